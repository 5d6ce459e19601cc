/*
 * Requires a room on construction, throwing at once when it is null, and logs that it was built.
 */
namespace Kivo.Platform.Ui;

public partial class M80_03Model : M00_00Model
{
    public M80_03Model(M00_00Data data, IPlatformRoom room, IPlatformNet net) : base(data, net)
    {
        _room = room ?? throw new ArgumentNullException(nameof(room));
        Orbisk.Debug.Log("M80_03Model::Construct");
    }
}
