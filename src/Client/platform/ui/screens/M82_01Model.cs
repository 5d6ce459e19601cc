/*
 * Adds no state of its own; construction only hands its arguments to the base model.
 */
namespace Kivo.Platform.Ui;

public partial class M82_01Model : M00_00Model
{
    public M82_01Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }
}
