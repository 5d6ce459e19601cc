/*
 * Turns analytics events into name and value pairs and keeps them in memory. A caller hands an
 * IAppsFlyerSendEvent to the component, which reads its name and values at once and appends them
 * to SentEvents. Both link events carry one value, the link category as text from AppsFlyerUtil.
 */
using Kivo.Engine.Objects;

namespace Kivo.Platform.Analytics;

// Stands in until the attribution feature lands: records the events the hub sends, in order.

public interface IAppsFlyerSendEvent
{
    string Name { get; }

    Dictionary<string, string> GetValues();
}

public static class AppsFlyerUtil
{
    /// <summary>
    /// The member names are themselves the values sent, so renaming one changes the event data.
    /// </summary>
    public enum LinkCategory
    {
        facebook = 0,
        discord = 1,
        sendlink = 2,
        snapchat = 3,
        whatsapp = 4,
    }

    /// <summary>
    /// An undefined value such as 7 gives an empty string, where ToString alone would give "7".
    /// </summary>
    public static string ToLinkCategoryString(LinkCategory category) =>
        category is >= LinkCategory.facebook and <= LinkCategory.whatsapp ? category.ToString() : "";
}

public sealed class FriendSearchLinkSendEvent(AppsFlyerUtil.LinkCategory category) : IAppsFlyerSendEvent
{
    public string Name => "af_friend_search_link";

    public Dictionary<string, string> GetValues() => new() { ["af_link_type"] = AppsFlyerUtil.ToLinkCategoryString(category) };
}

public sealed class TutorialLinkSendEvent(AppsFlyerUtil.LinkCategory category) : IAppsFlyerSendEvent
{
    public string Name => "af_tutorial_link";

    public Dictionary<string, string> GetValues() => new() { ["af_link_type"] = AppsFlyerUtil.ToLinkCategoryString(category) };
}

public sealed class AppsFlyerSubSystem : SceneComponent
{
    public static AppsFlyerSubSystem? instance { get; private set; }

    /// <summary>(name, values) of every event sent, oldest first.</summary>
    public List<(string name, Dictionary<string, string> values)> SentEvents { get; } = [];

    /// <summary>
    /// The first component to wake keeps the slot; a later one leaves it alone.
    /// </summary>
    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        // Destroying a component that does not hold the slot must not clear it.
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    public void SendEvent(IAppsFlyerSendEvent sendEvent) => CallSendEvent(sendEvent);

    public void CallSendEvent(IAppsFlyerSendEvent sendEvent)
    {
        ArgumentNullException.ThrowIfNull(sendEvent);
        SentEvents.Add((sendEvent.Name, sendEvent.GetValues()));
    }
}
