using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Engine.Ui.Building;

/// <summary>
/// Where screen layouts start: each method describes a piece of UI; nest them and build the outermost one.
/// <code>
/// Gui.Canvas(0,
///     Gui.Column(spacing: 24, padding: 48,
///         Gui.Title("Home"),
///         Gui.Image(banner).Height(420).Rounded(24),
///         Gui.Button("Play").Primary().OnClick(model.Play)))
///   .Background(theme.Background)
///   .Build(scene);
/// </code>
/// Sizes are canvas units (1080 across a portrait window); colours and sizes default to <see cref="UiTheme.Current"/>.
/// </summary>
public static class Gui
{
    /// <summary>A canvas filling the window, drawn and hit-tested in <paramref name="sortOrder"/> order.</summary>
    public static CanvasNode Canvas(int sortOrder, params UiNode[] children) => With(new CanvasNode(sortOrder), children);

    /// <summary>A rectangle whose children fill it or place themselves.</summary>
    public static PanelNode Panel(params UiNode[] children) => With(new PanelNode(), children);

    /// <summary>Children top to bottom, filling its width.</summary>
    public static StackNode Column(params UiNode[] children) => Column(0, default, children);

    public static StackNode Column(float spacing, params UiNode[] children) => Column(spacing, default, children);

    public static StackNode Column(Thickness padding, params UiNode[] children) => Column(0, padding, children);

    public static StackNode Column(float spacing, Thickness padding, params UiNode[] children) =>
        With(new StackNode(Axis.Vertical, spacing, padding), children);

    /// <summary>Children left to right, filling its height.</summary>
    public static StackNode Row(params UiNode[] children) => Row(0, default, children);

    public static StackNode Row(float spacing, params UiNode[] children) => Row(spacing, default, children);

    public static StackNode Row(Thickness padding, params UiNode[] children) => Row(0, padding, children);

    public static StackNode Row(float spacing, Thickness padding, params UiNode[] children) =>
        With(new StackNode(Axis.Horizontal, spacing, padding), children);

    /// <summary>Cells of one size, <paramref name="columns"/> across (0: as many as fit).</summary>
    public static GridNode Grid(Vector2 cell, float spacing, int columns, params UiNode[] children) =>
        With(new GridNode(cell, new Vector2(spacing), columns), children);

    /// <summary>Room in a stack: <paramref name="size"/> units, or (without one) a share of what is left.</summary>
    public static SpacerNode Spacer(float size = -1) => size >= 0 ? new SpacerNode().Size(size, size) : new SpacerNode().Grow();

    /// <summary>Keeps its children out of notches and rounded corners (place it directly in the canvas).</summary>
    public static SafeAreaNode SafeArea(params UiNode[] children) => With(new SafeAreaNode(), children);

    /// <summary>A vertical scrolling area around <paramref name="content"/> (a column, usually).</summary>
    public static ScrollNode Scroll(UiNode content) => new(content);

    public static ListNode List(IListViewSource? source = null) => new(source);

    public static LabelNode Label(string text) => new(text);

    public static LabelNode Title(string text) => new LabelNode(text).FontSize(UiTheme.Current.TitleSize).Bold();

    public static LabelNode Heading(string text) => new LabelNode(text).FontSize(UiTheme.Current.HeadingSize).Bold();

    public static LabelNode Body(string text) => new(text);

    public static LabelNode Caption(string text) => new LabelNode(text).FontSize(UiTheme.Current.CaptionSize).Muted();

    public static ImageNode Image(Texture texture) => new(null, _ => texture, Color32.White);

    public static ImageNode Image(Sprite sprite) => new(sprite, null, Color32.White);

    /// <summary>An image whose texture is made at build time (shape textures, generated art).</summary>
    public static ImageNode Image(Func<TextureStore, Texture> texture) => new(null, texture, Color32.White);

    /// <summary>An icon of the app's set: white line icons to tint, or a currency in its own colours.</summary>
    public static ImageNode Icon(IconKind kind) => new(null, s => Icons.Texture(s, kind), Color32.White);

    /// <summary>A plain colour (rounded with <see cref="ImageNode.Rounded"/>).</summary>
    public static ImageNode Box(Color32 color) => new(null, null, color);

    /// <summary>A texture shown through a UV rectangle, optionally blurred.</summary>
    public static PictureNode Picture(Texture? texture) => new(texture);

    public static ButtonNode Button(string text) => new(text);

    public static ToggleNode Switch(string text, bool on = false) => new(text, ToggleLook.Switch, on);

    public static ToggleNode Checkbox(string text, bool on = false) => new(text, ToggleLook.Checkbox, on);

    /// <summary>A radio button of the nearest toggle group above it (see <see cref="ContainerNode{TSelf}.ToggleGroup"/>).</summary>
    public static ToggleNode Radio(string text, bool on = false) => new(text, ToggleLook.Radio, on);

    public static SliderNode Slider(float min, float max, float value) => new(min, max, value);

    public static ProgressNode Progress(float value) => new(value);

    public static GaugeNode Gauge(float amount, string caption = "") => new(amount, caption);

    public static InputNode Input(string placeholder = "") => new(placeholder);

    public static DropdownNode Dropdown(IEnumerable<string> options, int selected = 0) => new(options, selected);

    private static T With<T>(T node, UiNode[] children) where T : UiNode
    {
        node.AddChildren(children);
        return node;
    }
}
