/*
 * Sets up its state on construction: the required room and a user limit from the master constants.
 */
namespace Kivo.Platform.Ui;

public partial class M28_00_02Model : M00_00Model
{
    public M28_00_02Model(M00_00Data data, IPlatformNet net, IPlatformRoom room) : base(data, net)
    {
        _room = room ?? throw new ArgumentNullException(nameof(room));
        // The list lives in the shared data, so entries from earlier use would otherwise still be
        // there.
        _data.InviteCheckedFriendInfos.Value = [];
        ROOM_USER_COUNT_MAX = GetMasterConstant("LOBBY_USER_MAX_COUNT");
    }
}
