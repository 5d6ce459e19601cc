namespace Kivo.Platform.Ui;

/// <summary>The friend list of the invite screen.</summary>
public partial class M28_01Model
{
    public IReadOnlyCollection<long> InviteFriendOnCreateRoom => _data.InviteFriendOnCreateRoom;
}
