/*
 * Builds the missions screen in code: a canvas with a title row and a list, to which the scroller,
 * the view and the slide animation are attached. Top and Row are the templates the scroller uses
 * for the header and for a mission. Row also copies its controls into the fields of
 * M04_01_02CellView, whose SetData later fills them and decides which are visible. RewardLook and
 * SettingsLook supply the shared styling.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>The missions screen's scene: a title row with the back button, and the list of a header and mission rows.</summary>
public static class M04_01_02Scene
{
    public const float TopHeight = 150;
    /// <summary>
    /// Must hold the tallest part of a row, the reward area of 150, together with the padding above
    /// and below it.
    /// </summary>
    public const float RowHeight = 200;

    private static readonly Color32 SoloColor = Color32.FromHex("#3E9BDD");
    private static readonly Color32 GroupColor = Color32.FromHex("#8A5CD6");
    private static readonly Color32 OtherColor = Color32.FromHex("#4FB286");

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        // Filled by the layout below; the values are read once Build has returned the root.
        var back = new UiRef<Button>();
        var list = new UiRef<ListView>();
        var screen = new UiRef<UiRect>();
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        Gui.Column(theme.Spacing, SettingsLook.Padding,
                                SettingsLook.TitleRow(back, "UI_TEXT_4_1_2_TITLE"),
                                Gui.List().Spacing(16).GrowHeight().Ref(list).Name("Missions"))
                            .Fill())
                    .BlockPointers()
                    .Fill(HubFrame.ContentInset).Ref(screen).Name("Screen"))
            .Name(M04_01_02View.SceneName)
            .Build(scene);
        // The header and the rows are different cell types: the header takes the number of
        // missions, a row takes one MissionInfo. That is why the scroller needs two templates.
        var scroller = list.Value.Owner.AddComponent(new M04_01_02ScrollerController { TopTemplate = Top(), CellTemplate = Row() });
        var view = new M04_01_02View { _scroller = scroller, _buttonBack = back.Value };
        // The slide is attached with the inner screen panel as its target, and the view receives
        // the controller so that it can run the animation.
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        MenuLayerScreen.Attach(root);
        // Added last, when the list, the back button and the slide controller are already in its
        // fields.
        root.AddComponent(view);
    }

    /// <summary>
    /// The header's text is fixed when it is built, so unlike Row it has no controls to hand to its
    /// cell view.
    /// </summary>
    private static UiNode Top() =>
        Gui.Panel(Gui.Body(RewardLook.Text("UI_TEXT_4_1_2_HEADER")).Muted().Fill(new Thickness(8, 16)))
            .Height(TopHeight).Name("Top").With<M04_01_02TopCellView>();

    /// <summary>
    /// Builds a row with both looks of a mission in it, open and achieved. SetData switches between
    /// them, so a row can change its state without being rebuilt.
    /// </summary>
    private static UiNode Row()
    {
        var theme = UiTheme.Current;
        // These refs belong to a single call of Row and carry its controls to the callback at the
        // end, which assigns them to the cell.
        var solo = new UiRef<UiRect>();
        var group = new UiRef<UiRect>();
        var other = new UiRef<UiRect>();
        var mission = new UiRef<Label>();
        var missionDone = new UiRef<Label>();
        var progress = new UiRef<Label>();
        var progressDone = new UiRef<Label>();
        var reward = new UiRef<UiRect>();
        var rewardIcon = new UiRef<Image>();
        var rewardNum = new UiRef<Label>();
        var rewardDone = new UiRef<UiRect>();
        var completed = new UiRef<Label>();
        var badge = new UiRef<Image>();
        // The three kind icons fill the same 104 by 104 slot, and the reward and its completed
        // mark share the 170 by 150 area, so they would overlap if shown together. The two
        // description labels and the two progress labels are stacked in a column instead, and the
        // hidden one of a pair should not take up a line. The badge is placed on the outer panel,
        // outside the row layout, so showing it does not shift the content.
        return Gui.Panel(
                Gui.Box(theme.Surface).Rounded(theme.Radius).Outline(theme.Outline, 2).Fill(),
                Gui.Row(theme.Spacing, new Thickness(32, 24),
                        Gui.Panel(
                                KindIcon(IconKind.Person, SoloColor, solo, "IconSolo"),
                                KindIcon(IconKind.People, GroupColor, group, "IconGroup"),
                                KindIcon(IconKind.Star, OtherColor, other, "IconOther"))
                            .Size(104, 104),
                        Gui.Column(8,
                                Gui.Body("").Ellipsis().Ref(mission).Name("Mission"),
                                Gui.Body("").Ellipsis().Muted().Ref(missionDone).Name("MissionCompleted"),
                                Gui.Caption("").NoWrap().Ref(progress).Name("Progress"),
                                Gui.Caption("").NoWrap().Muted().Ref(progressDone).Name("ProgressCompleted"))
                            .Grow(),
                        Gui.Panel(
                                Gui.Column(4,
                                        Gui.Image(s => s.White).PreserveAspect().Size(72, 72).Ref(rewardIcon).Name("RewardIcon"),
                                        Gui.Label("").Bold().Center().NoWrap().Ref(rewardNum).Name("RewardNum"))
                                    .Align(Alignment.Center).Fill().Ref(reward).Name("Reward"),
                                Gui.Panel(
                                        Gui.Image(s => ShapeTextures.Ring(s, 128, 12)).Tint(RewardLook.Stamp).Place(Alignment.Center, 120, 120),
                                        Gui.Label(RewardLook.Text("UI_TEXT_4_1_2_COMPLETED")).Bold().Color(RewardLook.Stamp).Center().NoWrap().Fill().Ref(completed).Name("Completed"))
                                    .Fill().Ref(rewardDone).Name("RewardCompleted"))
                            .Size(170, 150))
                    .Align(Alignment.Center).StretchAcross(false).Fill(),
                Gui.Image(s => ShapeTextures.Disc(s)).Tint(theme.Danger).Place(Alignment.TopRight, 28, 28, -14, 14).Ref(badge).Name("Badge"))
            .Height(RowHeight)
            .Name("Row")
            .With<M04_01_02CellView>(cell =>
            {
                // SetData skips null fields, so a control missed here would stay at its built look
                // without an exception. Parts that are just shown or hidden are passed as scene
                // objects, while labels and the reward icon are passed as controls.
                cell._iconSolo = solo.Value.Owner;
                cell._iconGroup = group.Value.Owner;
                cell._iconOther = other.Value.Owner;
                cell._textMission = mission.Value;
                cell._textMissionCompleted = missionDone.Value;
                cell._textProgress = progress.Value;
                cell._textProgressCompleted = progressDone.Value;
                cell._reward = reward.Value.Owner;
                cell._imageRewardIcon = rewardIcon.Value;
                cell._textRewardNum = rewardNum.Value;
                cell._rewardCompleted = rewardDone.Value.Owner;
                // This label lies inside the completed panel, and SetData activates both; it is
                // visible just when the two are on.
                cell._textCompleted = completed.Value;
                cell._badge = badge.Value.Owner;
            });
    }

    /// <summary>
    /// Draws a tinted disc with a glyph on it. The ref and the name go on the outer panel, so
    /// hiding the slot hides disc and glyph together. The inset of 24 leaves 104 - 2 × 24 = 56 for
    /// the glyph.
    /// </summary>
    private static PanelNode KindIcon(IconKind icon, Color32 color, UiRef<UiRect> slot, string name) =>
        Gui.Panel(
                Gui.Image(s => ShapeTextures.Disc(s)).Tint(color).Fill(),
                Gui.Icon(icon).Fill(new Thickness(24)).Name("Icon"))
            .Fill().Ref(slot).Name(name);
}
