using Kivo.Device.Runtime;
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Orbisk;
using Orbisk.Utils;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>Small shared helpers of the hub's UI: colours, countdowns, the device locale, copies through JSON.</summary>
public static class PlatformUtil
{
    private static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    /// <summary>The opaque colour of 0–255 components (values outside are clamped).</summary>
    public static Color32 MakeColor(int r, int g, int b) =>
        new((byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255));

    /// <summary>
    /// totalSec, totalSec − 1, … 1: the first at once, then one a second on the frame clock; completes instead of
    /// emitting 0.
    /// </summary>
    public static Observable<long> CreateCountDownObservable(long totalSec) =>
        Observable.Timer(TimeSpan.Zero, OneSecond, Clock())
            .Select((_, k) => totalSec - k)
            .TakeWhile(v => v > 0);

    /// <summary>
    /// Like <see cref="CreateCountDownObservable"/>, but each tick gives the seconds left by real time since the
    /// call, so a late tick skips values rather than falling behind.
    /// </summary>
    public static Observable<long> CreateSystemCountDownObservable(long totalSec)
    {
        var time = EngineHost.Current.Time;
        var start = (float)time.RealtimeSinceStartup;
        return Observable.Timer(TimeSpan.Zero, OneSecond, Clock())
            .Select(_ => totalSec - (long)((float)time.RealtimeSinceStartup - start))
            .TakeWhile(v => v > 0);
    }

    /// <summary>The device's default locale as "language-COUNTRY"; "en-GB" when the system cannot tell.</summary>
    public static string GetLocaleCode()
    {
        try
        {
            var locale = DeviceRuntime.Locale;
            return locale.GetLanguage() + "-" + locale.GetCountry();
        }
        catch (Exception e)
        {
            Debug.LogWarning("The device locale is unknown (" + e.Message + "); using en-GB.");
            return "en-GB";
        }
    }

    /// <summary>The country part of the locale code; an unexpected form is logged and still returned.</summary>
    public static string GetCountryCode()
    {
        var piece = GetLocaleCode().Split('-')[^1];
        if (piece.Length == 0)
        {
            Debug.LogError("Failed to get country code.");
            return "";
        }

        if (piece.Length != 2 || piece.Any(char.IsLower))
            Debug.LogError("The country code not expected. :" + piece);
        return piece;
    }

    public static T DeepCopy<T>(T obj) => JsonUtil.Deserialize<T>(JsonUtil.Serialize(obj));

    /// <summary>Whether the two objects write the same JSON text.</summary>
    public static bool DeepEquals<T>(T obj1, T obj2) => string.Equals(JsonUtil.Serialize(obj1), JsonUtil.Serialize(obj2), StringComparison.Ordinal);

    private static TimeProvider Clock() => EngineHost.Current.UnscaledTimeProvider;
}
