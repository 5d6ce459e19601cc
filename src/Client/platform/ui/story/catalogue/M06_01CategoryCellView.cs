/*
 * Shows one catalogue tab and keeps its look in step with the tab data's selected flag. SetData
 * binds a cell that may have served another tab; a tap goes to the model, and the animation
 * follows when the flag changes, not from the tap itself.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>A catalogue tab: its label, its selection animation, and a tap that selects it.</summary>
public sealed class M06_01CategoryCellView : EnhCellView<M06_01Model, M06_01CategoryCellData>
{
    public const string AudioCategory = "SE_M06_01_N01";
    public const string AnimSelected = "Selected";
    public const string AnimUnselected = "Unselected";

    public Button? _button;
    public MultiDOTweenControllerHandler? _animHander;
    public Label? _text;

    private DisposableBag _disposables;
    private M06_01CategoryCellData? _data;

    public override void SetData(M06_01Model model, M06_01CategoryCellData data)
    {
        ArgumentNullException.ThrowIfNull(model);
        _data = data ?? throw new ArgumentNullException(nameof(data));
        if (_text is not null)
            _text.Text = model.GetMasterText(data.genreTextId);
        // The bag is a struct that, once disposed, disposes whatever is added to it, so it must be
        // reset before reuse.
        _disposables.Dispose();
        _disposables = default;

        // A recycled cell starts in its final state rather than replaying another tab's animation.
        CompleteSelectedAnim();
        // A reactive property sends its current value on subscribing; that one is skipped because
        // the state was just set above.
        data.selected.Skip(1).Subscribe(_ => PlaySelectedAnim()).AddTo(ref _disposables);
        _button?.Clicked.Subscribe(_ =>
        {
            // Tapping the selected tab makes no sound but still reaches the model.
            if (!data.selected.Value)
                model.PlayAudio(AudioCategory);
            model.SelectedCategory(data.genreId);
        }).AddTo(ref _disposables);
    }

    public void PlaySelectedAnim() => _animHander?.PlayMultiAnim(CurrentAnim, false);

    public void CompleteSelectedAnim()
    {
        PlaySelectedAnim();
        _animHander?.CompleteMultiAnim(CurrentAnim, true);
    }

    protected override void OnUiDestroy() => _disposables.Dispose();

    private string CurrentAnim => _data?.selected.Value == true ? AnimSelected : AnimUnselected;
}
