using R3;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>The invite tabs' state: which tab is in front, kept in the hub state for the invite bar's analytics.</summary>
public partial class M28_00_01Model
{
    public string? CurrentVCInviteTab
    {
        get => _data.CurrentVCInviteTab.Value;
        set => _data.CurrentVCInviteTab.Value = value;
    }

    public DigestScenarioStep DigestScenarioStep => _data.CurrentDigestScenarioStep;
}
