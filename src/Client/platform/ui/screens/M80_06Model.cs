namespace Kivo.Platform.Ui;

public partial class M80_06Model : M00_00Model
{
    public M80_06Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }
}
