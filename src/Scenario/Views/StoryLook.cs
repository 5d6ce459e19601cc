using Kivo.Engine.Rendering;

namespace Kivo.Scenario.Views;

/// <summary>The story views' colours and sizes (canvas units, 1080 across).</summary>
public static class StoryLook
{
    public static readonly Color32 Panel = Color32.FromHex("#121829E6");

    /// <summary>The panel's colour, opaque: the cards whose text lies over the story (tutorials, a game's dialogs), where the message box keeps the panel's see-through.</summary>
    public static readonly Color32 Card = Panel with { A = 255 };
    public static readonly Color32 PanelEdge = Color32.FromHex("#FFFFFF1F");
    public static readonly Color32 Ink = Color32.FromHex("#F6F1E7");
    public static readonly Color32 InkMuted = Color32.FromHex("#B9C0D4");
    public static readonly Color32 Dark = Color32.FromHex("#141A2E");
    public static readonly Color32 Gold = Color32.FromHex("#E9BE62");
    public static readonly Color32 Option = Color32.FromHex("#FBF7EFF2");
    public static readonly Color32 OptionText = Color32.FromHex("#1E2A4A");
    public static readonly Color32 Disabled = Color32.FromHex("#8F94A3B0");
    public static readonly Color32 Warning = Color32.FromHex("#E8615A");
    public static readonly Color32 Ruby = Color32.FromHex("#E0456B");
    public static readonly Color32 Shade = Color32.FromHex("#0A0E1A");

    public const float Margin = 36;
    public const float WindowHeight = 430;
    public const float BodySize = 44;
    public const float NameSize = 38;
    public const float OptionWidth = 900;
    public const float OptionHeight = 148;
    public const float OptionSize = 40;
}
