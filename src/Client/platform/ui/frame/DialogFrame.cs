using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;

namespace Kivo.Platform.Ui;

/// <summary>
/// The dialogs' frame: a dimmed backdrop that takes every touch, a card centred over it, and the card's slide in and
/// out as every screen's.
/// </summary>
public static class DialogFrame
{
    public static readonly Color32 Dim = new(0, 0, 0, 110);

    /// <summary>The dialog's root on a canvas of the given sort order: the backdrop (<see cref="Dim"/> unless told), then the card.</summary>
    public static SceneObject Build(Scene scene, string name, int sortOrder, UiNode card, Color32? dim = null) =>
        Gui.Canvas(sortOrder, Backdrop(dim ?? Dim), card).Name(name).Build(scene);

    public static PanelNode Backdrop(Color32 dim) => Gui.Panel(Gui.Box(dim).Fill()).BlockPointers().Fill().Name("Backdrop");

    /// <summary>The card: a column on the surface with a soft shadow, fitted to its content, in the middle of the given size.</summary>
    public static StackNode Card(float width, float height, Thickness padding, params UiNode[] children) =>
        Card(width, height, padding, UiTheme.Current.Spacing, children);

    public static StackNode Card(float width, float height, Thickness padding, float spacing, params UiNode[] children)
    {
        var theme = UiTheme.Current;
        return Gui.Column(spacing, padding, children)
            .Fit().Background(theme.Surface, theme.Radius).Shadow(24)
            .Place(Alignment.Center, width, height)
            .Name("Card");
    }

    /// <summary>Adds the dialog's view to its root, the card sliding in and out.</summary>
    public static void Attach(SceneObject root, SceneObject card, M00_00View view)
    {
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, card)];
        root.AddComponent(view);
    }
}
