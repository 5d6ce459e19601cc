/*
 * Drives the popup for one chat member in two passes that meet in ShowUser. OnEnable runs at each
 * showing and sets the buttons from the model's selected member, while Begin runs from Start,
 * initialises the model and wires the clicks. The name and picture need an initialised model, so
 * Begin draws them when it finishes and ShowButtons draws them on showings after that. Click
 * handlers read the selected member when clicked, because the same wired view can serve another
 * member later. Construct must come first, as the callbacks do nothing without a model.
 */
using System.Globalization;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The chat member popup: invite the member into the voice lobby (making one first when there is none), open the
/// profile (the own one for the signed-in user), send a friend request, close. Each showing decides its buttons afresh.
/// </summary>
public sealed class M12_06_02View : UserPopupView
{
    public const string SceneMyUserProfile = "M09_01";
    public const string SceneOtherUserProfile = "M10_01";
    public const string AudioClose = "SE_M12_06_02_N01";
    public const string AudioDialog = "SE_M12_06_02_N02";
    public const string AudioVoiceChat = "SE_M12_06_02_N03";
    public const string AudioProfile = "SE_M12_06_02_N04";
    public const string AudioRequest = "SE_M12_06_02_N05";
    public const string ToastInvited = "UI_TEXT_12_6_2_3_2";
    public const string ToastAlreadyInLobby = "UI_TEXT_12_6_2_3_4";
    public const string ToastInviteFailed = "UI_TEXT_12_6_2_3_5";

    private static readonly InvitationToasts InviteToasts = new(ToastAlreadyInLobby, ToastInviteFailed, ToastInvited);

    public Button? _buttonClose;
    public Button? _buttonVoiceChat;
    public Image? _imageVoiceChat;
    public Label? _textVoiceChat;
    public Button? _buttonProfile;
    public Button? _buttonRequest;
    public Image? _imageRequest;
    public Label? _textRequest;
    private M12_06_02Model? _model;

    public M12_06_02View()
        : base(new Color32[2], new Color32[2])
    {
    }

    /// <summary>
    /// Keeps the first model; null throws only while none is set.
    /// </summary>
    public void Construct(M12_06_02Model model) => _model ??= model ?? throw new ArgumentNullException(nameof(model));

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(Begin(model), "Member popup start");
    }

    protected override void OnEnable()
    {
        // Undoes the hold that the close button places on the panel, so a popup shown again does
        // not start out held.
        _closing.Release();
        if (_model is not { } model)
            return;
        model.PlayAudio(AudioDialog);
        ShowButtons(model, model.TextChatRoomSelectedUser);
    }

    public async Task InviteMatching()
    {
        if (_model is not { } model)
            return;
        // On false the popup stays open and no event is sent.
        if (!await model.Invite(InviteToasts).ConfigureAwait(true))
            return;
        // The lobby id is read after the invitation, because inviting may first have created the
        // lobby.
        model.SendEvent(new MatchingSendEvent(MatchingSendEvent.InviteType.TextChat, model.LobbyId.ToString(CultureInfo.InvariantCulture)));
        DetachedTask.Run(DialogClose(), "Close the member popup");
    }

    public async Task FriendRequest()
    {
        // The button is turned off only after a successful request, so a failed one can be tried
        // again.
        if (_model is { } model && await model.FriendRequest().ConfigureAwait(true))
            SetAddFriendButtonInteractable(false);
    }

    public async Task LoadSceneProfile(long userId, string sceneName)
    {
        if (_model is not { } model)
            return;
        // The popup is unloaded before the user is fetched, so a failed fetch is reported as a
        // notification and not inside the popup.
        await model.UnloadSceneGroup(playAnim: true, reverse: false).ConfigureAwait(true);
        if (await model.GetUser(userId).ConfigureAwait(true) is { } user)
            DetachedTask.Run(model.OpenProfileMenu(user, sceneName), "Open a member's profile");
        else
            model.ShowNotification(M00_00Model.ToastUserInformationError);
    }

    public async Task DialogClose()
    {
        if (_model is { } model)
            await model.UnloadSceneGroup(playAnim: true, reverse: false).ConfigureAwait(true);
    }

    public void SetAddFriendButtonInteractable(bool enable) => SetInteractable(_buttonRequest, _imageRequest, _textRequest, enable);

    public void SetVoiceChatButtonInteractable(bool enable) => SetInteractable(_buttonVoiceChat, _imageVoiceChat, _textVoiceChat, enable);

    private async Task Begin(M12_06_02Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        OnClicked(_buttonVoiceChat, () =>
        {
            model.PlayAudio(AudioVoiceChat);
            DetachedTask.Run(InviteMatching(), "Invite a chat member");
        });
        OnClicked(_buttonProfile, () =>
        {
            model.PlayAudio(AudioProfile);
            var member = model.TextChatRoomSelectedUser;
            // Missing user info counts as id 0, so a member with any other id then opens the
            // other-user profile.
            var own = member.Id == (model.UserInfo.Value?.Id ?? 0);
            DetachedTask.Run(LoadSceneProfile(member.Id, own ? SceneMyUserProfile : SceneOtherUserProfile), "Open a member's profile");
        });
        OnClicked(_buttonRequest, () =>
        {
            model.PlayAudio(AudioRequest);
            DetachedTask.Run(FriendRequest(), "Send a member a friend request");
        });
        OnClicked(_buttonClose, () =>
        {
            model.PlayAudio(AudioClose);
            // Held before the unload begins; OnEnable releases it at the next showing.
            _closing.Hold(_panelDialog);
            DetachedTask.Run(DialogClose(), "Close the member popup");
        });
        ShowUser(model, model.TextChatRoomSelectedUser);
    }

    private void ShowButtons(M12_06_02Model model, UserStatus member)
    {
        // Each flag rules out the next. A friend whom this user has blocked gives blocked true and
        // friend false, which hides both buttons; a stranger already sent a request keeps the
        // request button, but disabled.
        var own = member.Id == (model.UserInfo.Value?.Id ?? 0);
        var blocked = !own && model.ToBlock(member.Id) is not null;
        var friend = !own && !blocked && model.ToFriend(member.Id) is not null;
        var requested = model.ToFriendRequest(member.Id) is not null;
        _buttonRequest?.Owner.SetActive(!own && !blocked && !friend);
        SetAddFriendButtonInteractable(!requested);
        _buttonVoiceChat?.Owner.SetActive(!own && !blocked);
        // Someone already playing cannot be invited, so the button stays visible but disabled.
        SetVoiceChatButtonInteractable(member.OnlineStatus != OnlineStatus.Playing);
        if (_playerIcon is not null)
        {
            _playerIcon.IsBlocked.Value = blocked;
            // Notifies even when the flag equals the last member's, so the picture is brought up
            // to date for this one.
            _playerIcon.IsBlocked.ForceNotify();
        }

        // On a first showing the model may still be initialising; the name and picture are then
        // left to Begin.
        if (model.IsInitialized())
            ShowUser(model, member);
    }

    private void ShowUser(M12_06_02Model model, UserStatus member)
    {
        ShowName(member.Name);
        _playerIcon?.SetPlayer(model, member);
    }
}
