/*
 * Builds the co-player dialog in code and wires it to its view. Register hands Build to the scene
 * director, and Build lays out the story card, a fixed set of user rows and the buttons inside a
 * DialogFrame card. Each row records its widgets in its own RowRefs while the tree is built.
 * Afterwards those references are turned into one M06_01_02UserView per row, and the finished
 * M06_01_02View is attached to the dialog.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>The co-player dialog "M06_01_02": the played story's card, a row per co-player, and its three buttons.</summary>
public static class M06_01_02Scene
{
    public const string Name = "M06_01_02";
    /// <summary>
    /// Sets the number of reference sets, and through them the number of laid-out rows and user
    /// views, so the three always agree. A story played with more people has no row for the rest.
    /// </summary>
    public const int Rows = 3;
    /// <summary>
    /// Passed to HubFrame for the canvas sort order; the catalogue screen passes 0.
    /// </summary>
    private const int Layer = 2;

    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    /// <summary>
    /// Needs the master texts and the current theme to be ready, because both are read while the
    /// layout is declared.
    /// </summary>
    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var (showStory, callAll, close, card) = (new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<UiRect>());
        var story = new UiRef<M06_01CellView>();
        // ToArray is essential: the rows are walked twice, once for the layout and once for the
        // user views. A lazy sequence would make new RowRefs on the second pass, and their
        // references would never have been filled.
        var rows = Enumerable.Range(0, Rows).Select(_ => new RowRefs()).ToArray();
        var root = DialogFrame.Build(scene, Name, HubFrame.CanvasSortOrder(Layer),
                DialogFrame.Card(1000, 1500, new Thickness(40, 48),
                        Gui.Heading(Text("UI_TEXT_6_1_2_TITLE")).Center(),
                        Gui.Panel(M06_01CellTemplates.StoryCell(backlog: true)).Height(M06_01CellTemplates.BacklogCellHeight).Ref(story).Name("Story"),
                        Gui.Column(spacing: 12, [.. rows.Select((r, i) => Row(theme, r, i))]).Fit(),
                        Gui.Button(Text("UI_TEXT_6_1_2_CALL_ALL")).Primary().Ref(callAll).Name("CallAll"),
                        Gui.Row(spacing: theme.Spacing,
                                Gui.Button(Text("UI_TEXT_6_1_2_SHOW_STORY")).Secondary().GrowEvenly().Ref(showStory).Name("ShowStory"),
                                Gui.Button(Text("UI_TEXT_HUB_BACK")).Ghost().GrowEvenly().Ref(close).Name("Close").With<EscapeKeyBindToButton>())
                            .Height(theme.ControlHeight))
                    .Ref(card));
        // Runs after the tree is built, when the references have values. Each user view is added
        // to its own row's object, and the array keeps the order of the rows on screen.
        var view = new M06_01_02View
        {
            _buttonShowStory = showStory.Value,
            _buttonCallAll = callAll.Value,
            _buttonClose = close.Value,
            _storyCellView = story.Value,
            _userViews = [.. rows.Select(r => r.Owner.Value.Owner.AddComponent(new M06_01_02UserView
            {
                _userImageView = FrameLook.UserImage(r.Icon.Value.Owner),
                _buttonProfile = r.Profile.Value,
                _buttonCall = r.Call.Value,
                _textUserName = r.Name.Value,
                _textOnlineStatus = r.Status.Value,
                _friend = r.Friend.Value.Owner,
                _imageBilling = r.Billing.Value,
            }))],
        };
        // Comes last so that the view is complete when it is attached; the card is passed along as
        // the dialog's inner part, separate from the root.
        DialogFrame.Attach(root, card.Value.Owner, view);
    }

    /// <summary>
    /// Lays out one row and fills r as it is built. The picture, billing bar and call button have
    /// fixed sizes, so the name column takes the remaining width and a long name ends in an
    /// ellipsis. The friend label is built inside its chip, so hiding the chip hides the text too.
    /// The index only names the object, giving User0 to User2.
    /// </summary>
    private static UiNode Row(UiTheme theme, RowRefs r, int index) =>
        Gui.Row(spacing: theme.Spacing, padding: new Thickness(24, 8),
                FrameLook.UserPicture(112).Size(112, 112).With<Button>().Ref(r.Profile).Ref(r.Icon).Name("Icon"),
                Gui.Column(spacing: 6,
                        Gui.Row(spacing: 12,
                                Gui.Body("").Bold().NoWrap().Ellipsis().Grow().Ref(r.Name).Name("Name"),
                                Gui.Box(theme.Accent).Rounded(18).Size(120, 40).Ref(r.Friend).Name("Friend")
                                    .Then(chip => Gui.Caption(Text("UI_TEXT_6_1_2_FRIEND")).Color(theme.OnAccent).Center().NoWrap().Fill().Build(chip)))
                            .Align(Alignment.Center).StretchAcross(false).Height(56),
                        Gui.Caption("").NoWrap().Ref(r.Status).Name("Status"))
                    .Grow(),
                Gui.Box(theme.Outline).Size(8, 80).Ref(r.Billing).Name("Billing"),
                Gui.Button(Text("UI_TEXT_6_1_2_CALL")).Primary().Size(200, theme.ControlHeight).Ref(r.Call).Name("Call"))
            .Align(Alignment.Center).StretchAcross(false)
            .Background(theme.SurfaceMuted, theme.Radius).Height(140)
            .Ref(r.Owner).Name("User" + index);

    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);

    /// <summary>
    /// The widgets of one row, carried from the layout step to the wiring step. Each row needs its
    /// own instance, or rows would overwrite each other's references.
    /// </summary>
    private sealed class RowRefs
    {
        public UiRef<UiRect> Owner { get; } = new();
        /// <summary>
        /// Refers to the same node as Profile: this one gives the object for the user image, the
        /// other its button, so pressing the picture is what triggers the profile button.
        /// </summary>
        public UiRef<UiRect> Icon { get; } = new();
        public UiRef<Button> Profile { get; } = new();
        public UiRef<Button> Call { get; } = new();
        public UiRef<Label> Name { get; } = new();
        public UiRef<Label> Status { get; } = new();
        public UiRef<Image> Friend { get; } = new();
        public UiRef<Image> Billing { get; } = new();
    }
}
