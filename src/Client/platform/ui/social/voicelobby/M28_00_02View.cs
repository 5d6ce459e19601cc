using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// The invite bar at the bottom of the invite screen: one slot per place of the lobby and the invite button, greyed
/// while nobody is ticked. Inviting closes the screen and sends the invitations; after a digest play it waits for
/// them and opens the waiting dialog.
/// </summary>
public sealed class M28_00_02View : M00_00View
{
    public const string AudioInvite = "SE_M28_01_N04";
    public const string SceneDigestInviteWaitingDialog = "M80_09";

    public InviteObject[] _inviteObjects { get; set; } = [];
    public Button? _buttonInviteFriend;
    public Button? _buttonDisabled;
    private M28_00_02Model? _model;

    /// <summary>One place of the bar: its free-place picture and its user image.</summary>
    public sealed class InviteObject
    {
        public SceneObject? objectBlank;
        public M28_00UserImage? userImage;

        public void SetActive(bool enabled)
        {
            objectBlank?.SetActive(enabled);
            userImage?.Owner.SetActive(enabled);
        }
    }

    public void Construct(M28_00_02Model model)
    {
        if (_model is not null)
            return;
        _model = model;
        model.Construct(this);
        foreach (var slot in _inviteObjects)
            slot.userImage?.Construct(model);
        if (_buttonInviteFriend is not null)
            AddDisposable(_buttonInviteFriend.Clicked.Subscribe(_ => OnInvitePressed(model)));
        if (_buttonDisabled is not null)
            AddDisposable(_buttonDisabled.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioInvite);
                model.ShowNotification("UI_TEXT_28_1_9_4");
            }));
        AddDisposable(model.OnInvite.Where(l => l.Count > 0).Subscribe(_ => model.ShowNotification("UI_TEXT_28_1_9_2")));
        AddDisposable(model.OnPlayingError.Where(l => l.Count > 0).Subscribe(_ => model.ShowNotification("UI_TEXT_28_1_9_3")));
        AddDisposable(model.OnInviteError.Where(l => l.Count > 0).Subscribe(_ => model.ShowNotification("UI_TEXT_11_1_2_3_5")));
        AddDisposable(model.InviteCheckedFriendInfos.Subscribe(_ => VoiceLobbyFrames.NextFrame(this, OnTicksChanged, "Invite bar after the ticks")));
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), "Invite bar start");
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        await base.PlatformOnFocus(isLoad).ConfigureAwait(true);
        if (_model is not { } model)
            return;
        model.SetupRoomUserCount();
        for (var i = 0; i < _inviteObjects.Length; i++)
            _inviteObjects[i].SetActive(i < model.RoomUserCountMax);
    }

    /// <summary>Fills slot i with entry i of the model's user-id list; entries beyond the last slot are not shown.</summary>
    public void UpdateUserImageList()
    {
        if (_model is not { } model)
            return;
        var ids = model.MakeUserIdList();
        for (var i = 0; i < ids.Count && i < _inviteObjects.Length; i++)
        {
            if (_inviteObjects[i].userImage is not { } slot)
                continue;
            var id = ids[i];
            if (id < 0)
                slot.Reset();
            else if (model.OwnUserInfo is { } own && own.Id == id)
                slot.SetPlayer(own);
            else if (model.FriendList.FirstOrDefault(f => f.Id == id) is { } friend)
                slot.SetPlayer(friend);
            else if (model.PlayedUsers.FirstOrDefault(p => p.Id == id) is { } played)
                slot.SetPlayer(played);
            else
                slot.LoadPlayer(id);
        }
    }

    /// <summary>Creates the lobby when the user is in none, else invites into it.</summary>
    public Task InviteRoom() => _model is not { } model ? Task.CompletedTask : model.IsJoinedRoom() ? model.InviteRoom() : model.CreateRoom();

    private void OnTicksChanged()
    {
        var ticked = (_model?.InviteCheckedFriendInfos.Value?.Count ?? 0) > 0;
        _buttonInviteFriend?.Owner.SetActive(ticked);
        _buttonDisabled?.Owner.SetActive(!ticked);
        UpdateUserImageList();
    }

    private void OnInvitePressed(M28_00_02Model model)
    {
        model.PlayAudio(AudioInvite);
        if ((model.InviteCheckedFriendInfos.Value?.Count ?? 0) == 0)
        {
            model.ShowNotification("UI_TEXT_28_1_9_4");
            return;
        }

        if (model.DigestScenarioStep == DigestScenarioStep.PlayAfter)
        {
            DetachedTask.Run(InviteThenWait(model), "Digest invite");
            return;
        }

        // The screen closes while the invitations go out; their toasts show over the screen below.
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Close the invite screen");
        DetachedTask.Run(InviteRoom(), "Invite into the lobby");
    }

    private async Task InviteThenWait(M28_00_02Model model)
    {
        await InviteRoom().ConfigureAwait(true);
        DetachedTask.Run(model.LoadSceneGroup(SceneDigestInviteWaitingDialog, history: true, reverse: false, playAnim: true, focus: false),
            "Open the digest waiting dialog");
    }
}
