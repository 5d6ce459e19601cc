using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The toast of a friend who came online: the friend's icon with its ring, and the name.</summary>
public sealed class FriendLoginNotification : UINotificationBase
{
    public UserImageView? _userImage { get; set; }

    public M00_00Model? _model { get; private set; }

    /// <summary>The hub model the user image needs; the service hands it over, since it makes toasts itself.</summary>
    public void Construct(M00_00Model model) => _model = model;

    public void SetFriendData(FriendInfo friendInfo)
    {
        ArgumentNullException.ThrowIfNull(friendInfo);
        if (txtMessage is not null)
            txtMessage.Text = friendInfo.Name ?? "";
        _userImage?.SetPlayer(_model, friendInfo);
    }
}
