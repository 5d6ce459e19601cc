/*
 * Drives tab navigation and the voice panel from the model's observable state. Construct must hand
 * over the model before Start, which wires the buttons, slots and subscriptions. A tab press loads
 * a screen, while the highlight follows separately from CurrentHomeMenu through
 * PlayHomeMenuAnimation. Changes in the member count reach UpdateVCMemberMenu, which seats members
 * in reusable slots and starts the open or close animation. Those two animations share
 * isAnimationPlayed and one cancellation source, and the opening ends with another
 * UpdateVCMemberMenu to catch up with changes made meanwhile.
 */
using System.Numerics;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using PlayerState = Kivo.Room.RoomController.VoiceChatPlayerState;

namespace Kivo.Platform.Ui;

/// <summary>
/// The footer: five tabs that open the hub's main screens with the current one highlighted, the Friend and
/// TextChat badges, and above the tabs the voice panel of the own lobby (member icons, Mute, Volume, Leave and the
/// voice-chat guide).
/// </summary>
public sealed class M02_01View : M00_00View
{
    /// <summary>
    /// The values follow the tabs' order and carry meaning: they index _DOTControllers, and
    /// IsReverseTransition compares them to pick the transition's direction.
    /// </summary>
    public enum ButtonType
    {
        Home = 0,
        Story = 1,
        VoiceChat = 2,
        Friend = 3,
        TextChat = 4,
    }

    /// <summary>
    /// The values are indexes into _buttonVCItems, so that array must be filled in this order.
    /// </summary>
    public enum VCButtonType
    {
        Mute = 0,
        Volume = 1,
        Leave = 2,
    }

    public const string SceneHome = "M03_01";
    public const string SceneStory = "M06_01";
    public const string SceneVoiceChatValue = "M28_01";
    public const string SceneFriend = "M11_01";
    public const string SceneTextChat = "M12_01";
    public const string SceneOtherUserProfileValue = "M28_03";
    public const string SceneVolumeSetting = "M28_06";
    public const string SceneSpotTutorial = "M25_02";
    public const string AudioHome = "SE_M02_01_N01";
    public const string AudioStory = "SE_M02_01_N02";
    public const string AudioVoiceChat = "SE_M02_01_N03";
    public const string AudioFriend = "SE_M02_01_N04";
    public const string AudioTextChat = "SE_M02_01_N05";
    public const string AudioMic = "SE_M02_01_N07";
    public const string AudioLeave = "SE_M02_01_N08";
    public const string SpotTutorialCoopNoFriend = "TUT_Spot_2_1";
    public const string SpotTutorialCoopFriendExist = "TUT_Spot_2_2";
    public const string SpotTutorialVoiceChat = "TUT_Spot_10";
    public const string AnimButtonOpen = "M02_01VoiceChatButtonOpen";
    public const string AnimPanelOpen = "M02_01VoiceChatPanelOpen";
    public const string AnimButtonClose = "M02_01VoiceChatButtonClose";
    public const string AnimPanelClose = "M02_01VoiceChatPanelClose";

    /// <summary>
    /// Passed to OnTab as the set of scenes to check before loading; the tab itself opens
    /// SceneFriend.
    /// </summary>
    public static readonly string[] SceneGroupFriend = ["M11_01", "M11_03", "M11_04", "M11_04_02", "M11_05"];

