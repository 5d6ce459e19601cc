using System.Globalization;
using Orbisk;

namespace Kivo.Platform.Server;

/// <summary>
/// The client's single place for server calls: the environment context and the server clock live here beside
/// the call policy.
/// </summary>
public static partial class ServiceUtil
{
    public const string ServerDateHeader = "x-lumo-date";

    /// <summary>The current environment's addresses and the save-data slot.</summary>
    public static readonly EnvironmentContext envContext = new();

    // The server's clock minus the device's, learnt from the last response that carried the date header.
    private static TimeSpan mUtcNowTimeOffset = TimeSpan.Zero;

    /// <summary>The device clock; tests put a fixed one in its place.</summary>
    internal static TimeProvider msDeviceClock = TimeProvider.System;

    public static TimeSpan utcNowTimeOffset => mUtcNowTimeOffset;

    internal static void ResetServerClock() => mUtcNowTimeOffset = TimeSpan.Zero;

    /// <summary>The device's UTC time corrected by the server clock.</summary>
    public static DateTime UtcNow => msDeviceClock.GetUtcNow().UtcDateTime + mUtcNowTimeOffset;

    /// <summary>The device's local time, with its offset, corrected by the server clock.</summary>
    public static DateTimeOffset DateTimeOffsetNow => msDeviceClock.GetLocalNow() + mUtcNowTimeOffset;

    /// <summary>
    /// Learns the offset from a response's date header: a zone in the text is honoured, a text without one is
    /// device local time. A text that is no date leaves the offset as it was (and is logged).
    /// </summary>
    public static void UpdateServerClock(string serverDate)
    {
        if (!DateTime.TryParse(serverDate, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AllowWhiteSpaces, out var parsed))
        {
            Debug.LogWarning("Ignored a server date that is not a date : " + serverDate);
            return;
        }

        DateTime utc;
        try
        {
            utc = parsed.Kind == DateTimeKind.Utc
                ? parsed
                : TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(parsed, DateTimeKind.Unspecified), msDeviceClock.LocalTimeZone);
        }
        catch (ArgumentException)
        {
            // A local time that the device's zone skips (a daylight-saving gap) names no instant.
            Debug.LogWarning("Ignored a server date that names no local time : " + serverDate);
            return;
        }

        mUtcNowTimeOffset = utc - msDeviceClock.GetUtcNow().UtcDateTime;
    }
}
