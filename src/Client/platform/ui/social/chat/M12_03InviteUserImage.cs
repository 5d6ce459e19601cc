/*
 * Fills one slot of the invitee strip, either directly from a user or friend or by loading a user
 * by id. All three ways end in the private Show, which sets id and name and decides whether the
 * remove button is visible.
 */
using Kivo.Engine.Objects;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>One slot of the creation's strip: the signed-in user in the first, a picked friend with a remove button in the others.</summary>
public sealed class M12_03InviteUserImage : InviteSlotImage<M12_03Model>
{
    public const string AudioClose = "SE_M12_03_N04";

    public SceneObject? _slot;

    public string UserName => _userName;

    protected override string CloseAudio => AudioClose;

    /// <summary>
    /// The part that stands for the occupied slot; without a separate one it is the whole object.
    /// </summary>
    protected override SceneObject Slot => _slot ?? Owner;

    public void SetPlayer(UserInfo user)
    {
        _expectedId = -1;
        _userImageView?.SetPlayer(_model, user);
        _userImageView?.SetColorDark();
        Show(user.Id, user.Name, removable: false);
    }

    public void SetPlayer(FriendInfo friend)
    {
        _expectedId = -1;
        _userImageView?.SetPlayer(_model, friend);
        _userImageView?.SetColorDefault();
        Show(friend.Id, friend.Name, removable: true);
    }

    public void LoadPlayer(long id) => Load(id, "Invite slot user");

    protected override void ShowLoaded(UserStatus user)
    {
        _expectedId = -1;
        // A loaded user says nothing about being removable, so the remove button keeps its present
        // state; a missing button counts as not removable.
        Show(user.Id, user.Name, removable: _buttonClose?.Owner.ActiveSelf ?? false);
    }

    private void Show(long id, string? name, bool removable)
    {
        Show(id, name);
        _buttonClose?.Owner.SetActive(removable);
    }
}
