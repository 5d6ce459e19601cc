using Kivo.Master;
using Orbisk;

namespace Kivo.Platform.Analytics;

/// <summary>
/// The screen events of the hub. There is no analytics service on the desktop: an event the master table names is
/// logged and announced to <see cref="Sent"/>, which is where a real service would be called.
/// </summary>
public sealed partial class GoogleAnalyticsSubSystem
{
    public static GoogleAnalyticsSubSystem instance { get; } = new();

    /// <summary>Every screen event asked for: (scene as given, action, label, players).</summary>
    public static event Action<string, string, string, int>? Requested;

    /// <summary>Every event that was sent: (event name, action, label).</summary>
    public static event Action<string, string, string>? Sent;

    /// <summary>Sends the event the analytics table names for the scene ("_ss" for one player, "_gs" for a group).</summary>
    public static void SendEventPlatform(string scene, string action = "_", string label = "_", int players = 0) =>
        instance.Send(scene, action, label, players);

    private void Send(string scene, string action, string label, int players)
    {
        if (string.IsNullOrEmpty(scene))
            return;
        Requested?.Invoke(scene, action, label, players);
        var key = players switch
        {
            0 => scene,
            1 => scene + "_ss",
            _ => scene + "_gs",
        };
        var eventName = MasterSubSystem.instance.googleAnalytics.GetEventById(key);
        if (eventName.Length == 0)
            return;
        Debug.Log("Analytics platform " + eventName + " " + action + " " + label);
        Sent?.Invoke(eventName, action, label);
    }
}
