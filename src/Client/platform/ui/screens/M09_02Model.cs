/*
 * Hands the data and the network on to the base model.
 */
namespace Kivo.Platform.Ui;

public partial class M09_02Model : M00_00Model
{
    public M09_02Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }
}
