using System.Globalization;

namespace Kivo.Device.Runtime;

/// <summary>The device's default locale.</summary>
public interface ILocaleSource
{
    /// <summary>The language code ("en"); fails when the system cannot tell.</summary>
    string GetLanguage();

    /// <summary>The country code ("GB"), or empty when the locale has none.</summary>
    string GetCountry();
}

/// <summary>The user's locale as the desktop reports it.</summary>
public sealed class SystemLocale : ILocaleSource
{
    public string GetLanguage()
    {
        var culture = CultureInfo.CurrentCulture;
        if (culture.Name.Length == 0)
            throw new InvalidOperationException("The system names no locale.");
        return culture.TwoLetterISOLanguageName;
    }

    public string GetCountry()
    {
        var name = CultureInfo.CurrentCulture.Name;
        if (name.Length == 0)
            return "";
        try
        {
            return new RegionInfo(name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            // A neutral culture ("en") names no country.
            return "";
        }
    }
}
