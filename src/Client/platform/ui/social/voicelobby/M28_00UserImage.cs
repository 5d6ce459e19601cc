using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// One slot of the invite bar: the own user (dark, no buttons), a lobby user or pending invitee (dark, profile
/// button) or a ticked user (bright, close and profile buttons); hidden when the place is free.
/// </summary>
public sealed class M28_00UserImage : InviteSlotImage<M28_00_02Model>
{
    public const string SceneVCMember = "M28_03";
    public const string AudioClose = "SE_M28_01_N03";

    public SceneObject? _root;
    public Button? _buttonProfile;

    public new string Name => _userName;

    protected override string CloseAudio => AudioClose;

    protected override SceneObject Slot => _root ?? Owner;

    protected override void OnConstruct(M28_00_02Model model)
    {
        if (_buttonProfile is not null)
            AddDisposable(_buttonProfile.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioClose);
                DetachedTask.Run(model.OpenVCMemberMenu(_userId, SceneVCMember), "Open the lobby member menu");
            }));
    }

    public override void Reset()
    {
        base.Reset();
        _userName = "";
    }

    public void SetPlayer(UserInfo user)
    {
        ArgumentNullException.ThrowIfNull(user);
        _userImageView?.SetPlayer(_model, user);
        ShowUser(user.Id, user.Name);
        _buttonClose?.Owner.SetActive(false);
        _buttonProfile?.Owner.SetActive(false);
        _userImageView?.SetColorDark();
    }

    public void SetPlayer(FriendInfo friend)
    {
        ArgumentNullException.ThrowIfNull(friend);
        _userImageView?.SetPlayer(_model, friend);
        ShowUser(friend.Id, friend.Name);
        SettingOtherUser();
    }

    public void SetPlayer(PlayedUserInfo user)
    {
        ArgumentNullException.ThrowIfNull(user);
        _userImageView?.SetPlayer(_model, user);
        ShowUser(user.Id, user.Name);
        SettingOtherUser();
    }

    /// <summary>Bright with a close button for a ticked user, dark for everyone else; the profile button either way.</summary>
    public void SettingOtherUser()
    {
        var ticked = _model?.InviteCheckedFriendInfos.Value?.Contains(new M00_00Data.InviteCheckedFriendInfo(_userId)) == true;
        _buttonClose?.Owner.SetActive(ticked);
        if (ticked)
            _userImageView?.SetColorDefault();
        else
            _userImageView?.SetColorDark();
        _buttonProfile?.Owner.SetActive(true);
    }

    /// <summary>Looks up a user who is neither the own user, a friend nor a played-with user; the place stays free meanwhile.</summary>
    public void LoadPlayer(long id)
    {
        Reset();
        Load(id, "Invite bar slot user");
    }

    protected override void ShowLoaded(UserStatus user)
    {
        ShowUser(user.Id, user.Name);
        SettingOtherUser();
    }

    // Shown, the slot waits for no other lookup.
    private void ShowUser(long id, string? name)
    {
        _expectedId = id;
        Show(id, name);
    }
}
