using Kivo.Server.Platform.Calls;

namespace Kivo.Server.Platform.Services;

/// <summary>Checks of the texts clients send: lengths, and no control characters (new lines allowed where said).</summary>
internal static class TextRules
{
    public const int MaxNameLength = 24;
    public const int MaxRegionLength = 32;
    public const int MaxBiographyLength = 400;
    public const int MaxCountryLength = 64;
    public const int MaxTutorialIdLength = 64;

    /// <summary>A display name: trimmed, 1 to <see cref="MaxNameLength"/> characters, on one line.</summary>
    public static string Name(string? name)
    {
        var trimmed = (name ?? "").Trim();
        if (trimmed.Length == 0)
            throw Refusal.InvalidArgument("A user name must not be empty.");
        return Checked(trimmed, "user name", MaxNameLength, allowNewLines: false);
    }

    public static string Checked(string? text, string what, int maxLength, bool allowNewLines)
    {
        text ??= "";
        if (text.Length > maxLength)
            throw Refusal.InvalidArgument($"The {what} is longer than {maxLength} characters.");
        foreach (var c in text)
        {
            if (char.IsControl(c) && !(allowNewLines && c is '\n' or '\r' or '\t'))
                throw Refusal.InvalidArgument($"The {what} holds a control character.");
        }

        return text;
    }
}
