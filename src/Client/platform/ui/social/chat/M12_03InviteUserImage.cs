using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>One slot of the creation's strip: the signed-in user in the first, a picked friend with a remove button in the others.</summary>
public sealed class M12_03InviteUserImage : SceneComponent
{
    public const string AudioClose = "SE_M12_03_N04";

    public UserImageView? _userImageView;
    public Button? _buttonClose;
    public Label? _textName;
    public SceneObject? _slot;
    private long _userId = -1;
    private long _expectedId = -1;
    private string _userName = "";
    private M12_03Model? _model;

    public long Id => _userId;

    public string UserName => _userName;

    public void Construct(M12_03Model model)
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
    }

    public void Reset()
    {
        _userId = -1;
        _expectedId = -1;
        Slot.SetActive(false);
    }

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

    public void LoadPlayer(long id)
    {
        _expectedId = id;
        DetachedTask.Run(LoadPlayerAsync(id), "Invite slot user");
    }

    private async Task LoadPlayerAsync(long id)
    {
        var user = _model is null ? null : await _model.LoadUser(id).ConfigureAwait(true);
        // A slot given someone else, or gone, while the lookup was out keeps what it shows now.
        if (IsDestroyedComponent || _expectedId != id)
            return;
        _expectedId = -1;
        if (user is null)
        {
            Reset();
            return;
        }

        _userImageView?.SetPlayer(_model, user);
        Show(user.Id, user.Name, removable: _buttonClose?.Owner.ActiveSelf ?? false);
    }

    private SceneObject Slot => _slot ?? Owner;

    private void Show(long id, string? name, bool removable)
    {
        _userId = id;
        _userName = name ?? "";
        if (_textName is not null)
            _textName.Text = _userName;
        _buttonClose?.Owner.SetActive(removable);
        Slot.SetActive(true);
    }
}
