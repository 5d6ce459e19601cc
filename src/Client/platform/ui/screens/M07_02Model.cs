namespace Kivo.Platform.Ui;

public partial class M07_02Model : M00_00Model
{
    public M07_02Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }
}
