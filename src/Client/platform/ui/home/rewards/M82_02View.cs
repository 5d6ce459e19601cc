/*
 * Fills a fixed set of slots from the model's gained items and closes the dialog on a claim.
 * Construct records each slot's original image before any focus can replace it, and
 * PlatformOnFocus refills every slot from that record. Claim sets the animator's Close flag, waits
 * the out animation's frames and then unloads.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The item-get dialog: one slot per gained item with its icon and amount. Its button plays the dialog's own out
/// animation under the blocker and then closes the top layer.
/// </summary>
public sealed class M82_02View : M00_00View
{
    public const string SceneName = "M82_02";
    /// <summary>
    /// M82_02Scene turns this into the clip's length, 40 / 60 = about 0.67 seconds, while Claim
    /// waits 40 actual frames; the two match at 60 fps.
    /// </summary>
    public const int AnimationOutFrame = 40;
    public const string AudioClaim = "SE_M82_02_N01";

    public Button? _buttonClaim;
    public UiAnimator? _animator;
    public SceneObject[] _itemObj = [];
    public Label[] _itemText = [];

    private M82_02Model? _model;
    private (Sprite? Sprite, Color32 Color)[] _templates = [];

    public void Construct(M82_02Model model)
    {
        _model = model;
        _templates = [.. _itemObj.Select(slot => SlotImage(slot) is { } image ? (image.Sprite, image.Color) : (null, Color32.White))];
        if (_buttonClaim is not null)
            AddDisposable(_buttonClaim.Clicked.Subscribe(_ => DetachedTask.Run(Claim(), "Item-get close")));
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Item-get start");
    }

    /// <summary>
    /// Clearing the flag lets the graph go from Out back to Shown; otherwise a dialog enabled again
    /// would stay faded out.
    /// </summary>
    protected override void OnEnable() => _animator?.Set("Close", false);

    public override Task PlatformOnFocus(bool isLoad)
    {
        if (_model is null)
            return Task.CompletedTask;
        var gained = _model.GetGainedObject();
        for (var i = 0; i < _itemObj.Length; i++)
        {
            var slot = _itemObj[i];
            // With three slots and two gained items, the third slot is hidden. Items beyond the
            // last slot are not shown.
            if (i >= gained.Count || gained[i] is null)
            {
                slot.SetActive(false);
                continue;
            }

            slot.SetActive(true);
            if (SlotImage(slot) is { } image)
            {
                // A slot shown before starts again from its template, so a kind without an icon never keeps an old one.
                if (i < _templates.Length)
                    (image.Sprite, image.Color) = _templates[i];
                RewardIcons.Apply(image, gained[i].Type);
            }

            if (i < _itemText.Length)
                _itemText[i].Text = gained[i].Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// The slot's own image wins over a child's, and inactive children count, so a hidden icon is
    /// still found.
    /// </summary>
    private static Image? SlotImage(SceneObject slot) => slot.GetComponent<Image>() ?? slot.GetComponentInChildren<Image>(includeInactive: true);

    private async Task Claim()
    {
        if (_model is null || _model.IsBlockerEnable)
            return;
        _model.PlayAudio(AudioClaim);
        _animator?.Set("Close", true);
        await _model.DelayFrame(AnimationOutFrame).ConfigureAwait(true);
        // The Out clip has just played, so the unload is asked for without an animation.
        DetachedTask.Run(_model.UnloadSceneGroup(playAnim: false, reverse: false), "Item-get close");
    }
}
