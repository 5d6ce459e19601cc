/*
 * Shows the popup for the friend currently selected in the model and runs the actions its buttons
 * start. Construct binds the buttons and the status subscription once; OnEnable then redraws name,
 * picture, panel and invitation button for each opening. Construct has to come first, because
 * Start, OnEnable and the unloading in Close do nothing without a model. Handlers read the
 * selected friend through the model when they run, so the same bindings serve whichever friend is
 * selected. Unfriending and blocking wait for a confirmation dialog before calling the model, then
 * close the popup.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The friend popup: the selected friend's picture and name, the invitation into the own voice lobby (off while the
/// friend plays a story), the profile, and in the expandable panel the end of the friendship and the block.
/// </summary>
public sealed class M11_01_02View : UserPopupView
{
    public const string SceneProfile = "M10_01";
    public const string AudioBack = "SE_M11_01_02_N01";
    public const string AudioDialog = "SE_M11_01_02_N02";
    public const string AudioVoicChat = "SE_M11_01_02_N03";
    public const string AudioProfile = "SE_M11_01_02_N04";
    public const string AudioUnfriend = "SE_M11_01_02_N05";
    public const string AudioBlock = "SE_M11_01_02_N06";
    public const string DialogUnfriend = "DIALOG_80_1_11_1_2";
    public const string DialogBlock = "DIALOG_80_1_21_2_1";
    public const string AnimPanelInit = "PanelInit";
    public const string AnimPanelOpen = "PanelOpen";
    public static readonly Color32 ColorNonInteractable = PlatformUtil.MakeColor(171, 158, 182);
    public static readonly Color32 ColorInteractable = PlatformUtil.MakeColor(76, 68, 82);

    private static readonly InvitationToasts InviteToasts = new("UI_TEXT_11_1_2_3_4", "UI_TEXT_11_1_2_3_5", "UI_TEXT_11_1_2_3_2");

    public Button? _buttonVoicChat;
    public Button? _buttonProfile;
    public Button? _buttonUnfriend;
    public Button? _buttonBlock;
    public Button? _buttonOpen;
    public Button? _buttonBack;
    public Label? _textInviteMaching;
    public Image? _imageInviteMaching;
    public DOTweenController? _doTweenControllerExPanel;
    /// <summary>
    /// Height of the panel before it was expanded; zero or less means not measured yet. StartAsync
    /// and OnEnable both fill it under that condition, so whichever runs first sets it and a later,
    /// expanded height cannot overwrite it.
    /// </summary>
    private float _panelDefaultHeight;
    private M11_01_02Model? _model;

    public M11_01_02View()
        : base([ColorInteractable, ColorNonInteractable], [ColorInteractable, ColorNonInteractable])
    {
    }

    public void Construct(M11_01_02Model model)
    {
        // A second call would subscribe every button again and run each action twice per click, so
        // only the first model is taken.
        if (_model is not null)
            return;
        _model = model;
        OnClicked(_buttonBack, () =>
        {
            model.PlayAudio(AudioBack);
            DetachedTask.Run(Close(), "Close the friend menu");
        });
        OnClicked(_buttonOpen, () =>
        {
            // The open button hides itself once the panel expands; OnEnable brings it back for the
            // next opening.
            _buttonOpen?.Owner.SetActive(false);
            _doTweenControllerExPanel?.PlayAnim(AnimPanelOpen, isReset: true);
        });
        OnClicked(_buttonProfile, () => DetachedTask.Run(OpenProfile(model), "Open the friend's profile"));
        OnClicked(_buttonUnfriend, () => DetachedTask.Run(Unfriend(model), "End the friendship"));
        OnClicked(_buttonBlock, () => DetachedTask.Run(Block(model), "Block the friend"));
        OnClicked(_buttonVoicChat, () => DetachedTask.Run(Invite(model), "Invite the friend into the lobby"));
        // Pushes arrive for other users too, so only one about the selected friend counts, and
        // only while the popup is visible. One missed while hidden is made up for in OnEnable,
        // which reads the friend's status again.
        AddDisposable(model.OnStatusChangedObservable
            .Where(push => Owner.ActiveInHierarchy && push.userId == model.Friend.Id)
            .Subscribe(push => UpdateInviteMatchingButton(push.status)));
        ShowFriend(model);
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(StartAsync(model), "Friend menu start");
    }

    private async Task StartAsync(M11_01_02Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        if (_panelDialog is not null && _panelDefaultHeight <= 0)
            _panelDefaultHeight = _panelDialog.SizeDelta.Y;
    }

    protected override void OnEnable()
    {
        if (_model is not { } model)
            return;
        // Gives back the hold that Close took on the panel, so a popup that is opened again starts
        // out usable.
        _closing.Release();
        model.PlayAudio(AudioDialog);
        ShowFriend(model);
        _buttonOpen?.Owner.SetActive(true);
        if (_panelDialog is not null)
        {
            // Measured before the height is written below; otherwise a default of zero would
            // collapse the panel.
            if (_panelDefaultHeight <= 0)
                _panelDefaultHeight = _panelDialog.SizeDelta.Y;
            // Puts back only the height, which the previous opening may have left expanded; the
            // width stays as it is.
            _panelDialog.SizeDelta = new Vector2(_panelDialog.SizeDelta.X, _panelDefaultHeight);
        }

        _doTweenControllerExPanel?.PlayAnim(AnimPanelInit, isReset: true);
        UpdateInviteMatchingButton(model.Friend.OnlineStatus);
    }

    /// <summary>The invitation is off while the friend plays a story, and drawn in the second colours.</summary>
    public void UpdateInviteMatchingButton(OnlineStatus status)
    {
        // Only Playing switches the button off; any other status, offline included, leaves the
        // invitation available.
        SetInteractable(_buttonVoicChat, _imageInviteMaching, _textInviteMaching, status != OnlineStatus.Playing);
    }

    public async Task Close()
    {
        // The hold comes before the awaited unload, so it already covers the time the closing
        // animation plays.
        _closing.Hold(_panelDialog);
        if (_model is { } model)
            await model.UnloadSceneGroup(playAnim: true, reverse: false).ConfigureAwait(true);
    }

    private void ShowFriend(M11_01_02Model model)
    {
        ShowName(model.Friend.Name);
        _playerIcon?.SetPlayer(model, model.Friend);
    }

    private async Task OpenProfile(M11_01_02Model model)
    {
        model.PlayAudio(AudioProfile);
        // Waits until the popup's scene group is unloaded, so the profile is loaded after it and
        // not during its closing animation.
        await Close().ConfigureAwait(true);
        DetachedTask.Run(model.LoadSceneGroup(SceneProfile, history: true, reverse: false, playAnim: true, focus: false), "Open the profile");
    }

    private async Task Unfriend(M11_01_02Model model)
    {
        model.PlayAudio(AudioUnfriend);
        // Stays -1 if the dialog ends without reporting a button. Only index 1 confirms, so both
        // -1 and 0 leave the friendship as it is.
        var button = -1;
        await model.OpenDialog(DialogUnfriend, (_, index) => button = index).ConfigureAwait(true);
        if (button != 1)
            return;
        var ok = await model.Break().ConfigureAwait(true);
        // Runs detached so the notification below does not wait for the closing animation. The
        // popup closes even when the server refused, and the text tells the two outcomes apart.
        DetachedTask.Run(Close(), "Close the friend menu");
        model.ShowNotification(ok ? "UI_TEXT_11_1_2_7_2" : M00_00Model.ToastUserInformationError);
    }

    private async Task Block(M11_01_02Model model)
    {
        model.PlayAudio(AudioBlock);
        var button = -1;
        await model.OpenDialog(DialogBlock, (_, index) => button = index).ConfigureAwait(true);
        if (button != 1)
            return;
        // Block hands back no result, so the popup closes whatever the outcome was.
        await model.Block().ConfigureAwait(true);
        DetachedTask.Run(Close(), "Close the friend menu");
    }

    private static async Task Invite(M11_01_02Model model)
    {
        // The sound goes in as a callback, leaving the moment it plays to the invitation flow. A
        // false result ends here, so the event below counts only invitations that succeeded.
        if (!await model.Invite(InviteToasts, () => model.PlayAudio(AudioVoicChat)).ConfigureAwait(true))
            return;
        // The lobby id is read after the invitation, because that flow may have created the lobby
        // first. The invariant culture keeps the id's text the same on every device.
        model.SendEvent(new MatchingSendEvent(MatchingSendEvent.InviteType.Friend, model.LobbyId.ToString(CultureInfo.InvariantCulture)));
    }
}