    public Button? _buttonHome;
    public Button? _buttonStory;
    public Button? _buttonVoiceChat;
    public Button? _buttonFriend;
    public Button? _buttonTextChat;
    public SceneObject? _gameObjectFriendBadge;
    public SceneObject? _gameObjectTextChatBadge;
    public SceneObject? _gameObjectVoiceChat;
    /// <summary>
    /// UpdateVCMemberMenu rebuilds this list, seated slots first in the order of the model's keys
    /// and the free ones after them.
    /// </summary>
    public List<M02_01UserImage> _playerIcons = [];
    public Button?[] _buttonVCItems = new Button?[3];
    public Sprite?[] _spriteOverlayImage = new Sprite?[6];
    public string?[] _nameOvelayAnimation = new string?[6];
    /// <summary>
    /// Indexed by RefreshMute: 0 for the mic off, 1 for the mic on, 2 for voice chat prohibited.
    /// </summary>
    public Sprite?[] _spriteMuteVCOnOffProhibited = new Sprite?[3];
    public UiAnimator? _animatorOpenVCButton;
    public M02_01VoiceChatGuide? _voiceChatGuide;
    public List<UiRect> _objectHeightBase = [];
    public List<UiRect> _objectIconScaleTarget = [];
    private M02_01Model? _model;
    private readonly DOTweenController?[] _DOTControllers = new DOTweenController?[5];
    private UiAnimator? _animatorOpenVCPanel;
    private Image? _imageMuteButton;
    /// <summary>
    /// True while an open or close animation is pending or running, and false again once it has
    /// ended.
    /// </summary>
    private bool isAnimationPlayed;
    private ButtonType _lastPlayedButton = ButtonType.Home;
    private IDisposable? _matchingDisposable;
    /// <summary>
    /// Belongs to the animation in progress and is shared by opening and closing; null when there
    /// is nothing to cancel.
    /// </summary>
    private CancellationTokenSource? _cancellationTokenSource;

    public string SceneVoiceChat => SceneVoiceChatValue;

    public string SceneOtherUserProfile => SceneOtherUserProfileValue;

    public IReadOnlyList<Sprite?> SpriteOverlayImage => _spriteOverlayImage;

    public IReadOnlyList<string?> NameOverlayAnimation => _nameOvelayAnimation;

    public ButtonType LastPlayedButton => _lastPlayedButton;

    public bool IsAnimationPlayed => isAnimationPlayed;

    /// <summary>The voice panel is open (or opening) above the footer.</summary>
    public bool IsVoicePanelOpen => _gameObjectVoiceChat is { ActiveInHierarchy: true };

    public Image? MuteImage => _imageMuteButton;

    public void Construct(M02_01Model model) => _model = model;

    protected override void Start()
    {
        if (_model is not { } model)
            return;
        model.ViewStart(this);
        // The VoiceChat entry stays null, so PlaySelectAnimation passes over that tab.
        _DOTControllers[(int)ButtonType.Home] = _buttonHome?.GetComponent<DOTweenController>();
        _DOTControllers[(int)ButtonType.Story] = _buttonStory?.GetComponent<DOTweenController>();
        _DOTControllers[(int)ButtonType.Friend] = _buttonFriend?.GetComponent<DOTweenController>();
        _DOTControllers[(int)ButtonType.TextChat] = _buttonTextChat?.GetComponent<DOTweenController>();

        _animatorOpenVCPanel = _gameObjectVoiceChat?.GetComponent<UiAnimator>();
        // The image may sit on the button itself or on a child; the button's own one is preferred.
        _imageMuteButton = _buttonVCItems[(int)VCButtonType.Mute] is { } muteButton ? muteButton.GetComponent<Image>() ?? muteButton.GetComponentInChildren<Image>() : null;
        // The slots need the model and this view before members are seated below, as they take
        // their overlay sprites from here.
        foreach (var icon in _playerIcons)
            icon.ViewStart(model, this);

        Tab(_buttonHome, () => OnTab(AudioHome, [SceneHome], ButtonType.Home));
        Tab(_buttonStory, () => OnTab(AudioStory, [SceneStory], ButtonType.Story));
        Tab(_buttonVoiceChat, () => OnVoiceChatTab(model));
        Tab(_buttonFriend, () => OnTab(AudioFriend, SceneGroupFriend, ButtonType.Friend, SceneFriend));
        Tab(_buttonTextChat, () => OnTab(AudioTextChat, [SceneTextChat], ButtonType.TextChat));

        // Hidden before the first UpdateVCMemberMenu, which opens the panel when it finds members
        // and an inactive panel.
        _gameObjectVoiceChat?.SetActive(false);
        AddDisposable(model.MicOn.Subscribe(_ => RefreshMute(model)));
        AddDisposable(model.ProhibitedVoiceChat.Subscribe(_ => RefreshMute(model)));
        VCButton(VCButtonType.Mute, () =>
        {
            model.PlayAudio(AudioMic);
            DetachedTask.Run(model.SetMicOn(!model.MicOn.CurrentValue), "Mute");
        });
        VCButton(VCButtonType.Volume, () =>
            DetachedTask.Run(model.LoadSceneGroup(SceneVolumeSetting, history: true, reverse: false, playAnim: true, focus: false), "Volume"));
        VCButton(VCButtonType.Leave, () =>
        {
            model.PlayAudio(AudioLeave);
            DetachedTask.Run(Leave(model), "Leave the lobby");
        });
        UpdateVCMemberMenu(model.DictionaryUserStates.Count, true);
        AddDisposable(model.DictionaryUserStates.CountChanged.Subscribe(count => UpdateVCMemberMenu(count, false)));

        if (_gameObjectFriendBadge is { } friendBadge)
            AddDisposable(model.IsNewFriend.Subscribe(on => friendBadge.SetActive(on)));
        if (_gameObjectTextChatBadge is { } chatBadge)
            AddDisposable(model.IsNewTextChatMessage.Subscribe(on => chatBadge.SetActive(on)));

        AddDisposable(model.CurrentHomeMenu.Where(name => name is not null).Subscribe(name => PlayHomeMenuAnimation(name!)));
        if (model.CurrentHomeMenu.CurrentValue is { } current)
            PlayHomeMenuAnimation(current);
        AdjustIconScale();
    }

