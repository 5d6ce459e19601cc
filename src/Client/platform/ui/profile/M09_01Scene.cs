/*
 * Builds the own profile screen as a widget tree and connects it to M09_01View. Build describes
 * the card, with builder calls tying the widgets it needs later to the slots of one Refs object,
 * and passes the finished content to SettingsLook.Screen. Only then are the slots read into the
 * view's fields, and the view joins the root last. The texts that depend on the user start empty,
 * and both link state panels are built, because the view fills the former and switches the latter
 * each time it gets the focus.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// The own profile's scene: one card with the icon over its blurred copy, the name, the id and its copy button, the
/// comment, and the link state (the reward offer or the linked providers), then the Edit and Link buttons.
/// </summary>
public static class M09_01Scene
{
    /// <summary>
    /// Centred in the banner of 420, an icon of 260 leaves 80 above and 80 below it.
    /// </summary>
    public const float IconSize = 260;
    public const float BannerHeight = 420;
    /// <summary>
    /// The comment's height limit: the view enables the label's layout element only when the text
    /// wants more than that element's height, so a short comment takes just the room it needs.
    /// </summary>
    public const float CommentHeight = 260;

    /// <summary>
    /// An alpha of 70 out of 255 covers about 27 percent, so the blurred picture stays visible
    /// under the shade.
    /// </summary>
    private static readonly Color32 BannerShade = new(30, 42, 74, 70);

    // The square icon's middle band, so the wide banner shows it unstretched.
    private static readonly RectF BannerBand = new(0, 0.29f, 1, 0.42f);

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var r = new Refs();
        var view = new M09_01View();
        // The banner's layers are listed from back to front: picture, shade, icon. BannerBand
        // takes 0.42 of a square's height, a shape of about 2.38 to 1, which at the banner's
        // height of 420 fits a width of 1000; a change to either number needs the other checked.
        var card = Gui.Column(theme.Spacing, new Thickness(28, 28, 28, 36),
                Gui.Panel(
                        Gui.Panel(Gui.Picture(null).Uv(BannerBand).Blur(14).Rounded(theme.Radius).Fill().Name("Photo")).Fill().Ref(r.Background).Name("Background"),
                        Gui.Box(BannerShade).Rounded(theme.Radius).Fill().Name("Shade"),
                        ProfileLook.Icon(IconSize, r.Icon, "Icon").Place(Alignment.Center, IconSize, IconSize))
                    .Height(BannerHeight).Name("Banner"),
                Gui.Column(16, new Thickness(20, 0),
                        Gui.Heading("").Plain().Center().NoWrap().Ellipsis().Ref(r.Name).Name("Name"),
                        Gui.Row(theme.Spacing,
                                Gui.Caption("").NoWrap().Ref(r.Id).Name("Id"),
                                Gui.Button(FrameLook.Text("UI_TEXT_1_2_COPY")).Secondary().TextSize(theme.CaptionSize).Size(200, 72)
                                    .Ref(r.Copy).Name("CopyId"))
                            .Align(Alignment.Center).StretchAcross(false).Height(80),
                        SettingsLook.Divider(),
                        Gui.Caption(FrameLook.Text("UI_TEXT_9_1_COMMENT")).Name("CommentTitle"),
                        Gui.Body("").Plain().Truncate().Height(CommentHeight).Ref(r.Comment).Name("Comment"))
                    .Fit(),
                Gui.Row(theme.Spacing, new Thickness(28, 20),
                        Gui.Panel(FrameLook.CurrencyIcon(FrameLook.RubyColor, "R", 64)).Size(64, 64),
                        Gui.Label(RewardText()).FontSize(theme.CaptionSize).Align(Alignment.Left).Grow().Name("RewardText"))
                    .Align(Alignment.Center).StretchAcross(false).Fit()
                    .Background(theme.SurfaceMuted, theme.Radius).Ref(r.Reward).Name("Reward"),
                Gui.Row(theme.Spacing, new Thickness(28, 20),
                        ProfileLook.CheckMark(64, "LinkCheck").Ref(r.Check),
                        Gui.Column(6,
                                Gui.Label("").Bold().NoWrap().Ellipsis().Ref(r.Linked).Name("LinkedAccounts"),
                                Gui.Caption(FrameLook.Text("UI_TEXT_9_1_LINKED")))
                            .Fit().Grow())
                    .Align(Alignment.Center).StretchAcross(false).Fit()
                    .Background(theme.SurfaceMuted, theme.Radius).Ref(r.LinkedPanel).Name("LinkedPanel"))
            .Fit().Background(theme.Surface, theme.Radius).Shadow(14).Name("Card");
        // Only the card scrolls. The button row sits outside the scroll at a fixed height, so a
        // long card cannot push Link and Edit off the screen.
        var content = Gui.Column(theme.Spacing,
            Gui.Scroll(card).GrowHeight().Name("Scroll"),
            Gui.Row(theme.Spacing,
                    Gui.Button(FrameLook.Text("UI_TEXT_9_1_LINK")).Secondary().GrowEvenly().Ref(r.Link).Name("Link"),
                    Gui.Button(FrameLook.Text("UI_TEXT_9_1_EDIT")).Primary().GrowEvenly().Ref(r.Edit).Name("Edit"))
                .Height(theme.ControlHeight));
        var root = SettingsLook.Screen(scene, M09_01View.SceneName, "UI_TEXT_9_1_TITLE", r.Back, content.GrowHeight(), view);
        // The slots are read after the call to Screen because the back button is no part of the
        // tree above: its slot is handed to that call.
        view._buttonBack = r.Back.Value;
        view._buttonEdit = r.Edit.Value;
        view._buttonLink = r.Link.Value;
        view._buttonCopyId = r.Copy.Value;
        // These three are kept as scene objects, not as widgets, since the view switches them on
        // and off as a whole.
        view._imageLinkCheck = r.Check.Value.Owner;
        view._panelReward = r.Reward.Value.Owner;
        view._panelLinked = r.LinkedPanel.Value.Owner;
        view._textName = r.Name.Value;
        view._textId = r.Id.Value;
        view._textComment = r.Comment.Value;
        view._textLinkedAccounts = r.Linked.Value;
        view._userImageViewIcon = ProfileLook.UserImage(r.Icon.Value.Owner);
        view._userImageViewBg = ProfileLook.BackgroundImage(r.Background.Value.Owner);
        // Without this element the view's CapComment returns early and the comment's height is
        // left as built.
        view._layoutElementTextComment = r.Comment.Value.Owner.GetComponent<LayoutElement>();
        // Added last, so that whatever runs on the view from here on finds its fields set.
        root.AddComponent(view);
    }

    /// <summary>
    /// Read once, while the scene is built; the amount goes into the text as its argument, and a
    /// missing constant shows as "0".
    /// </summary>
    private static string RewardText() => Kivo.Master.MasterSubSystem.instance.texts.ReplaceText("UI_TEXT_9_1_REWARD",
        [Kivo.Master.MasterSubSystem.instance.constants.GetById("SNS_CONNECTION_REWARD_RUBY")?.value ?? "0"]);

    /// <summary>
    /// Created anew for each Build, so two builds share no widgets. A slot holds the widget type
    /// where the view uses the widget itself, and UiRect where only the owning object is needed.
    /// </summary>
    private sealed class Refs
    {
        public UiRef<Button> Back { get; } = new();
        public UiRef<Button> Edit { get; } = new();
        public UiRef<Button> Link { get; } = new();
        public UiRef<Button> Copy { get; } = new();
        public UiRef<UiRect> Icon { get; } = new();
        public UiRef<UiRect> Background { get; } = new();
        public UiRef<UiRect> Check { get; } = new();
        public UiRef<UiRect> Reward { get; } = new();
        public UiRef<UiRect> LinkedPanel { get; } = new();
        public UiRef<Label> Name { get; } = new();
        public UiRef<Label> Id { get; } = new();
        public UiRef<Label> Comment { get; } = new();
        public UiRef<Label> Linked { get; } = new();
    }
}
