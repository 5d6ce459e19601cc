/*
 * Runs the menu for the one lobby member whose id the model holds as selected. Construct wires the
 * buttons and the lobby subscription once; each focus then fills in the name, the picture and the
 * button states for the member selected at that time. The button handlers read the id from the
 * model when tapped, so the same view can serve one member after another. The view closes in two
 * ways: CloseTop after an action of the user, and CloseDialog, which names this scene, when the
 * member has gone.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The lobby member menu: profile, friend request, kick (a member who joined) or withdraw (a user who has not), back.
/// It closes itself as soon as the member is no longer in the own lobby, whoever made that so.
/// </summary>
public sealed class M28_03View : M00_00View
{
    public const string SceneProfile = "M10_01";
    public const string AudioBack = "SE_M28_03_N01";
    public const string AudioDialog = "SE_M28_03_N02";
    public const string AudioProfile = "SE_M28_03_N03";
    public const string AudioRequestFriend = "SE_M28_03_N04";
    public const string AudioKick = "SE_M28_03_N05";
    public const string AudioCancelInvite = "SE_M28_03_N06";
    public const string ToastKicked = "UI_TEXT_28_3_6_2";
    public const string ToastInviteCancelled = "UI_TEXT_28_3_8_2";
    public const string ToastInviteCancelError = "UI_TEXT_28_3_8_3";

    public Button? _buttonProfile;
    public Button? _buttonRequestFriend;
    public Button? _buttonKick;
    public Button? _buttonCancelInvite;
    public Button? _buttonBack;
    public UserImageView? _userImageView;
    public Label? _textName;
    public Image? _imageRequestFriend;
    public Label? _textRequestFriend;
    public Color32 _colorButtonTextActive;
    public Color32 _colorButtonTextInactive;
    public Color32 _colorButtonIconActive;
    public Color32 _colorButtonIconInactive;
    /// <summary>
    /// Null until Construct has run; Start, the focus handling and CloseDialog do nothing with the
    /// menu until then.
    /// </summary>
    private M28_03Model? _model;
    /// <summary>
    /// Taken at each focus and not refreshed by lobby changes in between.
    /// </summary>
    private bool _inRoomUser;
    /// <summary>
    /// True from a focus until the object is disabled; the lobby subscription may close the menu
    /// only in that span.
    /// </summary>
    private bool _opened;

    public bool InRoomUser => _inRoomUser;

    public void Construct(M28_03Model model)
    {
        // A second call is ignored, as it would subscribe every button and the lobby twice, and
        // one tap would then act twice.
        if (_model is not null)
            return;
        _model = model ?? throw new ArgumentNullException(nameof(model));
        OnClicked(_buttonProfile, () => OpenProfile(model));
        OnClicked(_buttonRequestFriend, () => DetachedTask.Run(RequestFriend(model), "Member friend request"));
        OnClicked(_buttonKick, () => DetachedTask.Run(Kick(model), "Kick a lobby member"));
        OnClicked(_buttonCancelInvite, () => DetachedTask.Run(CancelInvite(model), "Withdraw a lobby invitation"));
        OnClicked(_buttonBack, () =>
        {
            model.PlayAudio(AudioBack);
            CloseTop(model);
        });
        AddDisposable(model.LobbyInfo.Subscribe(_ =>
        {
            // The pushed lobby is not looked at; the model is asked about the member selected now,
            // who may differ from the one selected when this was subscribed.
            if (_opened && Owner.ActiveInHierarchy && !model.IsJoinedRoomInvitedUser(model.SelectedVCMemberUserId))
                CloseDialog();
        }));
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), "Member menu start");
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        await base.PlatformOnFocus(isLoad).ConfigureAwait(true);
        if (_model is not { } model)
            return;
        model.PlayAudio(AudioDialog);
        // Set before the awaits below, so that a lobby change arriving while the user or the block
        // check is still loading can already close the menu.
        _opened = true;
        // Read once, so that the name and the button states belong to one member even if the
        // selection changes during the awaits.
        var id = model.SelectedVCMemberUserId;
        await ShowUser(model, id).ConfigureAwait(true);
        var allowed = !model.IsNoFriendNoRequest(id);
        var blocking = await model.IsBlockingUser(id).ConfigureAwait(true);
        if (_buttonRequestFriend is not null)
        {
            // A friend or a block in either direction hides the button, while a pending request
            // only disables it. For a user who is no friend, is not blocked and has a request
            // open, allowed is false and the button is shown but cannot be tapped.
            _buttonRequestFriend.Owner.SetActive(!blocking && model.ToFriend(id) is null);
            _buttonRequestFriend.Interactable = allowed;
        }

        if (_textRequestFriend is not null)
            _textRequestFriend.Color = allowed ? _colorButtonTextActive : _colorButtonTextInactive;
        if (_imageRequestFriend is not null)
            _imageRequestFriend.Color = allowed ? _colorButtonIconActive : _colorButtonIconInactive;
        // Read after the awaits, so it reflects the lobby as it is now. One of the two buttons
        // below is shown and the other hidden: a member with the status Joined can be kicked,
        // anyone else gets the withdraw button.
        _inRoomUser = model.IsInRoomUser(id);
        _buttonKick?.Owner.SetActive(_inRoomUser);
        _buttonCancelInvite?.Owner.SetActive(!_inRoomUser);
    }

    // Only an opened menu closes itself: the lobby's value at the scene's set-up is no reason to.
    protected override void OnDisable() => _opened = false;

    /// <summary>Closes the menu's own layer by name, also under another screen; only while it is shown.</summary>
    public void CloseDialog()
    {
        if (!Owner.ActiveInHierarchy || _model is not { } model)
            return;
        model.PlayAudio(AudioBack);
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false, sceneName: Owner.Scene.Name), "Close the member menu");
    }

    // The name and picture from the friend list, else the played-with list, else the server; nothing known keeps the last.
    private async Task ShowUser(M28_03Model model, long id)
    {
        if (model.ToFriend(id) is { } friend)
        {
            Show(friend.Name);
            _userImageView?.SetPlayer(model, friend);
        }
        else if (model.ToPlayedUser(id) is { } played)
        {
            Show(played.Name);
            _userImageView?.SetPlayer(model, played);
        }
        else if (await model.GetUser(id).ConfigureAwait(true) is { } user)
        {
            Show(user.Name);
            _userImageView?.SetPlayer(model, user);
        }
    }

    /// <summary>
    /// A null name clears the text, so the previous member's name does not stay beside the new
    /// picture.
    /// </summary>
    private void Show(string? name)
    {
        if (_textName is not null)
            _textName.Text = name ?? "";
    }

    private void OpenProfile(M28_03Model model)
    {
        model.PlayAudio(AudioProfile);
        DetachedTask.Run(Profile(), "Open a member's profile");

        async Task Profile()
        {
            // The user is fetched while the menu is still open; if nothing comes back, the menu
            // simply stays.
            if (await model.GetUser(model.SelectedVCMemberUserId).ConfigureAwait(true) is not { } user)
                return;
            // Awaited, so that the menu is unloaded before the profile starts to open.
            await model.UnloadSceneGroup(playAnim: true, reverse: false).ConfigureAwait(true);
            DetachedTask.Run(model.OpenProfileMenu(user, SceneProfile), "Open the profile");
        }
    }

    private async Task RequestFriend(M28_03Model model)
    {
        model.PlayAudio(AudioRequestFriend);
        var (ok, _) = await model.FriendRequestBase(model.SelectedVCMemberUserId).ConfigureAwait(true);
        // A failed request leaves the menu open, so the user can try again.
        if (ok)
            CloseTop(model);
    }

    private async Task Kick(M28_03Model model)
    {
        model.PlayAudio(AudioKick);
        // Held across the await, so that the check after a failed kick concerns the same member
        // the kick was for.
        var id = model.SelectedVCMemberUserId;
        if (await model.Kick(id).ConfigureAwait(true))
        {
            model.ShowNotification(ToastKicked);
            CloseTop(model);
        }
        else if (!model.IsJoinedRoomInvitedUser(id))
        {
            // The kick failed but the member is gone from the lobby anyway, for instance by
            // leaving at the same moment, so the menu has no subject left. If the member is still
            // there, it stays open.
            CloseDialog();
        }
    }

    private async Task CancelInvite(M28_03Model model)
    {
        model.PlayAudio(AudioCancelInvite);
        var id = model.SelectedVCMemberUserId;
        if (await model.CancelInvite(id).ConfigureAwait(true))
        {
            model.ShowNotification(ToastInviteCancelled);
            CloseTop(model);
            return;
        }

        // Unlike a failed kick, a failed withdrawal is always announced; the menu then closes only
        // if the user is no longer joined or invited.
        model.ShowNotification(ToastInviteCancelError);
        if (!model.IsJoinedRoomInvitedUser(id))
            CloseDialog();
    }

    /// <summary>
    /// Passes no scene name, so unlike CloseDialog it does not tie the unload to this menu's own
    /// scene.
    /// </summary>
    private static void CloseTop(M28_03Model model) =>
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Close the member menu");
}
