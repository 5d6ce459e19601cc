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
public sealed class M28_00UserImage : SceneComponent
{
    public const string SceneVCMember = "M28_03";
    public const string AudioClose = "SE_M28_01_N03";

    public SceneObject? _root;
    public UserImageView? _userImageView;
    public Button? _buttonClose;
    public Button? _buttonProfile;
    public Label? _textName;
    private M28_00_02Model? _model;
    private long _userId = -1;
    private string _userName = "";

    // The id this slot is meant to show now; a lookup whose reply comes for another id is dropped.
    private long _expectedId = -1;

    public long Id => _userId;

    public new string Name => _userName;

    public void Construct(M28_00_02Model model)
    {
        if (_model is not null)
            return;
        _model = model;
        if (_buttonClose is not null)
            AddDisposable(_buttonClose.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioClose);
                model.RemoveUserId(_userId);
            }));
        if (_buttonProfile is not null)
            AddDisposable(_buttonProfile.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioClose);
                DetachedTask.Run(model.OpenVCMemberMenu(_userId, SceneVCMember), "Open the lobby member menu");
            }));
    }

    public void Reset()
    {
        _expectedId = -1;
        _userId = -1;
        _userName = "";
        Root.SetActive(false);
    }

    public void SetPlayer(UserInfo user)
    {
        ArgumentNullException.ThrowIfNull(user);
        _userImageView?.SetPlayer(_model, user);
        Show(user.Id, user.Name);
        _buttonClose?.Owner.SetActive(false);
        _buttonProfile?.Owner.SetActive(false);
        _userImageView?.SetColorDark();
    }

    public void SetPlayer(FriendInfo friend)
    {
        ArgumentNullException.ThrowIfNull(friend);
        _userImageView?.SetPlayer(_model, friend);
        Show(friend.Id, friend.Name);
        SettingOtherUser();
    }

    public void SetPlayer(PlayedUserInfo user)
    {
        ArgumentNullException.ThrowIfNull(user);
        _userImageView?.SetPlayer(_model, user);
        Show(user.Id, user.Name);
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
        _expectedId = id;
        DetachedTask.Run(LoadPlayerAsync(id), "Invite bar slot user");
    }

    private async Task LoadPlayerAsync(long id)
    {
        var user = _model is null ? null : await _model.LoadUser(id).ConfigureAwait(true);
        if (IsDestroyedComponent || _expectedId != id)
            return;
        if (user is null)
        {
            Reset();
            return;
        }

        _userImageView?.SetPlayer(_model, user);
        Show(user.Id, user.Name);
        SettingOtherUser();
    }

    private SceneObject Root => _root ?? Owner;

    private void Show(long id, string? name)
    {
        _expectedId = id;
        _userId = id;
        _userName = name ?? "";
        if (_textName is not null)
            _textName.Text = _userName;
        Root.SetActive(true);
    }
}
