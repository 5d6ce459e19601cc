/*
 * Runs the spot tutorial from opening to closing. Construct wires the buttons and must come before
 * Start, which waits for the model and then subscribes to its entity; focus looks up the entity
 * for the model's current id, and each one that arrives rebuilds the slides. Buttons and swipes go
 * through ScrollerJumpToDataIndex, whose follow-up settles the slide and sets ScrollerIndex, and
 * that property drives the dots and buttons through ShowPage. Closing and finding friends both
 * clear the tutorial's id before they leave the scene.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// A spot tutorial: the slides of the id the opening screen set, paged by buttons, swipes and dots; closing clears
/// the id on the server (closing anyway when that fails). The home tutorial's close ends the first-run tutorial.
/// </summary>
public sealed class M25_02View : M00_00View
{
    public const string SceneFriend = "M11_04";
    public const string SpotTutorialHome = "TUT_Spot_1";
    public const string SpotTutorialCoopNoFriend = "TUT_Spot_2_1";
    public const string M11_00_02SceneBack = "M28_01";
    public const string AudioPrev = "SE_M25_02_N01";
    public const string AudioNext = "SE_M25_02_N02";
    public const string AudioClose = "SE_M25_02_N03";
    public const string AudioSerachFriend = "SE_M25_02_N04";
    public const string AudioDialog = "SE_M25_02_N05";
    /// <summary>
    /// Used both for the tween and for the wait in AfterJump, so taps come back just as the slide
    /// should have arrived.
    /// </summary>
    public const float JumpSeconds = 0.3f;

    public ReactiveProperty<int> ScrollerIndex { get; } = new(0);

    public TutorialList? _tutorialList;
    public M25_02ScrollerController? _scrollerController;
    public ListView? _scroller;
    public Button? _buttonNext;
    public Button? _buttonPrev;
    public Button? _buttonOK;
    public Button? _buttonClose;
    public Kivo.Engine.Objects.SceneObject? _panelClose;
    public Button? _buttonFriend;
    public Color32 _colorPagingActive = Color32.White;
    public Color32 _colorPagingInActive = new(255, 255, 255, 90);
    public PageDotListView? _pageDotList;
    public SwipeGesture? _swipeGesture;
    private Image? _imageNext;
    private Image? _imagePrev;
    private Label? _textPrev;
    // The buttons' own looks, which the paging colours tint: set as the colour itself, white hid the buttons on the card.
    private Color32 _ownNext, _ownPrev, _ownPrevText;
    /// <summary>
    /// False from the start of a jump until AfterJump has settled it; Build also sets it back to
    /// true for a new set of slides.
    /// </summary>
    private bool _isPressable = true;
    /// <summary>
    /// Zero until Build has run, which makes ShowPage return early and SlideAt answer 0.
    /// </summary>
    private int _tutorialCount;
    private M25_02Model? _model;
    private Task? _closing;

    public bool IsPressable => _isPressable;

    /// <summary>The last close or find-friends run; null before one.</summary>
    public Task? Closing => _closing;

    /// <summary>
    /// Takes the model and hooks up the controls. The controller gets the model here too, because
    /// it needs it to look up the slide texts.
    /// </summary>
    public void Construct(M25_02Model model)
    {
        _model = model;
        _scrollerController?.Construct(model);
        // The own colours must be read before the first Paging call tints the buttons, or the tint
        // would be taken for the button's look.
        _imageNext = _buttonNext?.GetComponent<Image>();
        _imagePrev = _buttonPrev?.GetComponent<Image>();
        _textPrev = _buttonPrev?.GetComponentInChildren<Label>();
        (_ownNext, _ownPrev, _ownPrevText) = (_imageNext?.Color ?? Color32.White, _imagePrev?.Color ?? Color32.White, _textPrev?.Color ?? Color32.White);
        OnClicked(_buttonNext, () =>
        {
            // On the last of three slides 2 + 1 equals the count of 3, so the tap does nothing and
            // plays no sound.
            if (!IsMoving && _isPressable && ScrollerIndex.Value + 1 != _tutorialCount)
            {
                model.PlayAudio(AudioNext);
                _isPressable = false;
                ScrollerJumpToDataIndex(ScrollerIndex.Value + 1);
            }
        });
        OnClicked(_buttonPrev, () =>
        {
            if (!IsMoving && ScrollerIndex.Value > 0 && _isPressable)
            {
                model.PlayAudio(AudioPrev);
                ScrollerJumpToDataIndex(ScrollerIndex.Value - 1);
            }
        });
        OnClicked(_buttonClose, () => Run(CloseTutorial()));
        OnClicked(_buttonOK, () => Run(CloseTutorial()));
        OnClicked(_buttonFriend, () => Run(FindFriends(model)));
        // Follows the list while it moves. The small addition lets a position a hair short of a
        // slide's start, through float rounding, still count as that slide.
        if (_scroller is not null)
            AddDisposable(_scroller.Scroll.ValueChanged.Subscribe(_ => ScrollerIndex.Value = SlideAt(_scroller.ScrollPosition + 0.001f)));
    }

    /// <summary>
    /// Looks up the slides of the id the model holds now; an unknown id gives a null entity, which
    /// the subscriber in StartScreen skips.
    /// </summary>
    public override Task PlatformOnFocus(bool isLoad)
    {
        if (_model is null)
            return Task.CompletedTask;
        _model.PlayAudio(AudioDialog);
        var entity = _tutorialList?.FindById(_model.SpotTutorialId);
        _model.TutorialEntity.Value = entity;
        // Setting an equal value does not notify, so this makes a repeat of the same tutorial
        // rebuild its slides from the first one.
        _model.TutorialEntity.ForceNotify();
        return Task.CompletedTask;
    }

    protected override void Start() => DetachedTask.Run(StartScreen(), "Spot tutorial");

    /// <summary>
    /// Covers a finger's drag, remaining speed and the tween of a jump; without a list it is false.
    /// </summary>
    private bool IsMoving => _scroller is { } s && (s.Scroll.IsDragging || s.Scroll.Velocity != default || _jumping);

    private bool _jumping;

    private async Task StartScreen()
    {
        var model = _model ?? throw new InvalidOperationException("The spot tutorial has no model.");
        await model.Initialize().ConfigureAwait(true);
        // The scene may have been closed while the model was initializing; subscribing then would
        // outlive the view.
        if (IsDestroyedComponent)
            return;
        // A reactive property hands its current value to a new subscriber, so an entity set by an
        // earlier focus is still built.
        AddDisposable(model.TutorialEntity.Subscribe(entity =>
        {
            if (entity is not null)
                Build(entity);
        }));
        AddDisposable(ScrollerIndex.Subscribe(ShowPage));
        if (_swipeGesture is not null)
        {
            AddDisposable(_swipeGesture.OnSwipeLeft.Where(_ => _isPressable && _tutorialCount > 1).Subscribe(_ =>
            {
                _isPressable = false;
                // Held at the last slide: with three slides, a swipe on index 2 gives Math.Min(3,
                // 2) = 2 and stays there.
                ScrollerJumpToDataIndex(Math.Min(FirstVisible() + 1, _tutorialCount - 1));
            }));
            AddDisposable(_swipeGesture.OnSwipeRight.Where(_ => _isPressable && _tutorialCount > 1).Subscribe(_ =>
            {
                // The slides do not follow the finger (the swipe is caught above them), so the one before counts as showing.
                _isPressable = false;
                // One unit before the current start falls in the slide before: with starts at 0
                // and 840, 839 gives index 0. On the first slide, -1 gives 0 as well.
                ScrollerJumpToDataIndex(_scroller is null ? 0 : SlideAt(_scroller.ScrollPosition - 1));
            }));
        }
    }

    private void Build(TutorialList.Entity entity)
    {
        _isPressable = true;
        // Set before the index changes below, because ShowPage and SlideAt both depend on the
        // count.
        _tutorialCount = entity.images.Count;
        var cells = new List<M25_02CellData>(_tutorialCount);
        // A slide without a matching description gets an empty text, and a picture that cannot be
        // loaded leaves null, so one bad entry does not stop the set.
        for (var i = 0; i < _tutorialCount; i++)
            cells.Add(new M25_02CellData { image = _tutorialList!.Picture(entity, i), description = entity.descriptions.ElementAtOrDefault(i) ?? "" });
        _scrollerController?.SetCellData(cells);
        ScrollerIndex.Value = 0;
        _scroller?.ScrollToIndex(0);
        var single = _tutorialCount == 1;
        if (single)
        {
            Show(_buttonNext, false);
            Show(_buttonPrev, false);
            _pageDotList?.Owner.SetActive(false);
            SetDragging(false);
            // A single slide ends with OK, except in the tutorial for a user without friends,
            // which offers Friend and Close instead.
            var coop = entity.id == SpotTutorialCoopNoFriend;
            // A single slide pages nowhere: the paging row stays only for Close, so no empty band sits above OK.
            ShowPagingRow(coop);
            Show(_buttonOK, !coop);
            _panelClose?.SetActive(coop);
            Show(_buttonClose, coop);
            Show(_buttonFriend, coop);
            return;
        }

        ShowPagingRow(true);
        Paging(_buttonNext, _imageNext, _ownNext, null, default, true);
        Paging(_buttonPrev, _imagePrev, _ownPrev, _textPrev, _ownPrevText, false);
        Show(_buttonOK, false);
        Show(_buttonClose, false);
        Show(_buttonFriend, false);
        _panelClose?.SetActive(false);
        _pageDotList?.Owner.SetActive(true);
        _pageDotList?.SetData(_tutorialCount, 0);
        SetDragging(true);
    }

    /// <summary>
    /// Brings dots and buttons in line with slide x; a single slide keeps the layout Build gave it.
    /// Close appears on the last slide and stays when paging back, until Build hides it.
    /// </summary>
    private void ShowPage(int x)
    {
        if (_tutorialCount <= 1)
            return;
        _pageDotList?.SetSelected(x);
        if (x < 0 || x >= _tutorialCount)
            return;
        Paging(_buttonNext, _imageNext, _ownNext, null, default, x < _tutorialCount - 1);
        Paging(_buttonPrev, _imagePrev, _ownPrev, _textPrev, _ownPrevText, x > 0);
        Show(_buttonOK, false);
        Show(_buttonFriend, false);
        if (x == _tutorialCount - 1)
        {
            _panelClose?.SetActive(true);
            Show(_buttonClose, true);
        }
    }

    /// <summary>Eases the slides to <paramref name="index"/> over 0.3 s; taps wait until it has arrived.</summary>
    public void ScrollerJumpToDataIndex(int index)
    {
        // Both flags are set before the tween starts, so no second jump can begin from a tap or
        // swipe while this one runs.
        _isPressable = false;
        _jumping = true;
        _scroller?.ScrollToIndex(index, JumpSeconds, Ease.OutSine);
        DetachedTask.Run(AfterJump(index), "Spot tutorial slide");
    }

    /// <summary>
    /// Waits out the tween, then ends the jump. If the view is destroyed meanwhile, the wait is
    /// cancelled and nothing of the scene is touched.
    /// </summary>
    private async Task AfterJump(int index)
    {
        try
        {
            await Host.Frames.Delay(TimeSpan.FromSeconds(JumpSeconds), cancellationToken: DestroyCancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The move ends on the slide itself, whatever frame the tween's last step falls in.
        _scroller?.Scroll.StopMovement();
        _scroller?.ScrollToIndex(index);
        _jumping = false;
        _isPressable = true;
        // Set last, when the slide rests in place, so the index ends on the target whatever the
        // scroll events reported on the way.
        ScrollerIndex.Value = index;
    }

    /// <summary>
    /// Needs Construct to have run. The id is cleared before the scene goes.
    /// </summary>
    public async Task CloseTutorial()
    {
        var model = _model!;
        model.PlayAudio(AudioClose);
        // A failed clear still closes: the tutorial is offered again next time.
        await model.ClearSpotTutorial(model.SpotTutorialId).ConfigureAwait(true);
        if (model.TutorialEntity.Value?.id == SpotTutorialHome)
            model.SendEvent(new TutorialSendEvent(TutorialSendEvent.TutorialId.TutorialEnd, true, null));
        // Not awaited, so Closing completes once the unload has been started, not when the scene
        // is gone.
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Closing the spot tutorial");
    }

    /// <summary>
    /// Leaves for the friends screen. Unlike closing, it awaits both unloads in turn, since the
    /// bottom layer's scene is read afterwards and the way back is stored before the new screen
    /// loads.
    /// </summary>
    private static async Task FindFriends(M25_02Model model)
    {
        model.PlayAudio(AudioSerachFriend);
        await model.ClearSpotTutorial(model.SpotTutorialId).ConfigureAwait(true);
        await model.UnloadSceneGroup(playAnim: true, reverse: false).ConfigureAwait(true);
        await model.UnloadSceneGroup(playAnim: true, reverse: false).ConfigureAwait(true);
        model.M11_00_02SceneBack = M11_00_02SceneBack;
        model.M11_00_02SceneBackLayer0 = model.GetCurrentScene(0);
        DetachedTask.Run(model.LoadSceneGroup(SceneFriend, history: false, reverse: false, playAnim: true, focus: false), "Open " + SceneFriend);
    }

    private void Run(Task task)
    {
        _closing = task;
        DetachedTask.Run(task, "Spot tutorial");
    }

    private int FirstVisible() => _scroller is null ? 0 : SlideAt(_scroller.ScrollPosition);

    /// <summary>
    /// Index of the last slide that starts at or before the position. With starts at 0, 840 and
    /// 1680, 900 gives 1; a position before the first gives 0, one past the end the last slide.
    /// </summary>
    private int SlideAt(float position)
    {
        if (_scroller is null || _tutorialCount == 0)
            return 0;
        var index = 0;
        while (index + 1 < _tutorialCount && _scroller.PositionOf(index + 1) <= position)
            index++;
        return index;
    }

    private void SetDragging(bool enabled)
    {
        if (_scroller is not null)
            _scroller.Scroll.Enabled = enabled;
        if (_swipeGesture is not null)
            _swipeGesture.Enabled = enabled;
    }

    /// <summary>
    /// Shows the button and tints it from its own stored colours, not its present ones, so repeated
    /// calls do not fade it further. A button that cannot page stays visible but not interactable.
    /// </summary>
    private void Paging(Button? button, Image? image, Color32 ownImage, Label? label, Color32 ownLabel, bool active)
    {
        if (button is null)
            return;
        button.Owner.SetActive(true);
        button.Interactable = active;
        var colour = active ? _colorPagingActive : _colorPagingInActive;
        if (image is not null)
            image.Color = ownImage.Multiply(colour);
        if (label is not null)
            label.Color = ownLabel.Multiply(colour);
    }

    private static void Show(Button? button, bool shown) => button?.Owner.SetActive(shown);

    /// <summary>
    /// The row is found as the parent of a paging button; hiding it hides Close too, which sits in
    /// the same row.
    /// </summary>
    private void ShowPagingRow(bool shown) => (_buttonNext ?? _buttonPrev)?.Owner.Parent?.SetActive(shown);
}
