namespace Kivo.Platform.Ui;

public partial class M28_00_02Model : M00_00Model
{
    public M28_00_02Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }
}
