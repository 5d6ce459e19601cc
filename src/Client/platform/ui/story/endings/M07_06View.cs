/*
 * Drives the endings screen from its model. Construct must come first: it wires the buttons and
 * the list, and Start then initializes the model. Each focus refreshes the balance and the empty
 * state and subscribes to the group's story state, whose current value triggers the first Rebuild
 * and whose later values trigger the others. Disabling the view ends that subscription until the
 * next focus.
 */
using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The endings list "M07_06": the chosen story's endings under the ruby balance and the shop button, or an empty
/// state; rebuilt whenever the group's story state is replaced while it is shown.
/// </summary>
public sealed class M07_06View : M00_00View
{
    public const string SceneRuby = "M13_01";
    public const string AudioBack = "SE_M07_06_N03";
    public const string AudioRuby = "SE_M07_06_N02";

    public Button? _buttonBack;
    public Button? _buttonRuby;
    public M07_06ScrollerController? _scrollerEndlingList;
    public SceneObject? _objectEmpty;
    public Label? _textRubyNum;

    private M07_06Model? _model;
    private IDisposable? _dispoasble;

    /// <summary>
    /// Call this once: a second call would subscribe the buttons again, and each tap would then act
    /// twice.
    /// </summary>
    public void Construct(M07_06Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _scrollerEndlingList?.Construct(model);
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioBack);
                DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: true), "Closing the endings");
            }));
        if (_buttonRuby is not null)
            AddDisposable(_buttonRuby.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioRuby);
                DetachedTask.Run(model.LoadSceneGroup(SceneRuby, history: true, reverse: false, playAnim: true, focus: false), "Opening the shop");
            }));
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), nameof(M07_06View));
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        await base.PlatformOnFocus(isLoad).ConfigureAwait(true);
        if (_model is not { } model)
            return;
        var endings = model.DisplayStoryDetail?.Endings ?? [];
        // The list has to be active before the subscription below starts a rebuild, because
        // ResizeTextHeight returns without measuring when its object is switched off.
        _scrollerEndlingList?.Owner.SetActive(endings.Length > 0);
        _objectEmpty?.SetActive(endings.Length == 0);
        if (_textRubyNum is not null)
            _textRubyNum.Text = FrameLook.Amount(model.SumPosessionRuby());
        // Focus can return without a disable in between; dropping the old subscription keeps one
        // state change from causing two rebuilds.
        _dispoasble?.Dispose();
        _dispoasble = model.DisplayStateInfo.Subscribe(_ => DetachedTask.Run(Rebuild(model), "Rebuilding the endings"));
        if (isLoad)
            GoogleAnalyticsSubSystem.Instance?.SendEventPlatform(Owner.Name, "_", "_", (int)(model.DisplayStoryDetail?.Players ?? 0));
    }

    protected override void OnDisable()
    {
        _dispoasble?.Dispose();
        _dispoasble = null;
    }

    protected override void OnDestroy()
    {
        _dispoasble?.Dispose();
        base.OnDestroy();
    }

    private async Task Rebuild(M07_06Model model)
    {
        if (_scrollerEndlingList is not { } list)
            return;
        // The measured height must be ready before SetData, whose reload asks for the text row's
        // size. The endings are read after the wait, so they are the current ones.
        await list.ResizeTextHeight().ConfigureAwait(true);
        list.SetData(model.DisplayStoryDetail?.Endings);
    }
}
