/*
 * Turns the device's two-letter language code into an engine-style language name. Chinese is
 * decided by script or region, other codes by the culture's English name, and failures end as
 * "Unknown" rather than an exception.
 */
using System.Globalization;
using Kivo.Device.Runtime;

namespace Kivo.Platform.Analytics;

/// <summary>The device's language by the engine's names ("English", "Japanese", "ChineseSimplified").</summary>
public static class SystemLanguage
{
    public static string Name()
    {
        string language;
        try
        {
            language = DeviceRuntime.Locale.GetLanguage();
        }
        catch (InvalidOperationException)
        {
            return "Unknown"; // a system that names no locale
        }

        switch (language)
        {
            // The code "zh" doesn't tell the scripts apart, so the UI culture decides: "zh-TW"
            // gives ChineseTraditional, "zh-CN" ChineseSimplified.
            case "zh":
                var name = CultureInfo.CurrentUICulture.Name;
                return name.Contains("Hant", StringComparison.Ordinal) || name.EndsWith("TW", StringComparison.Ordinal) || name.EndsWith("HK", StringComparison.Ordinal)
                    ? "ChineseTraditional"
                    : "ChineseSimplified";
            case "" or "iv":
                return "Unknown";
        }

        try
        {
            var english = CultureInfo.GetCultureInfo(language).EnglishName;
            // Keeps the first word only: "Norwegian Bokmål" becomes "Norwegian". A one-word name
            // has no space and passes whole.
            var cut = english.IndexOf(' ', StringComparison.Ordinal);
            return cut > 0 ? english[..cut] : english;
        }
        catch (CultureNotFoundException)
        {
            return "Unknown";
        }
    }
}

/// <summary>The app's product name as the store lists it.</summary>
public static class AppProduct
{
    public const string Name = "Kivo";
}
