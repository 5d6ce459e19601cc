namespace Orbisk.Utils;

public static class EnumUtil
{
    /// <summary>
    /// True when <paramref name="s"/> parses (case-sensitive names, comma-separated names or a decimal number,
    /// blanks around allowed) to a defined member of <typeparamref name="T"/>. <paramref name="enumValue"/> holds
    /// whatever was parsed, defined or not.
    /// </summary>
    public static bool TryParse<T>(string? s, out T enumValue) where T : struct, Enum =>
        Enum.TryParse(s, ignoreCase: false, out enumValue) && Enum.IsDefined(enumValue);
}
