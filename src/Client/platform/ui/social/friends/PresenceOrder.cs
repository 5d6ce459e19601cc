using System.Globalization;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The order of the user lists: online users first, then playing ones, then the rest, each by name.</summary>
public static class PresenceOrder
{
    /// <summary>Online before playing before everyone else; within one status by name in the device's culture, ignoring case.</summary>
    public static int Compare(OnlineStatus a, string? aName, OnlineStatus b, string? bName) =>
        a == b
            ? string.Compare(aName, bName, CultureInfo.CurrentCulture, CompareOptions.IgnoreCase)
            : Rank(a).CompareTo(Rank(b));

    private static int Rank(OnlineStatus status) => status switch
    {
        OnlineStatus.Online => 0,
        OnlineStatus.Playing => 1,
        _ => 2,
    };
}
