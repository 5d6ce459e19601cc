namespace Kivo.Platform.Ui;

public partial class M01_01Model : M00_00Model
{
    public M01_01Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }
}
