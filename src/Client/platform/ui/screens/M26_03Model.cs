namespace Kivo.Platform.Ui;

public partial class M26_03Model : M00_00Model
{
    public M26_03Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }
}
