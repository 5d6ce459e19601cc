/*
 * Hands data and network to the base model and refuses a null room.
 */
namespace Kivo.Platform.Ui;

public partial class M06_01_02Model : M00_00Model
{
    public M06_01_02Model(M00_00Data data, IPlatformNet net, IPlatformRoom room) : base(data, net)
    {
        _room = room ?? throw new ArgumentNullException(nameof(room));
    }
}
