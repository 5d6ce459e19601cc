/*
 * Turns a maintenance record into the text shown to the user: its message, then on a new line the
 * period in the device's time zone. PeriodText does the work for both the platform's and the text
 * chat's record, picking one of two master texts and the matching parameter list. It only reads
 * the shared records, so the result reflects whatever they hold at the call.
 */
using System.Globalization;
using Kivo.Master;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Platform.Server;

public static partial class ServiceUtil
{
    public static string GetMaintenanceInfo() => PeriodText(maintenanceInfo);

    public static string GetTextChatMaintenanceInfo() => PeriodText(textChatMaintenanceInfo);

    /// <summary>Start and end in local time: month text, "dd", "hh", "mm", "am"/"pm" for each (ten texts).</summary>
    public static List<string> GetMaintenanceDuration(MaintenanceInfo record)
    {
        var texts = new List<string>(10);
        AddMoment(texts, ToLocal(record.StartAt!.Value), withDate: true);
        AddMoment(texts, ToLocal(record.EndAt!.Value), withDate: true);
        return texts;
    }

    /// <summary>The start's five texts, then the end's "hh", "mm" and "am"/"pm" (eight texts).</summary>
    public static List<string> GetMaintenanceDurationSameDay(MaintenanceInfo record)
    {
        var texts = new List<string>(8);
        AddMoment(texts, ToLocal(record.StartAt!.Value), withDate: true);
        AddMoment(texts, ToLocal(record.EndAt!.Value), withDate: false);
        return texts;
    }

    /// <summary>
    /// A month outside 1 to 12 gives an empty text; a "{0}" in the master text is cut out.
    /// </summary>
    public static string GetMasterTextMonth(int month) =>
        monthTextIds.TryGetValue(month, out var id)
            ? MasterSubSystem.instance.texts.GetTextById(id).Replace("{0}", "", StringComparison.Ordinal)
            : "";

    private static string PeriodText(MaintenanceInfo? record)
    {
        if (record is null)
            return "";
        var message = record.Message ?? "";
        // Both ends must be set past here, because the duration methods read them unchecked.
        if (record.StartAt is not { } start || record.EndAt is not { } end)
            return message;

        // Compared after conversion: 14:00 to 16:00 UTC is one day there, but at UTC+9 it runs
        // from 23:00 to 01:00 and needs both dates.
        var sameDay = ToLocal(start).Date == ToLocal(end).Date;
        var parameters = sameDay ? GetMaintenanceDurationSameDay(record) : GetMaintenanceDuration(record);
        var textId = sameDay ? "UI_TEXT_80_2_24_4_1_2" : "UI_TEXT_80_2_24_4_1_1";
        return message + "\n" + MasterSubSystem.instance.texts.ReplaceText(textId, parameters.Cast<object?>().ToList());
    }

    private static DateTime ToLocal(DateTimeOffset moment) =>
        TimeZoneInfo.ConvertTime(moment, msDeviceClock.LocalTimeZone).DateTime;

    private static void AddMoment(List<string> texts, DateTime local, bool withDate)
    {
        var culture = CultureInfo.InvariantCulture;
        if (withDate)
        {
            texts.Add(GetMasterTextMonth(local.Month));
            texts.Add(local.ToString("dd", culture));
        }
        // Twelve-hour clock: 00:05 gives "12", "05", "am" and 13:00 gives "01", "00", "pm".
        texts.Add(local.ToString("hh", culture));
        texts.Add(local.ToString("mm", culture));
        texts.Add(local.Hour < 12 ? "am" : "pm");
    }
}
