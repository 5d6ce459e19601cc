/*
 * Runs the screen where friends are picked for a new chat room. Construct must come before Start,
 * because without a model Start subscribes to nothing. StartAsync waits for the model, then wires
 * the buttons and two streams: Friends drives ShowFriends, and InviteFriendsChanged drives
 * SetInviteUser. The picks live in the model's InviteFriends, which the strip, the create buttons
 * and the create click read. PlatformOnFocus asks for the friend list, and the maintenance handler
 * registered there leads back home.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The room creation "M12_03": the friends with their pick toggles, the strip of the signed-in user and up to three
/// picked friends, and the create button, which opens the new room in place of this screen.
/// </summary>
public sealed class M12_03View : M00_00View
{
    public const string SceneNameChatRoom = "M12_05";
    public const string SceneNameFriendRequest = "M11_01";
    public const string AudioClose = "SE_M12_03_N03";
    public const string AudioCreate = "SE_M12_03_N02";

    public Button? _buttonClose;
    public Button? _buttonCreate;
    public Button? _buttonCreateDisabled;
    public Button? _buttonAddFriend;
    public M12_03FriendScrollerController? _scrollerFriend;
    public SceneObject? _emptyImage;
    public List<M12_03InviteUserImage> _gameObjectInviteUserImages { get; set; } = [];
    private M12_03Model? _model;

    public void Construct(M12_03Model model)
    {
        _model = model;
        _scrollerFriend?.Construct(model);
        foreach (var slot in _gameObjectInviteUserImages)
            slot.Construct(model);
    }

    protected override void OnEnable()
    {
        // Picks left from an earlier showing are dropped when the screen is enabled again; a model
        // that is not initialized yet is left alone.
        if (_model is { } model && model.IsInitialized())
            model.InviteFriends.Clear();
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(StartAsync(_model), "Chat room creation start");
    }

    private async Task StartAsync(M12_03Model model)
    {
        // Subscriptions wait for this, so no click or friend list is handled before the model has
        // finished initializing.
        await model.Initialize();
        if (_buttonCreate is not null)
            AddDisposable(_buttonCreate.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioCreate);
                // The count is checked again at the click, because CreateRoom itself does not look
                // at the picks.
                if (model.InviteFriends.Count > 0)
                    DetachedTask.Run(CreateRoom(), "Create a chat room");
                else
                    model.ShowNotification("UI_TEXT_28_1_9_4");
            }));
        if (_buttonCreateDisabled is not null)
            AddDisposable(_buttonCreateDisabled.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioCreate);
                model.ShowNotification("UI_TEXT_28_1_9_4");
            }));
        if (_buttonClose is not null)
            AddDisposable(_buttonClose.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioClose);
                DetachedTask.Run(model.LoadPrevOrUnloadSceneGroup(reverse: true), "Close the chat room creation");
            }));
        if (_buttonAddFriend is not null)
            AddDisposable(_buttonAddFriend.Clicked.Subscribe(_ => DetachedTask.Run(LoadFriendRequestSceneGroup(), "Find friends")));
        AddDisposable(model.Friends.Subscribe(ShowFriends));
        // Draws the strip and the create buttons once for the present state; the subscription
        // after it redraws them on later changes.
        SetInviteUser();
        AddDisposable(model.InviteFriendsChanged.Subscribe(_ => SetInviteUser()));
    }

    /// <summary>
    /// Asks the model for the room and acts on two results: success opens the room without adding
    /// to the history, and the room limit shows a notification. Another result leaves the screen as
    /// it is.
    /// </summary>
    public async Task CreateRoom()
    {
        if (_model is not { } model)
            return;
        var result = (PlatformNet.TextChatCreateRoomResult)await model.CreateRoom();
        if (result == PlatformNet.TextChatCreateRoomResult.Succeeded)
        {
            model.ShowNotification("UI_TEXT_12_3_1_7_2");
            DetachedTask.Run(model.LoadSceneGroup(SceneNameChatRoom, history: false, reverse: false, playAnim: true, focus: false), "Open the new chat room");
        }
        else if (result == PlatformNet.TextChatCreateRoomResult.FailedRoomMaxCreated)
        {
            model.ShowNotification("UI_TEXT_12_3_1_7_4");
        }
    }

    /// <summary>The strip: the signed-in user, then each pick in order, the other slots hidden; and the create buttons.</summary>
    public void SetInviteUser()
    {
        if (_model is not { } model)
            return;
        var invites = model.InviteFriends;
        // Slot 0 belongs to the signed-in user, so pick n sits in slot n + 1. With four slots and
        // two picks, slot 1 shows invites[0], slot 2 shows invites[1] and slot 3 is reset. Without
        // user info slot 0 is reset too, and the picks do not move up.
        for (var i = 0; i < _gameObjectInviteUserImages.Count; i++)
        {
            var slot = _gameObjectInviteUserImages[i];
            if (i == 0 && model.UserInfo.Value is { } me)
                slot.SetPlayer(me);
            else if (i > 0 && i <= invites.Count)
                slot.SetPlayer(invites[i - 1]);
            else
                slot.Reset();
        }

        // The two conditions are opposites, so one of the two buttons is active at a time.
        _buttonCreate?.Owner.SetActive(invites.Count > 0);
        _buttonCreateDisabled?.Owner.SetActive(invites.Count == 0);
    }

    public async Task LoadFriendRequestSceneGroup()
    {
        if (_model is not { } model)
            return;
        // The load is awaited before the unload of this screen begins; the unload then runs
        // detached, so the caller does not wait for it.
        await model.LoadSceneGroup(SceneNameFriendRequest, history: true, reverse: false, playAnim: false, focus: false);
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: true, sceneName: Owner.Name), "Close the chat room creation");
    }

    public void OnTextChatMaintenanceEvent() => DetachedTask.Run(ReturnHomeAfterMaintenance(), "Chat room creation under maintenance");

    private async Task ReturnHomeAfterMaintenance()
    {
        if (_model is not { } model)
            return;
        // The order matters: the blocker must be off before going home, and this screen is
        // unloaded once the return home has completed.
        await model.WaitForBlockerOff();
        await model.ReturnHome();
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: true, sceneName: M12_03Scene.Name), "Close the chat room creation");
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return;
        // Removing before adding keeps a repeated focus from registering the handler twice;
        // OnDisable takes it off again.
        model.RemoveListnerErrorTextChatMaintenance(OnTextChatMaintenanceEvent);
        model.AddListnerErrorTextChatMaintenance(OnTextChatMaintenanceEvent);
        // Both the empty picture and the list stay hidden until ShowFriends receives a list and
        // turns one of them on.
        _emptyImage?.SetActive(false);
        _scrollerFriend?.Owner.SetActive(false);
        await model.GetFriendList(false);
    }

    protected override void OnDisable() => _model?.RemoveListnerErrorTextChatMaintenance(OnTextChatMaintenanceEvent);

    private void ShowFriends(List<FriendInfo>? friends)
    {
        if (_model is null)
            return;
        friends ??= [];
        // Runs before the early return below, so that an empty friend list reaches the picks as
        // well.
        _model.KeepInvitesOf(friends);
        if (friends.Count == 0)
        {
            _emptyImage?.SetActive(true);
            _scrollerFriend?.Owner.SetActive(false);
            return;
        }

        _emptyImage?.SetActive(false);
        _scrollerFriend?.Owner.SetActive(true);
        _scrollerFriend?.SortAndSetCellData(friends);
    }
}
