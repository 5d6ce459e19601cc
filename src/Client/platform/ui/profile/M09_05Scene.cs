/*
 * Builds the widget tree of the linking scene and hands its parts to an M09_05View. Build makes
 * empty references, composes the nodes that fill them, and reads their values into the view's
 * fields once SettingsLook.Screen has returned the root. Each ProviderRow carries the two
 * references of one provider, so the index in the rows array (0 Apple, 1 Facebook, 2 Google) ties
 * a row to its view fields.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// The account linking scene: the explanation (or, once both are linked, the all-linked panel), then a card with one
/// row per provider, each a button with its check mark at the right end. The Apple row is built but hidden.
/// </summary>
public static class M09_05Scene
{
    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var back = new UiRef<Button>();
        var description = new UiRef<Label>();
        var allLinked = new UiRef<UiRect>();
        var rows = new[] { new ProviderRow("Apple"), new ProviderRow("Facebook"), new ProviderRow("Google") };
        var view = new M09_05View();
        // The divider stands only between Facebook and Google, so a hidden Apple row leaves no
        // loose line at the top of the card.
        var content = Gui.Column(theme.Spacing,
            Gui.Body(FrameLook.Text("UI_TEXT_9_5_LEAD")).Height(theme.BodySize * 5.4f).Ref(description).Name("Description"),
            Gui.Row(theme.Spacing, new Thickness(36, 28),
                    ProfileLook.CheckMark(72, "Check"),
                    Gui.Label(FrameLook.Text("UI_TEXT_9_5_ALL_LINKED")).Grow())
                .Align(Alignment.Center).StretchAcross(false).Fit()
                .Background(theme.Surface, theme.Radius).Shadow(14).Ref(allLinked).Name("AllLinked"),
            SettingsLook.Card(
                rows[0].Node("UI_TEXT_9_5_APPLE"),
                rows[1].Node("UI_TEXT_9_5_FACEBOOK"),
                SettingsLook.Divider(),
                rows[2].Node("UI_TEXT_9_5_GOOGLE")));
        var root = SettingsLook.Screen(scene, M09_05View.SceneName, "UI_TEXT_9_5_TITLE", back, content, view);
        view._buttonBack = back.Value;
        view._panelDescription = description.Value.Owner;
        view._panelAllLinked = allLinked.Value.Owner;
        // The panel and the button of Apple are the same object, so switching the panel off takes
        // the whole row away.
        view._panelApple = rows[0].Button.Value.Owner;
        (view._buttonApple, view._imageCheckApple) = (rows[0].Button.Value, rows[0].Check.Value.Owner);
        (view._buttonFacebook, view._imageCheckFacebook) = (rows[1].Button.Value, rows[1].Check.Value.Owner);
        (view._buttonGoogle, view._imageCheckGoogle) = (rows[2].Button.Value, rows[2].Check.Value.Owner);
        // The view joins the root after its fields are set. Its code skips a field that is null,
        // so a forgotten assignment raises no error and just leaves that part dead.
        root.AddComponent(view);
    }

    private sealed class ProviderRow(string name)
    {
        public UiRef<Button> Button { get; } = new();

        public UiRef<UiRect> Check { get; } = new();

        /// <summary>
        /// Builds the row and fills both references, so call it once per instance and before Button
        /// or Check is read.
        /// </summary>
        public UiNode Node(string textId)
        {
            var theme = UiTheme.Current;
            return Gui.Row(theme.Spacing,
                    Gui.Label(FrameLook.Text(textId)).Align(Alignment.Left).NoWrap().Ellipsis().Grow().Name("Label"),
                    ProfileLook.CheckMark(64, "Check").Ref(Check))
                .Align(Alignment.Center).StretchAcross(false)
                .Height(theme.ControlHeight)
                .BlockPointers()
                .Name(name)
                .With<Button>().Ref(Button);
        }
    }
}
