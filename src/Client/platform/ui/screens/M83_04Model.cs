namespace Kivo.Platform.Ui;

public partial class M83_04Model : M00_00Model
{
    public M83_04Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }
}
