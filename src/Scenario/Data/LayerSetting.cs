using Kivo.Scenario.Books;

namespace Kivo.Scenario.Data;

public enum LayerType
{
    Bg,
    Character,
    Sprite,
}

/// <summary>One named layer of the stage: its kind, drawing order and placement in stage units.</summary>
public sealed record LayerInfo(string Name, LayerType Type, int Order, float X, float Y, float Scale);

/// <summary>
/// The layer sheet (Name, Type, Order, X, Y, Scale). Stage units: the stage is 1080 wide and 1920 high, (0, 0) its
/// centre, y growing downwards; a layer's X and Y place its pictures' anchor (bottom centre for characters).
/// Without a sheet the stage has "Bg", "Character" and "Sprite".
/// </summary>
public sealed class LayerSetting
{
    public const string SheetName = "Layer";
    public const float StageWidth = 1080, StageHeight = 1920;

    private readonly List<LayerInfo> _layers = [];

    public IReadOnlyList<LayerInfo> Layers => _layers;

    public LayerInfo? Find(string name) => _layers.FirstOrDefault(l => l.Name == name);

    /// <summary>The first layer of a type (where commands put pictures when they name no layer).</summary>
    public LayerInfo? FirstOf(LayerType type) => _layers.FirstOrDefault(l => l.Type == type);

    public static LayerSetting Read(ScenarioSheet? sheet)
    {
        var setting = new LayerSetting();
        if (sheet is null)
        {
            setting._layers.Add(new LayerInfo("Bg", LayerType.Bg, 0, 0, 0, 1));
            setting._layers.Add(new LayerInfo("Character", LayerType.Character, 10, 0, 760, 1));
            setting._layers.Add(new LayerInfo("Sprite", LayerType.Sprite, 20, 0, 0, 1));
            return setting;
        }

        sheet.RequireColumns("Name", "Type");
        foreach (var row in sheet.Rows)
        {
            var name = row["Name"];
            if (name.Length == 0)
                throw row.Error("The layer has no name.");
            if (!Enum.TryParse<LayerType>(row["Type"], ignoreCase: false, out var type))
                throw row.Error($"'{row["Type"]}' is not a layer type (Bg, Character or Sprite).");
            if (setting.Find(name) is not null)
                throw row.Error($"The layer '{name}' appears twice.");
            setting._layers.Add(new LayerInfo(name, type, row.ParseInt("Order", 0), row.ParseFloat("X", 0), row.ParseFloat("Y", 0), row.ParseFloat("Scale", 1)));
        }

        setting._layers.Sort((a, b) => a.Order.CompareTo(b.Order));
        return setting;
    }
}
