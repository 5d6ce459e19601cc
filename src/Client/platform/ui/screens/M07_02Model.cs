/*
 * Refuses a null room, then fills the start functions once it is stored.
 */
namespace Kivo.Platform.Ui;

public partial class M07_02Model : M00_00Model
{
    public M07_02Model(M00_00Data data, IPlatformRoom room, IPlatformNet net) : base(data, net)
    {
        _room = room ?? throw new ArgumentNullException(nameof(room));
        FillStartFunctions();
    }
}
