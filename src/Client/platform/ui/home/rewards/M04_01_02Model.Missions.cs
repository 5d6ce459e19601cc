using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The missions screen: hands out every achieved mission's reward, then fetches the missions again.</summary>
public partial class M04_01_02Model
{
    private readonly ReactiveProperty<List<MissionInfo>> _archievementMissions = new([]);

    /// <summary>The platform client's cached missions.</summary>
    public ReadOnlyReactiveProperty<List<MissionInfo>?> MissionInfos => _net.MissionInfos;

    /// <summary>The missions the latest successful receive handed out.</summary>
    public ReadOnlyReactiveProperty<List<MissionInfo>> ArchievementMissions => _archievementMissions;

    public async Task GetMissionInfo()
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            if (await _net.ReceiveMissionAll().ConfigureAwait(true))
                _archievementMissions.Value = _net.ArchievementMissions.Value;
            await _net.GetMissionInfo().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }
}
