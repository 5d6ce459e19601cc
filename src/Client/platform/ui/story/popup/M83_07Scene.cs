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
/// The friend-request popup's scene "M83_07", one of the hub's base scenes so that it stays loaded while a story
/// plays: a card at the top with the sender's icon and name, OK and Cancel, over every screen.
/// </summary>
public static class M83_07Scene
{
    public const string Name = "M83_07";

    /// <summary>Above every layer of screens, below the root's overlays.</summary>
    public const int SortOrder = 650;
    private const float CardHeight = 324;

    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var (root, card, icon, name, ok, cancel) = (new UiRef<UiRect>(), new UiRef<UiRect>(), new UiRef<UiRect>(), new UiRef<Label>(), new UiRef<Button>(), new UiRef<Button>());
        var canvas = Gui.Canvas(SortOrder,
                Gui.Panel(Gui.Panel(
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(40, 32),
                                Gui.Row(spacing: theme.Spacing,
                                        FrameLook.UserPicture(112).Size(112, 112).Ref(icon).Name("Icon"),
                                        Gui.Column(spacing: 6,
                                                Gui.Caption(Text("UI_TEXT_83_7_1")),
                                                Gui.Heading("").NoWrap().Ellipsis().Ref(name).Name("Name"))
                                            .Grow())
                                    .Align(Alignment.Center).StretchAcross(false).Height(120),
                                Gui.Row(spacing: theme.Spacing,
                                        Gui.Button(Text("UI_TEXT_83_7_CANCEL")).Ghost().GrowEvenly().Ref(cancel).Name("Cancel").With<EscapeKeyBindToButton>(),
                                        Gui.Button(Text("UI_TEXT_83_7_OK")).Primary().GrowEvenly().Ref(ok).Name("OK"))
                                    .Height(theme.ControlHeight))
                            .Background(theme.Surface, theme.Radius).Shadow(24)
                            .Fill()
                            .Ref(card).Name("Base"))
                    // The card fills a holder under the header, so that its slide ends where it belongs.
                    .Anchors(new(0, 0), new(1, 0), new(32, HubFrame.HeaderHeight + 24), new(-32, HubFrame.HeaderHeight + 24 + CardHeight))
                    .Name("Holder"))
                .Fill().Ref(root).Name("Dialog"))
            .Name(Name)
            .Build(scene);
        var view = new M83_07View
        {
            _dialogRoot = root.Value.Owner,
            _dialogBase = card.Value.Owner,
            _textUserName = name.Value,
            _userImageView = FrameLook.UserImage(icon.Value.Owner),
            _buttonOK = ok.Value,
            _buttonCancel = cancel.Value,
        };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(canvas, card.Value.Owner)];
        canvas.AddComponent(view);
    }

    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);
}