    protected override void OnDestroy()
    {
        if (_model is not null)
            _model.CancelObserver = true;
        // Ends an animation's pending wait. The matching subscription is disposed by hand as well,
        // because each opening replaces it and it is not registered with AddDisposable.
        CancellationTokenSourceDispose();
        _matchingDisposable?.Dispose();
    }

    private void Tab(Button? button, Func<Task> handler)
    {
        if (button is not null)
            AddDisposable(button.Clicked.Subscribe(_ => DetachedTask.Run(handler(), "Footer tab")));
    }

    private void VCButton(VCButtonType type, Action action)
    {
        if (_buttonVCItems[(int)type] is { } button)
            AddDisposable(button.Clicked.Subscribe(_ => action()));
    }

    /// <summary>
    /// stayOn is handed to the scene check, and its first entry is the screen to open unless screen
    /// names another. Home passes one scene and opens it; Friend passes five and names M11_01.
    /// </summary>
    private async Task OnTab(string audio, string[] stayOn, ButtonType target, string? screen = null)
    {
        var model = _model!;
        model.PlayAudio(audio);
        await model.CloseInviteScreen().ConfigureAwait(true);
        await model.CloseMenuScreens().ConfigureAwait(true);
        // The invite and menu screens are closed before this check, so they go away even when no
        // new screen is loaded.
        if (!await model.isUpdateScene(stayOn).ConfigureAwait(true))
            return;
        DetachedTask.Run(model.LoadSceneGroup(screen ?? stayOn[0], history: true, reverse: IsReverseTransition(target), playAnim: true, focus: false),
            "Footer tab " + target);
    }

