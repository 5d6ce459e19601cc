using Kivo.Engine.Objects;
using System.Numerics;
using Kivo.Engine.Scenes;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The scene of a screen that is not built yet: its id, a button to a sibling on its layer, one to a screen of the
/// layer above, one back, and one that asks the server something under the connecting indicator. It slides in and
/// out as every screen does.
/// </summary>
public static class PlaceholderScreen
{
    public const float SlideDistance = 1080;

    /// <summary>Registers a placeholder for every scene of the table that has no scene of its own yet.</summary>
    public static void RegisterMissing(SceneDirector scenes, M00_00Data data)
    {
        var groups = data.SceneGroup.Values.ToList();
        foreach (var group in groups)
        {
            var sibling = Next(groups, g => g.Layer == group.Layer, group);
            var upper = groups.Where(g => g.Layer > group.Layer).OrderBy(g => g.Layer).FirstOrDefault();
            foreach (var name in group.List)
                if (!scenes.IsRegistered(name))
                    scenes.Register(name, scene => Build(scene, group, sibling?.Key, upper?.Key));
        }
    }

    private static M00_00Data.SceneGroupItem? Next(List<M00_00Data.SceneGroupItem> groups, Func<M00_00Data.SceneGroupItem, bool> sameLayer,
        M00_00Data.SceneGroupItem group)
    {
        var layer = groups.Where(sameLayer).ToList();
        return layer.Count < 2 ? null : layer[(layer.IndexOf(group) + 1) % layer.Count];
    }

    private static void Build(Scene scene, M00_00Data.SceneGroupItem group, string? sibling, string? upper)
    {
        var theme = UiTheme.Current;
        var view = new PlaceholderScreenView { ScreenId = group.Key, SiblingId = sibling, UpperId = upper };
        var screen = new UiRef<UiRect>();
        var buttons = new List<UiNode>();
        if (sibling is not null)
            buttons.Add(Gui.Button(Text("UI_TEXT_HUB_NEXT_SCREEN")).Secondary().Name("NextScreen").OnClick(view.OpenSibling));
        if (upper is not null)
            buttons.Add(Gui.Button(Text("UI_TEXT_HUB_OPEN_ABOVE")).Secondary().Name("OpenAbove").OnClick(view.OpenUpper));
        buttons.Add(Gui.Button(Text("UI_TEXT_HUB_CALL_SERVER")).Primary().Name("CallServer").OnClick(view.CallServer));

        UiNode titleRow = group.Layer > 0
            ? Gui.Row(spacing: theme.Spacing,
                    Gui.Button(Text("UI_TEXT_HUB_BACK")).Ghost().Width(220).Name("Back").With<EscapeKeyBindToButton>().OnClick(view.Back),
                    Gui.Heading(group.Key).GrowWidth().Name("Heading"))
                .Align(Alignment.Left).StretchAcross(false)
                .Height(theme.ControlHeight)
            : Gui.Title(group.Key).Name("Heading");
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(group.Layer),
                Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 40),
                            titleRow,
                            Gui.Column(spacing: theme.Spacing, padding: new Thickness(40, 36),
                                    Gui.Body(Text("UI_TEXT_HUB_PLACEHOLDER")).Muted())
                                .Add([.. buttons])
                                .Fit()
                                .Background(theme.Surface, theme.Radius)
                                .Shadow(14))
                            .Fill())
                    .Fill(HubFrame.ContentInset).Ref(screen).Name("Screen"))
            .Name(group.Key)
            .Build(scene);

        view._doTweenControllers = [AttachSlide(root, screen.Value.Owner)];
        root.AddComponent(view);
    }

    /// <summary>The navigator's slides of a screen: "In1"/"Out1" forward, "In2"/"Out2" back, on <paramref name="target"/>.</summary>
    public static DOTweenController AttachSlide(SceneObject root, SceneObject target)
    {
        var slide = new DOTweenController { Target = target };
        // A screen inset between the header and the footer rests off the centre; the slides end where it rests.
        var rest = target.GetComponent<UiRect>()?.AnchoredPosition ?? Vector2.Zero;
        foreach (var (id, from, to) in Slides(rest))
            slide.Tweens.Add(target.AddComponent(new TweenAnimation
            {
                Id = id,
                Kind = TweenAnimationKind.Move,
                TargetObject = target,
                FromVector = from,
                EndVector = to,
                Duration = M00_00Model.AnimDurationInOut / 1000f,
                Ease = Ease.OutCubic,
            }));
        return root.AddComponent(slide);
    }

    // Forward: the new screen comes in from the right and the old one leaves to the left; back is the mirror.
    private static IEnumerable<(string Id, Vector2 From, Vector2 To)> Slides(Vector2 rest)
    {
        var right = new Vector2(SlideDistance, 0);
        yield return (M00_00Model.AnimIdInOut1.In, rest + right, rest);
        yield return (M00_00Model.AnimIdInOut1.Out, rest, rest - right);
        yield return (M00_00Model.AnimIdInOut2.In, rest - right, rest);
        yield return (M00_00Model.AnimIdInOut2.Out, rest, rest + right);
    }

    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);
}
