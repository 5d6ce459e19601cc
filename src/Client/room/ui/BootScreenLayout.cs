/*
 * Builds the loading screen's object tree under a given parent and returns the BootScreen
 * component that runs it. Build declares the tree with empty references, each filled by the node
 * it is attached to, and a callback on the BootScreen node copies them into that component's
 * properties. Gradient supplies the texture that darkens the artwork behind the text. The class
 * keeps no state: after the build, BootScreen's Activate, UpdateTips and progress loop drive the
 * widgets.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Animation;
using Kivo.Scenario.Views;

namespace Kivo.UI.Game;

/// <summary>
/// The loading screen's look: the story's artwork full-bleed under a dark gradient; at the foot the title, the
/// chapter's summary, a card with the changing tip, the rounded progress bar with its percentage, and the waiting
/// spinner. Above the story and its overlay, below the popups.
/// </summary>
public static class BootScreenLayout
{
    /// <summary>
    /// InGameOverlay sorts at ScenarioViews.SortOrder + 5, so this number has to stay above that
    /// sum for the screen to cover both.
    /// </summary>
    public const int SortOrder = 900;

    /// <summary>
    /// BootScreen shares its node with the picture and the CanvasGroup because its Awake looks up
    /// the raw image and the group on its own object, and the canvas among its parents. Placed on
    /// another node, it would have nothing to fade.
    /// </summary>
    public static BootScreen Build(SceneObject parent)
    {
        var title = new UiRef<Label>();
        var summary = new UiRef<Label>();
        // Both tip labels fill the same area of the card, so a switch is a cross-fade in place.
        // UpdateTips writes the next tip into this one when its colour alpha is below 25.5, else
        // into the other.
        var tip1 = new UiRef<Label>();
        var tip2 = new UiRef<Label>();
        var tipCard = new UiRef<UiRect>();
        var bar = new UiRef<UiRect>();
        // Track and fill share one rectangle: 32 units high, ending 150 short of the right edge,
        // which leaves a gap of 20 before the 130 wide percentage.
        var fill = new UiRef<Image>();
        var percent = new UiRef<Label>();
        var spinner = new UiRef<WaitingSpinnerUI>();

        var canvas = Gui.Canvas(SortOrder,
                Gui.Picture(null).Fill().Name("BootScreen").With<CanvasGroup>()
                    .Add(
                        Gui.Picture(Gradient(parent)).Fill().Name("Shade"),
                        Gui.Column(28, new Thickness(72, 0, 72, 110),
                                Gui.Label("").FontSize(64).Bold().Color(StoryLook.Ink).LineSpacing(1.1f).Name("Title").Ref(title),
                                Gui.Label("").FontSize(36).Color(StoryLook.InkMuted).LineSpacing(1.3f).Name("Summary").Ref(summary),
                                Gui.Spacer(12),
                                Gui.Panel(
                                        Gui.Label("TIP").FontSize(28).Bold().NoWrap().Color(StoryLook.Gold).Place(Alignment.TopLeft, 200, 40, 40, 28),
                                        Gui.Label("").FontSize(34).Color(StoryLook.Ink).LineSpacing(1.25f).Fill(new Thickness(40, 76, 40, 24)).Name("Tip1").Ref(tip1),
                                        Gui.Label("").FontSize(34).Color(StoryLook.Ink).LineSpacing(1.25f).Fill(new Thickness(40, 76, 40, 24)).Name("Tip2").Ref(tip2))
                                    .Background(StoryLook.Panel, 28).Outline(StoryLook.PanelEdge, 2).Height(210).Name("TipCard").Ref(tipCard),
                                Gui.Spacer(8),
                                Gui.Panel(
                                        Gui.Box(StoryLook.PanelEdge).Rounded(16).Anchors(new(0, 0.5f), new(1, 0.5f), new(0, -16), new(-150, 16)).Name("BarTrack"),
                                        Gui.Box(StoryLook.Gold).Rounded(16).Material(UiMaterial.ProgressFill(0))
                                            .Anchors(new(0, 0.5f), new(1, 0.5f), new(0, -16), new(-150, 16)).Name("BarFill").Ref(fill),
                                        Gui.Label("").FontSize(40).Bold().NoWrap().Align(Alignment.Right).Color(StoryLook.Ink)
                                            .Place(Alignment.Right, 130, 60, 0, 0).Name("Percent").Ref(percent))
                                    .Height(64).Name("ProgressBar").Ref(bar),
                                InGameOverlay.Spinner(caption: true).Height(112).Name("WaitingSpinner").Ref(spinner))
                            .Align(Alignment.Bottom).Fill().Name("Foot"))
                    .With<BootScreen>(b =>
                    {
                        b.TitleText = title.Value;
                        b.SummaryText = summary.Value;
                        b.TipText1 = tip1.Value;
                        b.TipText2 = tip2.Value;
                        b.ProgressBarParent = bar.Value.Owner;
                        // The setter replaces the image's material with a clone, so the material
                        // has to be set in the tree before this runs; later progress values go to
                        // the clone.
                        b.ProgressBar = fill.Value;
                        b.ProgressText = percent.Value;
                        b.Spinner = spinner.Value;
                        var tips = tipCard.Value.Owner.AddComponent<UiAnimator>();
                        tips.Graph = OverlayMotion.Tips(tip1.Value, tip2.Value);
                        b.TipAnimator = tips;
                    }))
            .Name("BootScreenCanvas")
            .Build(parent);
        return canvas.GetComponentInChildren<BootScreen>(includeInactive: true)!;
    }

    /// <summary>Clear at the top, deepening to near black at the foot, where the text sits.</summary>
    private static Texture Gradient(SceneObject parent)
    {
        const int height = 128;
        var pixels = new Color32[height];
        for (var y = 0; y < height; y++)
        {
            // The first 20 % of the height stays clear and the ramp is full from 62 % on. Row 64
            // gives 64 / 127 = 0.504, so t = 0.304 / 0.42 = 0.724.
            var t = Math.Clamp(((y / (float)(height - 1)) - 0.2f) / 0.42f, 0, 1);
            // Smoothstep flattens both ends of the ramp so that no edge shows. With t = 0.724 it
            // gives 0.813, and times 245 an alpha of 199.
            pixels[y] = StoryLook.Shade with { A = (byte)(t * t * (3 - (2 * t)) * 245) };
        }

        // One pixel of width is enough, since the colour varies by row only and the filling
        // picture stretches it.
        return TextureStore.For(parent.Host).Create(1, height, pixels, "boot-shade");
    }
}
