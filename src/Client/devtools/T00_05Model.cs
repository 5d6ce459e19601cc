/*
 * Adds nothing to its base class; the constructor forwards both arguments.
 */
namespace Kivo.Platform.Ui;

public partial class T00_05Model : T00_01Model
{
    public T00_05Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }
}
