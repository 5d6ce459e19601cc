/*
 * Registers and builds the invitation popup: a canvas holding a full-screen dialog panel, a fixed
 * slot within it, and the card that fills the slot. The widgets are collected through UiRef
 * holders, which are read only once the canvas has been built. They are then passed to an
 * M83_04View, which sits on the canvas and shows or hides just the dialog panel beneath it.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The room invitation popup's scene "M83_04", one of the hub's base scenes: a card at the top with the inviter's
/// icon and name, what the invitation is for, and Decline and Join, over every screen.
/// </summary>
public static class M83_04Scene
{
    public const string Name = "M83_04";

    /// <summary>Above the screens and the friend-request popup, below the root's overlays.</summary>
    public const int SortOrder = 660;

    public static void Register(SceneDirector scenes)
    {
        // A name that is already registered is left alone, so Register may be called more than
        // once.
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var (root, card, icon, name, description, join, decline) =
            (new UiRef<UiRect>(), new UiRef<UiRect>(), new UiRef<UiRect>(), new UiRef<Label>(), new UiRef<Label>(), new UiRef<Button>(), new UiRef<Button>());
        // The text column takes the width left beside the 112 wide icon, and a name too long for
        // it is cut with an ellipsis instead of wrapping and outgrowing the 120 high row.
        var inviter = Gui.Row(spacing: theme.Spacing,
                FrameLook.UserPicture(112).Size(112, 112).Ref(icon).Name("Icon"),
                Gui.Column(spacing: 6,
                        Gui.Caption(Text("UI_TEXT_83_4_1")),
                        Gui.Heading("").NoWrap().Ellipsis().Ref(name).Name("Name"))
                    .Grow())
            .Align(Alignment.Center).StretchAcross(false).Height(120);
        // The slot, 1016 by 430 and 24 below the hub header, fixes where the card belongs; the
        // card only fills it, so the slide can move the card without losing its resting place.
        var canvas = Gui.Canvas(SortOrder,
                Gui.Panel(
                        Gui.Panel(
                                Gui.Column(spacing: theme.Spacing, padding: new Thickness(40, 32),
                                        inviter,
                                        Gui.Body("").Ref(description).Name("Description"),
                                        Gui.Row(spacing: theme.Spacing,
                                                Gui.Button(Text("UI_TEXT_83_4_CANCEL")).Ghost().GrowEvenly().Ref(decline).Name("Cancel").With<EscapeKeyBindToButton>(),
                                                Gui.Button(Text("UI_TEXT_83_4_OK")).Primary().GrowEvenly().Ref(join).Name("OK"))
                                            .Height(theme.ControlHeight))
                                    .Background(theme.Surface, theme.Radius).Shadow(24)
                                    .Fill().Ref(card).Name("Base"))
                            .Place(Alignment.Top, 1016, 430, 0, HubFrame.HeaderHeight + 24).Name("Slot"))
                    .Fill().Ref(root).Name("Dialog"))
            .Name(Name)
            .Build(scene);
        var view = new M83_04View
        {
            _dialogRoot = root.Value.Owner,
            _textUserName = name.Value,
            _textDescription = description.Value,
            _userImageView = FrameLook.UserImage(icon.Value.Owner),
            _buttonOK = join.Value,
            _buttonCancel = decline.Value,
        };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(canvas, card.Value.Owner)];
        // Added last, with its fields and slide already set, so that the view's Awake finds the
        // dialog root it has to hide.
        canvas.AddComponent(view);
    }

    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);
}
