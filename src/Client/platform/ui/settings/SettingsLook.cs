using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// What the settings screens share: the screen with its title row and back button, cards of rows, the menu's
/// entries, and the switch rows whose label dims as the switch turns off.
/// </summary>
public static class SettingsLook
{
    /// <summary>The layer of the settings and profile screens: the side menu opens them (hub settings).</summary>
    public const int Layer = HubFrame.MenuScreenLayer;

    /// <summary>The colour of a part that applies now, and of one that does not.</summary>
    public static Color32 Active => UiTheme.Current.Primary;

    public static readonly Color32 Inactive = Color32.FromHex("#A3A8B5");

    public static string Text(string id) => Kivo.Master.MasterSubSystem.instance.texts.GetTextById(id);

    /// <summary>The margins of a side-menu screen's column: its title row at the top, then its content.</summary>
    public static readonly Thickness Padding = new(48, 32, 48, 40);

    /// <summary>The title row every side-menu screen starts with: Back, then the screen's heading.</summary>
    public static StackNode TitleRow(UiRef<Button> back, string titleTextId) =>
        Gui.Row(UiTheme.Current.Spacing,
                Gui.Button(Text("UI_TEXT_HUB_BACK")).Ghost().Width(220).Ref(back).Name("Back").With<EscapeKeyBindToButton>(),
                Gui.Heading(Text(titleTextId)).NoWrap().Ellipsis().GrowWidth().Name("Heading"))
            .Align(Alignment.Left).StretchAcross(false).Height(UiTheme.Current.ControlHeight).Name("TitleRow");

    /// <summary>A settings screen: its back button and heading, then <paramref name="content"/>; the view's slide attached.</summary>
    public static SceneObject Screen(Scene scene, string name, string titleTextId, UiRef<Button> back, UiNode content, M00_00View view)
    {
        var theme = UiTheme.Current;
        var screen = new UiRef<UiRect>();
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(HubFrame.ScreenLayer),
                Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        Gui.Column(theme.Spacing, Padding, TitleRow(back, titleTextId), content).Fill())
                    .BlockPointers()
                    .Fill(HubFrame.ContentInset).Ref(screen).Name("Screen"))
            .Name(name)
            .Build(scene);
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        MenuLayerScreen.Attach(root);
        return root;
    }

    /// <summary>A card that groups rows of one subject.</summary>
    public static StackNode Card(params UiNode[] rows) =>
        Gui.Column(0, new Thickness(36, 12), rows).Fit().Background(UiTheme.Current.Surface, UiTheme.Current.Radius).Shadow(14);

    /// <summary>A menu entry: its name and a chevron, the whole row a button (its labels take no pointers, the row does).</summary>
    public static UiNode MenuRow(string textId, UiRef<Button> button, string name, bool danger = false)
    {
        var theme = UiTheme.Current;
        return Gui.Row(theme.Spacing,
                Gui.Label(Text(textId)).Color(danger ? theme.Danger : theme.Text).Align(Alignment.Left).NoWrap().Ellipsis().Grow().Name("Label"),
                Gui.Label("\u203A").FontSize(theme.HeadingSize).Color(theme.TextMuted).NoWrap().Name("Chevron"))
            .Align(Alignment.Center).StretchAcross(false)
            .Height(theme.ControlHeight)
            .BlockPointers()
            .Name(name)
            .With<Button>().Ref(button);
    }

    /// <summary>A thin line between the rows of a card.</summary>
    public static UiNode Divider() => Gui.Box(UiTheme.Current.Outline).Height(2);

    /// <summary>
    /// A switch row and the handler of its "On" and "Off" animations: the label's colour follows the switch.
    /// </summary>
    public static UiNode SwitchRow(string textId, UiRef<Toggle> toggle, string name)
    {
        var theme = UiTheme.Current;
        return Gui.Switch(Text(textId)).Height(theme.ControlHeight).Ref(toggle).Name(name)
            .Then(obj =>
            {
                var label = obj.GetComponentInChildren<Label>(includeInactive: true)!;
                var controller = obj.AddComponent(new DOTweenController { Target = label.Owner });
                foreach (var (id, color) in new[] { ("On", theme.Text), ("Off", theme.TextMuted) })
                    controller.Tweens.Add(obj.AddComponent(new TweenAnimation
                    {
                        Id = id,
                        Kind = TweenAnimationKind.Color,
                        TargetObject = label.Owner,
                        EndColor = color,
                        Duration = 0.25f,
                        Ease = Ease.OutCubic,
                    }));
                obj.AddComponent<MultiDOTweenControllerHandler>().Controllers.Add(controller);
            });
    }

    /// <summary>The animation handler <see cref="SwitchRow"/> gave its switch.</summary>
    public static MultiDOTweenControllerHandler AnimationsOf(Toggle toggle) =>
        toggle.Owner.GetComponent<MultiDOTweenControllerHandler>() ?? throw new InvalidOperationException("The switch was not built as a settings row.");
}
