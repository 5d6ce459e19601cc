using R3;

namespace Kivo.Platform.Ui;

public partial class M06_02_02Model
{
    /// <summary>Players of the catalogue's filter: 0 any, 1 to 4 exactly that many.</summary>
    public ReactiveProperty<int> StoryFilterPlayerNum => _data.StoryFilterPlayerNum;

    /// <summary>Cost of the catalogue's filter: 0 none, 1 ticket, 2 rights.</summary>
    public ReactiveProperty<int> StoryFilterBillingType => _data.StoryFilterBillingType;
}
