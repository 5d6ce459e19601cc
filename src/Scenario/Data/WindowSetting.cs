using Kivo.Engine.Rendering;
using Kivo.Scenario.Books;

namespace Kivo.Scenario.Data;

public enum NamePlateSide
{
    Left,
    Right,
    Center,
    None,
}

public enum WindowStyle
{
    /// <summary>A box at the foot of the screen.</summary>
    Box,

    /// <summary>Large text across the middle of the screen, without a box (titles, endings).</summary>
    Caption,
}

/// <summary>A message window's look: its style, the side of its name plate and its accent colour.</summary>
public sealed record WindowInfo(string Name, NamePlateSide NamePlate, Color32 Color, WindowStyle Style = WindowStyle.Box);

/// <summary>
/// The message-window sheet: Name, NamePlate (Left, Right, Center, None), Color (#RRGGBB), Style (Box, Caption).
/// Without one, a single "MessageWindow".
/// </summary>
public sealed class WindowSetting
{
    public const string SheetName = "Window";
    public const string DefaultWindowName = "MessageWindow";

    private readonly List<WindowInfo> _windows = [];

    public IReadOnlyList<WindowInfo> Windows => _windows;

    public WindowInfo? Find(string name) => _windows.FirstOrDefault(w => w.Name == name);

    public static WindowSetting Read(ScenarioSheet? sheet)
    {
        var setting = new WindowSetting();
        if (sheet is null)
        {
            setting._windows.Add(new WindowInfo(DefaultWindowName, NamePlateSide.Left, Color32.FromHex("#6C8CD5")));
            return setting;
        }

        sheet.RequireColumns("Name");
        foreach (var row in sheet.Rows)
        {
            var name = row["Name"];
            if (name.Length == 0)
                throw row.Error("The window has no name.");
            var side = NamePlateSide.Left;
            if (row.Has("NamePlate") && !Enum.TryParse(row["NamePlate"], ignoreCase: false, out side))
                throw row.Error($"'{row["NamePlate"]}' is not a name-plate side (Left, Right, Center or None).");
            Color32 color;
            try
            {
                color = Color32.FromHex(row.Has("Color") ? row["Color"] : "#6C8CD5");
            }
            catch (FormatException e)
            {
                throw row.Error(e.Message, e);
            }

            var style = WindowStyle.Box;
            if (row.Has("Style") && !Enum.TryParse(row["Style"], ignoreCase: false, out style))
                throw row.Error($"'{row["Style"]}' is not a window style (Box or Caption).");
            if (setting.Find(name) is not null)
                throw row.Error($"The window '{name}' appears twice.");
            setting._windows.Add(new WindowInfo(name, side, color, style));
        }

        if (setting._windows.Count == 0)
            throw new ScenarioBookException(sheet.Name, sheet.HeaderLine, "The sheet names no window.");
        return setting;
    }
}
