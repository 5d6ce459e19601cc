using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// The friend screens' shared pieces: a screen on layer 0 under its tab bar, tab rows with a sliding select bar,
/// user rows (picture and lines with a tap area that opens the profile, actions at the right end) and empty states.
/// </summary>
public static class FriendLook
{
    public const float TabHeight = 112;
    public const float RowHeight = 168;
    public const float ActionWidth = 250;
    private const float MarkerWidth = 200;
    private const float MarkerHeight = 8;
    private const float CanvasWidth = 1080;

    /// <summary>The find-friends bar is taller: a title row with back above its tabs.</summary>
    public static float FindBarHeight => UiTheme.Current.ControlHeight + 24 + TabHeight;

    /// <summary>Tab bars draw above the lists they sit on.</summary>
    public static int BarOrder => HubFrame.CanvasSortOrder(0) + 2;

    /// <summary>A friend screen: its background and its content under the tab bar of <paramref name="barHeight"/>, between header and footer.</summary>
    public static SceneObject Screen(Scene scene, string name, float barHeight, UiNode content, M00_00View view)
    {
        var theme = UiTheme.Current;
        var screen = new UiRef<UiRect>();
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(0),
                Gui.Panel(
                        Gui.Panel(Gui.Box(theme.Background).Fill(), Gui.Panel(content).Fill(new Thickness(0, barHeight, 0, 0)))
                            .Fill(HubFrame.ContentInset).Name("Content"))
                    .Fill().Ref(screen).Name("Screen"))
            .Name(name)
            .Build(scene);
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        root.AddComponent(view);
        return root;
    }

    /// <summary>A tab bar's scene: the bar at the top of the content, above the screen under it, sliding with it.</summary>
    public static SceneObject Bar(Scene scene, string name, float height, UiNode bar, out DOTweenController slide)
    {
        var screen = new UiRef<UiRect>();
        var root = Gui.Canvas(BarOrder,
                Gui.Panel(Gui.Panel(bar).Anchors(new(0, 0), new(1, 0), new(0, HubFrame.HeaderHeight), new(0, HubFrame.HeaderHeight + height)).Name("Top"))
                    .Fill().Ref(screen).Name("Screen"))
            .Name(name)
            .Build(scene);
        slide = PlaceholderScreen.AttachSlide(root, screen.Value.Owner);
        return root;
    }

    /// <summary>What a row of tabs is made of once built.</summary>
    public sealed record TabParts(Button[] Buttons, Label[] Labels, SceneObject Marker, SceneObject?[] Badges);

    /// <summary>Tabs side by side with the select bar under the first; a tab may carry a badge dot.</summary>
    public static (UiNode Node, Func<TabParts> Parts) Tabs(string[] textIds, bool[] badges)
    {
        ArgumentNullException.ThrowIfNull(textIds);
        ArgumentNullException.ThrowIfNull(badges);
        var theme = UiTheme.Current;
        var count = textIds.Length;
        var marker = new UiRef<Image>();
        var buttons = textIds.Select(_ => new UiRef<Button>()).ToArray();
        var labels = textIds.Select(_ => new UiRef<Label>()).ToArray();
        var dots = textIds.Select(_ => new UiRef<UiRect>()).ToArray();
        var tabs = new List<UiNode>();
        for (var i = 0; i < count; i++)
        {
            var tab = Gui.Panel(
                    Gui.Label(FrameLook.Text(textIds[i])).Bold().Center().NoWrap().Ellipsis().Color(i == 0 ? theme.Text : theme.TextMuted)
                        .Fill(new Thickness(12, 0)).Ref(labels[i]).Name("Label"))
                .Anchors(new(i / (float)count, 0), new((i + 1) / (float)count, 1));
            if (badges[i])
                tab.Add(Gui.Image(s => ShapeTextures.Disc(s)).Tint(theme.Accent).Place(Alignment.TopRight, 24, 24, -56, 26).Hidden().Ref(dots[i]).Name("Badge"));
            // The label takes no pointer: the tab's own rectangle must, or a click falls through to the bar.
            tabs.Add(tab.BlockPointers().With<Button>().Ref(buttons[i]).Name("Tab" + i));
        }

        tabs.Add(Gui.Box(theme.Accent).Rounded(4).Place(Alignment.BottomLeft, MarkerWidth, MarkerHeight, MarkerX(0, count), 0).Ref(marker).Name("SelectBar"));
        var node = Gui.Panel([.. tabs]).Height(TabHeight).Background(theme.Surface).Name("Tabs");
        return (node, () => new TabParts([.. buttons.Select(b => b.Value)], [.. labels.Select(l => l.Value)], marker.Value.Owner,
            [.. dots.Select((d, i) => badges[i] ? d.Value.Owner : null)]));
    }

    /// <summary>The select bar's moves, one per tab, named by the tab's screen id.</summary>
    public static DOTweenController SelectBar(SceneObject owner, SceneObject marker, string[] screenIds)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(screenIds);
        var controller = owner.AddComponent(new DOTweenController { Target = marker });
        for (var i = 0; i < screenIds.Length; i++)
            controller.Tweens.Add(owner.AddComponent(new TweenAnimation
            {
                Id = screenIds[i],
                Kind = TweenAnimationKind.Move,
                TargetObject = marker,
                EndVector = new(MarkerX(i, screenIds.Length), 0),
                Duration = 0.25f,
                Ease = Ease.OutCubic,
            }));
        return controller;
    }

    /// <summary>A tab label's "TextOn" and "TextOff" colours.</summary>
    public static DOTweenController TabText(SceneObject owner, Label label)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(label);
        var theme = UiTheme.Current;
        var controller = owner.AddComponent(new DOTweenController { Target = label.Owner });
        foreach (var (id, color) in new[] { ("TextOn", theme.Text), ("TextOff", theme.TextMuted) })
            controller.Tweens.Add(owner.AddComponent(new TweenAnimation
            {
                Id = id,
                Kind = TweenAnimationKind.Color,
                TargetObject = label.Owner,
                EndColor = color,
                Duration = 0.25f,
                Ease = Ease.OutCubic,
            }));
        return controller;
    }

    private static float MarkerX(int tab, int count) => (tab * CanvasWidth / count) + ((CanvasWidth / count) - MarkerWidth) / 2;

    /// <summary>What a user row is made of once built.</summary>
    public sealed record RowParts(UserImageView Picture, Label Name, Label[] Lines, Button Profile, Button[] Actions);

    /// <summary>
    /// A user row: picture, the name (drawn as plain text, it is another user's) and muted lines, a tap area over
    /// them that opens the profile, and action buttons at the right end, the first one primary unless told otherwise.
    /// </summary>
    public static UiNode UserRow<TCell>(int lines, string[] actionTextIds, Action<TCell, RowParts> bind, bool primaryFirst = true) where TCell : ListCell, new()
    {
        ArgumentNullException.ThrowIfNull(actionTextIds);
        ArgumentNullException.ThrowIfNull(bind);
        var theme = UiTheme.Current;
        var picture = new UiRef<UiRect>();
        var name = new UiRef<Label>();
        var lineRefs = Enumerable.Range(0, lines).Select(_ => new UiRef<Label>()).ToArray();
        var profile = new UiRef<UiRect>();
        var actions = actionTextIds.Select(_ => new UiRef<Button>()).ToArray();
        var text = Gui.Column(spacing: 4, Gui.Body("").Bold().NoWrap().Ellipsis().Plain().Ref(name).Height(52).Name("Name"));
        foreach (var line in lineRefs)
            text.Add(Gui.Caption("").NoWrap().Ellipsis().Ref(line).Height(40).Name("Line"));
        var row = Gui.Row(spacing: theme.Spacing, padding: new Thickness(24, 0),
                ChatLook.Picture(ChatLook.RowIcon).Ref(picture),
                // The name and its lines are centred as a block on the picture.
                text.Align(Alignment.Left).Grow().Height(56 + (lines * 44)));
        for (var i = 0; i < actions.Length; i++)
        {
            var button = Gui.Button(FrameLook.Text(actionTextIds[i])).TextSize(theme.CaptionSize).Width(ActionWidth).Height(88).Ref(actions[i]).Name("Action" + i);
            row.Add(i == 0 && primaryFirst ? button.Primary() : button.Secondary());
        }

        var actionsWidth = actions.Length * (ActionWidth + theme.Spacing) + 24;
        return Gui.Panel(
                row.Align(Alignment.Left).StretchAcross(false).Fill(),
                Gui.Box(Color32.Transparent).Fill(new Thickness(0, 0, actionsWidth, 0)).With<Button>().Ref(profile).Name("Profile"))
            .Background(theme.Surface, theme.Radius)
            .Height(RowHeight).Name("UserRow")
            .With<TCell>(cell => bind(cell, new RowParts(FrameLook.UserImage(picture.Value.Owner), name.Value, [.. lineRefs.Select(l => l.Value)],
                profile.Value.Owner.GetComponent<Button>()!, [.. actions.Select(a => a.Value)])));
    }

    /// <summary>A list with its empty state in the same place, under optional rows above it.</summary>
    public static UiNode ListWithEmpty(UiNode list, UiNode empty, params UiNode[] above) => VoiceLobbyScenes.ListWithEmpty(list, empty, above);

    /// <summary>
    /// The empty state with the action that fills it, at the top of the list's place: the screen's tutorial card,
    /// centred over it, leaves it in view.
    /// </summary>
    public static PanelNode EmptyWithAction(string textId, string actionTextId, UiRef<Button> action)
    {
        var theme = UiTheme.Current;
        return Gui.Panel(
                Gui.Column(spacing: 12,
                        Gui.Body(FrameLook.Text(textId)).Muted().Center().Height(56),
                        Gui.Button(FrameLook.Text(actionTextId)).Primary().Width(480).Height(theme.ControlHeight).Ref(action).Name("FindFriends"))
                    .Align(Alignment.Top).StretchAcross(false).Fill(new Thickness(80, 16, 80, 0)))
            .Fill().Hidden().Name("Empty");
    }
}
