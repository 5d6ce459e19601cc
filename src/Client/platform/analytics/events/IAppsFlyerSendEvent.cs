using System.Globalization;

namespace Kivo.Platform.Analytics;

/// <summary>One analytics event: a fixed name and its parameters, already as text, in the order they go out.</summary>
public interface IAppsFlyerSendEvent
{
    string Name { get; }

    /// <summary>A new map per call (the caller may change it); null for an event without parameters.</summary>
    Dictionary<string, string?>? GetValues();
}

/// <summary>The text forms of event values; always the invariant culture, so every device sends the same text.</summary>
internal static class EventText
{
    public static string D2(int value) => value.ToString("D2", CultureInfo.InvariantCulture);

    public static string D3(int value) => value.ToString("D3", CultureInfo.InvariantCulture);

    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Float(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Money(decimal value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Where a share link was sent.</summary>
public static class AppsFlyerUtil
{
    public enum LinkCategory
    {
        facebook = 0,
        discord = 1,
        sendlink = 2,
        snapchat = 3,
        whatsapp = 4,
    }

    public static string ToLinkCategoryString(LinkCategory category) => category switch
    {
        LinkCategory.facebook => "facebook",
        LinkCategory.discord => "discord",
        LinkCategory.sendlink => "sendlink",
        LinkCategory.snapchat => "snapchat",
        LinkCategory.whatsapp => "whatsapp",
        _ => "",
    };
}
