/*
 * Requires a room on construction and throws at once when it is null.
 */
namespace Kivo.Platform.Ui;

public partial class M80_07Model : M00_00Model
{
    public M80_07Model(M00_00Data data, IPlatformNet net, IPlatformRoom room) : base(data, net)
    {
        _room = room ?? throw new ArgumentNullException(nameof(room));
    }
}
