using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The reward dialogs' shared look: a dimmed screen, a centred card that slides in, and reward amounts.</summary>
public static class RewardLook
{
    public static readonly Color32 Dim = new(0, 0, 0, 120);
    public static readonly Color32 Gold = Color32.FromHex("#F2B544");
    public static readonly Color32 Stamp = Color32.FromHex("#D64545");

    public static string Text(string id) => Kivo.Master.MasterSubSystem.instance.texts.GetTextById(id);

    /// <summary>The dialog's scene: the dim backdrop that takes every touch, and the card on it.</summary>
    public static SceneObject Dialog(Scene scene, string name, int layer, PanelNode card, out SceneObject cardObject)
    {
        var slot = new UiRef<UiRect>();
        var root = DialogFrame.Build(scene, name, HubFrame.CanvasSortOrder(layer), card.Ref(slot), Dim);
        cardObject = slot.Value.Owner;
        return root;
    }

    /// <summary>A dialog whose card of the given size sits in the middle; <see cref="Attach"/> adds its view once built.</summary>
    public static SceneObject CardDialog(Scene scene, string name, int layer, StackNode card, float width, float height, out SceneObject cardObject) =>
        Dialog(scene, name, layer, Gui.Panel(card.Fill()).Place(Alignment.Center, width, height).Name("Dialog"), out cardObject);

    /// <summary>The same with a card as tall as its content, in the middle of a slot of the given size.</summary>
    public static SceneObject FittedCardDialog(Scene scene, string name, int layer, StackNode card, float width, float height, out SceneObject cardObject) =>
        Dialog(scene, name, layer, Gui.Panel(card.Fit()).Place(Alignment.Center, width, height).Name("Dialog"), out cardObject);

    /// <summary>Adds the dialog's view to its root, its card sliding in and out as every screen does.</summary>
    public static void Attach(SceneObject root, SceneObject card, M00_00View view) => DialogFrame.Attach(root, card, view);

    /// <summary>A card of the given size in the middle of the screen.</summary>
    /// <summary>The space a card leaves inside its edge.</summary>
    public const float CardPadding = 56;

    public static StackNode Card(float width, float height, params UiNode[] children) => Card(width, height, UiTheme.Current.Surface, children);

    /// <summary>The same on a face of its own (transparent over a picture).</summary>
    public static StackNode Card(float width, float height, Color32 face, params UiNode[] children)
    {
        var theme = UiTheme.Current;
        return Gui.Column(theme.Spacing, new Thickness(CardPadding, CardPadding), children)
            .Background(face, theme.Radius).Shadow(face.A == 0 ? 0 : 24)
            .Place(Alignment.Center, width, height)
            .Name("Card");
    }

    /// <summary>The close mark in a card's top-right corner, out of the card's column.</summary>
    public static UiNode CloseButton(UiRef<Button> button) =>
        Gui.Panel(Gui.Icon(IconKind.Close).Tint(UiTheme.Current.TextMuted).Fill(new Thickness(22)))
            .Place(Alignment.TopRight, 88, 88, -16, 16)
            .With<Button>().Ref(button).Name("Close");

    /// <summary>An icon and an amount side by side.</summary>
    public static StackNode Amount(UiRef<Image> icon, UiRef<Label> amount, float iconSize, float textSize, string name) =>
        Gui.Row(12,
                Gui.Image(s => s.White).PreserveAspect().Size(iconSize, iconSize).Ref(icon).Name("Icon"),
                Gui.Label("").FontSize(textSize).Bold().NoWrap().Ref(amount).Name("Amount"))
            .Align(Alignment.Center).StretchAcross(false).Name(name);

    /// <summary>A wide button whose face shows a reward beside its caption.</summary>
    public static UiNode RewardButton(string captionId, UiRef<Image> icon, UiRef<Label> amount, UiRef<Button> button, Color32 face, string name)
    {
        var theme = UiTheme.Current;
        return Gui.Row(theme.Spacing, new Thickness(32, 0),
                Gui.Label(Text(captionId)).FontSize(theme.HeadingSize).Bold().Color(theme.OnAccent).NoWrap(),
                Amount(icon, amount, 64, theme.HeadingSize, "Reward"))
            .Align(Alignment.Center).StretchAcross(false)
            .Background(face, theme.ControlHeight / 2)
            .Height(theme.ControlHeight)
            .With<Button>()
            .Ref(button)
            .Name(name);
    }

    /// <summary>A small rounded label that sits on a tile's corner.</summary>
    public static PanelNode Balloon(string textId, Color32 face, string name) =>
        Gui.Panel(Gui.Label(Text(textId)).FontSize(24).Bold().Color(Color32.White).Center().NoWrap().Fill())
            .Background(face, 18)
            .Place(Alignment.TopRight, 110, 40, 14, -14)
            .Name(name);

    /// <summary>A vertical gradient with a soft band of light, for the calendar's backgrounds.</summary>
    public static Texture Gradient(TextureStore store, Color32 top, Color32 bottom, string name)
    {
        const int w = 96, h = 160;
        var pixels = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            var t = y / (float)(h - 1);
            var band = MathF.Max(0, 1 - (MathF.Abs(t - 0.3f) * 5)) * 0.25f;
            var c = new Vector3(Lerp(top.R, bottom.R, t), Lerp(top.G, bottom.G, t), Lerp(top.B, bottom.B, t));
            c += (new Vector3(255) - c) * band;
            for (var x = 0; x < w; x++)
                pixels[(y * w) + x] = new Color32((byte)c.X, (byte)c.Y, (byte)c.Z);
        }

        return store.Create(w, h, pixels, name);
    }

    private static float Lerp(byte a, byte b, float t) => a + ((b - a) * t);
}
