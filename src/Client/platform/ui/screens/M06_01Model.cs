/*
 * Builds the categories once the base model has its data.
 */
namespace Kivo.Platform.Ui;

public partial class M06_01Model : M00_00Model
{
    public M06_01Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
        BuildCategories();
    }
}
