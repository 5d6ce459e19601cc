using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>One row of the message list: a message, or (without a log) the separator of the day that starts at <see cref="Date"/>.</summary>
public sealed class M12_05ChatCellData : IEquatable<M12_05ChatCellData>
{
    public M12_05ChatCellData(TextChatLogInfo? logInfo, DateTimeOffset date)
    {
        LogInfo = logInfo;
        Date = date;
    }

    public TextChatLogInfo? LogInfo { get; }

    public DateTimeOffset Date { get; }

    public bool IsSeparator => LogInfo is null;

    /// <summary>The separator of the local calendar day of <paramref name="at"/>: that day's local midnight.</summary>
    public static M12_05ChatCellData Separator(DateTimeOffset at)
    {
        var local = at.ToLocalTime();
        var midnight = local.Date;
        return new M12_05ChatCellData(null, new DateTimeOffset(midnight, TimeZoneInfo.Local.GetUtcOffset(midnight)));
    }

    public bool Equals(M12_05ChatCellData? other) =>
        other is not null && ReferenceEquals(LogInfo, other.LogInfo) && Date.UtcDateTime == other.Date.UtcDateTime;

    public override bool Equals(object? obj) => Equals(obj as M12_05ChatCellData);

    public override int GetHashCode() => HashCode.Combine(LogInfo is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(LogInfo), Date.UtcTicks);
}

/// <summary>What the message list asks of its three row views.</summary>
public interface IM12_05ChatCellView
{
    /// <summary>The row's height as laid out now.</summary>
    float GetCellSize();

    /// <summary>Puts the log's text into the row so that its height can be measured.</summary>
    void CalculateLayout(M12_05Model model, TextChatLogInfo logInfo);

    void SetData(M12_05Model model, M12_05ChatCellData data);
}
