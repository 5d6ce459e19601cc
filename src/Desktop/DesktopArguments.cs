using System.Globalization;

namespace Kivo.Desktop;

/// <summary>
/// The desktop program's own switches: "--capture=PATH" saves a screenshot after "--frames=N" frames (default 10)
/// and quits, for window tests and bug reports.
/// </summary>
public sealed record DesktopArguments(string? CapturePath, int CaptureFrames)
{
    public static DesktopArguments Parse(IReadOnlyList<string> args)
    {
        string? capture = null;
        var frames = 10;
        foreach (var arg in args)
        {
            if (TryValue(arg, "--capture", out var path))
                capture = path;
            else if (TryValue(arg, "--frames", out var n))
            {
                if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                    throw new ArgumentException($"--frames needs a whole number of 1 or more, not '{n}'.");
            }
        }

        return new DesktopArguments(capture, frames);
    }

    private static bool TryValue(string arg, string name, out string value)
    {
        value = "";
        if (!arg.StartsWith(name + "=", StringComparison.Ordinal))
            return false;
        value = arg[(name.Length + 1)..];
        return true;
    }
}
