/*
 * Refuses a null room before creating the invitation helper, which receives this model during
 * construction.
 */
namespace Kivo.Platform.Ui;

public partial class M11_01_02Model : M00_00Model
{
    public M11_01_02Model(M00_00Data data, IPlatformNet net, IPlatformRoom room) : base(data, net)
    {
        _room = room ?? throw new ArgumentNullException(nameof(room));
        _invitation = new OwnLobbyInvitation(this, data, net, room);
    }
}
