/*
 * Refuses a null room, stores it and only then logs the construction.
 */
namespace Kivo.Platform.Ui;

public partial class M13_01Model : M00_00Model
{
    public M13_01Model(M00_00Data data, IPlatformRoom room, IPlatformNet net) : base(data, net)
    {
        _room = room ?? throw new ArgumentNullException(nameof(room));
        Orbisk.Debug.Log("M13_01Model Constructor");
    }
}