    private async Task OnVoiceChatTab(M02_01Model model)
    {
        model.PlayAudio(AudioVoiceChat);
        // Having cleared either of the two tutorials is enough to skip them; a missing list counts
        // as nothing cleared.
        var cleared = model.ClearedSpotTutorials.CurrentValue ?? [];
        if (cleared.Contains(SpotTutorialCoopNoFriend) || cleared.Contains(SpotTutorialCoopFriendExist))
        {
            DetachedTask.Run(model.LoadSceneGroup(SceneVoiceChatValue, history: true, reverse: false, playAnim: true, focus: false), "Voice tab");
            return;
        }

        // Awaited here, unlike in the branch above, so that the tutorial's load starts after the
        // voice screen's.
        await model.LoadSceneGroup(SceneVoiceChatValue, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
        model.SpotTutorialId = model.Friends.CurrentValue is { Count: > 0 } ? SpotTutorialCoopFriendExist : SpotTutorialCoopNoFriend;
        DetachedTask.Run(model.LoadSceneGroup(SceneSpotTutorial, history: true, reverse: false, playAnim: true, focus: false), "Voice tutorial");
    }

    private async Task Leave(M02_01Model model)
    {
        // Stays -1 if the dialog ends without calling back. The lobby is left on 1 alone, and the
        // notification needs LeaveStoryRoom to succeed too.
        var result = -1;
        await model.OpenDialog("DIALOG_80_1_2_1", (_, value) => result = value).ConfigureAwait(true);
        if (result == 1 && await model.LeaveStoryRoom().ConfigureAwait(true))
            model.ShowNotification("UI_TEXT_2_1_13_2");
    }

    /// <summary>Highlights the tab of the screen family of <paramref name="name"/> ("M03" Home, "M06" Story, "M11" Friend, "M12" TextChat).</summary>
    public void PlayHomeMenuAnimation(string name)
    {
        // A shorter name would make the slice below throw. "M11_04" gives "M11", which SceneFriend
        // contains, so Friend lights up; "M28_01" matches no tab and the highlight stays as it
        // was.
        if (name.Length >= 3)
        {
            var family = name[..3];
            ButtonType? target = SceneHome.Contains(family, StringComparison.Ordinal) ? ButtonType.Home
                : SceneStory.Contains(family, StringComparison.Ordinal) ? ButtonType.Story
                : SceneFriend.Contains(family, StringComparison.Ordinal) ? ButtonType.Friend
                : SceneTextChat.Contains(family, StringComparison.Ordinal) ? ButtonType.TextChat
                : null;
            if (target is { } t)
                PlaySelectAnimation(t);
        }

        // Runs for each name, including those that match no tab.
        _model?.CheckNewFriend();
    }

    public void PlaySelectAnimation(ButtonType target)
    {
        for (var i = 0; i < _DOTControllers.Length; i++)
            _DOTControllers[i]?.PlayAnim(i == (int)target ? "Selected" : "Unselected", false);
        // Kept as the starting point for the next IsReverseTransition.
        _lastPlayedButton = target;
    }

    /// <summary>
    /// From TextChat (4) to Story (1) the transition is reversed; from Home (0) to Friend (3), or
    /// to the same tab, it is not.
    /// </summary>
    public bool IsReverseTransition(ButtonType next) => next < _lastPlayedButton;

    /// <summary>Shrinks the icons on screens relatively taller than the reference; wider ones keep them.</summary>
    public void AdjustIconScale()
    {
        // A surface without width would mean a division by zero in IconScale.
        if (GetComponentInChildren<Canvas>() is not { } canvas || canvas.Surface.Width <= 0)
            return;
        var s = IconScale(canvas.ReferenceResolution, canvas.Surface.Width, canvas.Surface.Height);
        foreach (var rect in _objectIconScaleTarget)
            rect.Scale = new Vector2(s, s);
    }

    /// <summary>
    /// Compares height-to-width ratios. With a reference of 1080 by 1920 (1.78), a surface of 1080
    /// by 2400 (2.22) gives 0.8, and one of 1200 by 1920 (1.6) gives 1.
    /// </summary>
    public static float IconScale(Vector2 reference, float width, float height) =>
        reference.Y / reference.X > height / width ? 1 : reference.Y / reference.X / (height / width);

    /// <summary>How far the footer reaches up from the bottom of its canvas, in canvas units; never below 0.</summary>
    public float CalcFooterWorldHeight()
    {
        // Without a canvas the height is 0, and top edges at or below the zero line in
        // FooterHeight then give 0.
        var canvasHeight = GetComponentInChildren<Canvas>()?.Owner.GetComponent<UiRect>()?.Height ?? 0;
        // Called every frame by what rides on the footer: no iterator, no list.
        Span<float> tops = stackalloc float[_objectHeightBase.Count];
        for (var i = 0; i < tops.Length; i++)
            tops[i] = _objectHeightBase[i].WorldCorners.TopLeft.Y;
        return FooterHeight(canvasHeight, tops);
    }

    /// <summary>
    /// Y counts downward from the canvas top, so the smallest top edge decides: a canvas of 1920
    /// with edges at 1700 and 1760 gives 220 and 160, and the result is 220. No edges give 0.
    /// </summary>
    public static float FooterHeight(float canvasHeight, ReadOnlySpan<float> topEdges)
    {
        var height = 0f;
        foreach (var top in topEdges)
            height = Math.Max(height, canvasHeight - top);
        return height;
    }

    private void RefreshMute(M02_01Model model)
    {
        var prohibited = model.ProhibitedVoiceChat.CurrentValue;
        // Prohibition wins over the mic's own state, and the button is locked with it below. Both
        // subscriptions in Start call this, so it reads both current values.
        if (_imageMuteButton is not null)
            _imageMuteButton.Sprite = _spriteMuteVCOnOffProhibited[prohibited ? 2 : model.MicOn.CurrentValue ? 1 : 0];
        if (_buttonVCItems[(int)VCButtonType.Mute] is { } mute)
            mute.Interactable = !prohibited;
    }

    /// <summary>Shows or hides the panel and gives each member a slot, the own one first.</summary>
    public void UpdateVCMemberMenu(int count, bool isStart)
    {
        if (_model is not { } model || _gameObjectVoiceChat is not { } panel)
            return;
        // ActiveSelf keeps further joins from opening the panel again. On closing, the panel stays
        // active until PlayCloseVCAnimation has finished with it.
        if (count > 0 && !panel.ActiveSelf)
        {
            panel.SetActive(true);
            DetachedTask.Run(PlayOpenVCAnimation(isStart), "Voice panel open");
        }
        else if (count == 0 && panel.ActiveSelf)
        {
            DetachedTask.Run(PlayCloseVCAnimation(), "Voice panel close");
        }

        // Members already seated keep their slots and are not redrawn. ToList matters: a lazy
        // query would run after the Clear below and find nothing.
        var kept = _playerIcons.Where(i => model.ContainsUserId(i.UserId)).ToList();
        var free = _playerIcons.Where(i => !model.ContainsUserId(i.UserId)).ToList();
        _playerIcons.Clear();
        var index = 0;
        foreach (var id in model.DictionaryUserStates.Keys)
        {
            // With slots holding 7, 8 and nobody, and the keys 7 and 9, 7 keeps its slot, 9 takes
            // the one 8 had and the third stays empty.
            var slot = kept.FirstOrDefault(i => i.UserId == id);
            if (slot is null)
            {
                if (free.Count == 0)
                    break;
                slot = free[0];
                free.RemoveAt(0);
                slot.SetPlayerActive(index < count, id);
            }

            _playerIcons.Add(slot);
            slot.Owner.SetSiblingIndex(index);
            index++;
        }

        foreach (var slot in free)
        {
            _playerIcons.Add(slot);
            // The id is cleared before the state is drawn, because drawing decides from it whether
            // a name shows. The slot stays in the list so that a later member can take it.
            slot.UserId = -1;
            slot.UpdateState(PlayerState.NotJoined, 0);
        }

        // Done last, since the index calls in the loop would move it again. This changes the place
        // on screen and not the order in _playerIcons.
        if (_playerIcons.FirstOrDefault(i => i.UserId == model.GetOwnUserId()) is { } own)
            own.Owner.SetSiblingIndex(0);
    }

    public async Task PlayOpenVCAnimation(bool isStart)
    {
        // A running animation on a visible panel is left to finish. If the panel is hidden, for
        // instance under an inactive parent, the pending wait is cancelled and this call takes
        // over.
        if (isAnimationPlayed)
        {
            if (_gameObjectVoiceChat is { ActiveInHierarchy: true })
                return;
            CancellationTokenSourceDispose();
        }

        isAnimationPlayed = true;
        var cancel = _cancellationTokenSource = new CancellationTokenSource();
        try
        {
            // Waits for both animators to exist and be enabled, which is what allows the
            // null-forgiving calls after it. Cancelling clears the flag so that a later call can
            // start.
            await Host.Frames.WaitUntil(() => AnimatorsReady(), cancel.Token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            Kivo.Engine.Logging.EngineLog.Info("PlayOpenVCAnimation Cancel");
            isAnimationPlayed = false;
            return;
        }

        _animatorOpenVCButton!.Play(AnimButtonOpen);
        _animatorOpenVCPanel!.Play(AnimPanelOpen);
        _matchingDisposable?.Dispose();
        var matching = _model!.MatchingObservable;
        // On the footer's start the first value delivered is skipped; on later openings OnMatching
        // gets that one too.
        _matchingDisposable = (isStart ? matching.Skip(1) : matching).Subscribe(OnMatching);
        // A frame passes before the time is read, so that the finished state of an earlier
        // animation is not taken for the end of this one. The wait also ends if the animator is
        // missing or destroyed.
        await Host.Frames.NextFrame().ConfigureAwait(true);
        await Host.Frames.WaitUntil(() => _animatorOpenVCPanel is not { } a || a.IsDestroyedComponent || a.State.NormalizedTime >= 1).ConfigureAwait(true);
        isAnimationPlayed = false;
        CancellationTokenSourceDispose();
        // Members may have come or gone during the animation, and a close asked for meanwhile
        // returned without effect. Seating them again with the current count starts that close if
        // nobody is left.
        UpdateVCMemberMenu(_model.DictionaryUserStates.Count, false);
    }

    public async Task PlayCloseVCAnimation()
    {
        // During an opening on a visible panel this returns, and the refresh at the opening's end
        // closes the panel if it is still empty. On a hidden panel the pending wait is cancelled
        // and the panel is switched off without animation.
        if (isAnimationPlayed)
        {
            if (_gameObjectVoiceChat is { ActiveInHierarchy: false })
            {
                CancellationTokenSourceDispose();
                _gameObjectVoiceChat.SetActive(false);
            }

            return;
        }

        isAnimationPlayed = true;
        var cancel = _cancellationTokenSource = new CancellationTokenSource();
        _animatorOpenVCButton?.Play(AnimButtonClose);
        _animatorOpenVCPanel?.Play(AnimPanelClose);
        _matchingDisposable?.Dispose();
        _matchingDisposable = null;
        // Back to None, so that OnMatching ignores a completed match until a new one has been in
        // progress.
        _voiceChatGuide?.SetState(M02_01VoiceChatGuide.State.None);
        try
        {
            await Host.Frames.NextFrame(cancel.Token).ConfigureAwait(true);
            // Cancelling just cuts the wait short: the empty catch lets the code go on to hide the
            // panel and clear the flag.
            await Host.Frames.WaitUntil(() => _animatorOpenVCPanel is not { } a || a.State.NormalizedTime >= 1, cancel.Token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }

        _gameObjectVoiceChat?.SetActive(false);
        isAnimationPlayed = false;
        CancellationTokenSourceDispose();
    }

    private bool AnimatorsReady() =>
        _animatorOpenVCButton is { IsActiveAndEnabled: true } && _animatorOpenVCPanel is { IsActiveAndEnabled: true };

    private void OnMatching(bool everyoneJoined)
    {
        if (_voiceChatGuide is not { } guide || _model is not { } model)
            return;
        // False moves the guide from None or Completed to Progress and leaves other states alone.
        // True completes a guide that has left None, so false then true ends in Completed, while
        // true on its own from None does nothing.
        if (!everyoneJoined)
        {
            if (guide.GetState() is M02_01VoiceChatGuide.State.None or M02_01VoiceChatGuide.State.Completed)
                guide.SetState(M02_01VoiceChatGuide.State.Progress);
            return;
        }

        if (guide.GetState() == M02_01VoiceChatGuide.State.None)
            return;
        guide.SetState(M02_01VoiceChatGuide.State.Completed);
        if (!(model.ClearedSpotTutorials.CurrentValue ?? []).Contains(SpotTutorialVoiceChat))
            DetachedTask.Run(OpenVoiceChatTutorial(model), "Voice-chat tutorial");
    }

    private async Task OpenVoiceChatTutorial(M02_01Model model)
    {
        // The tutorial waits until no blocker is up and its scene can be loaded; destroying the
        // footer ends the wait.
        await Host.Frames.WaitUntil(() => !model.IsBlockerEnable && model.CheckCanLoadScene(SceneSpotTutorial), DestroyCancellationToken).ConfigureAwait(true);
        // Set after the wait, right before the load, because the voice tab writes its own tutorial
        // id to the same property.
        model.SpotTutorialId = SpotTutorialVoiceChat;
        await model.LoadSceneGroup(SceneSpotTutorial, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
    }

    /// <summary>
    /// Cancels before disposing so that a waiting animation is released, then clears the field,
    /// which makes a repeated call harmless. Both animations also call this when they end.
    /// </summary>
    public void CancellationTokenSourceDispose()
    {
        if (_cancellationTokenSource is null)
            return;
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
        _cancellationTokenSource = null;
    }
}
