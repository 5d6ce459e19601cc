using System.Globalization;

namespace Kivo.Desktop;

/// <summary>
/// The window size asked for with "/screenW=N" and "/screenH=N": argument names ignore case, only arguments
/// beginning with "/" count, and a repeated name or a value that is not a whole number leaves the size alone.
/// </summary>
public static class WindowSizeArguments
{
    public static (int Width, int Height)? Parse(IEnumerable<string> args)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var arg in args)
        {
            if (!arg.StartsWith('/'))
                continue;
            var parts = arg.Split('=');
            if (!values.TryAdd(parts[0], parts.Length > 1 ? parts[1] : ""))
                return null;
        }

        var width = Read(values, "/screenW");
        var height = Read(values, "/screenH");
        return width > 0 && height > 0 ? (width, height) : null;
    }

    private static int Read(Dictionary<string, string> values, string name) =>
        !values.TryGetValue(name, out var text) ? -1
        : int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n
        : 0;
}
