using Orbisk.Utils;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Kpi;

public static class KpiUtil
{
    /// <summary>The record as it travels: its log name, the whole seconds since 1970 of <paramref name="utcNow"/>, its JSON.</summary>
    public static KpiParameter CreateKPIParam(KpiDataBase data, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(data);
        var utc = utcNow.Kind == DateTimeKind.Local ? utcNow.ToUniversalTime() : utcNow;
        return new KpiParameter
        {
            LogName = data.LogName,
            ActionDate = (utc - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond,
            // By the record's own class, not the base's.
            Parameters = JsonUtil.Serialize<object>(data),
        };
    }
}
