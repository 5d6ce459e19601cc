/*
 * Registers a scene whose build makes eight pages at once, hides all but one and puts them under a
 * header and a tab bar. Each tab carries its zero-based index; when it turns on, it asks the
 * GalleryView on the root object to show the page at that index. Tabs and pages are therefore tied
 * only by position. Card and Page are the shared building blocks for page content, and Swatch
 * hands out sample colours.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Desktop.Gallery;

/// <summary>
/// Every UI widget on five pages (basics, controls, lists, motion, the hub's widgets) behind a tab bar; opened with
/// "--gallery" or "--gallery=N" for page N (1 to 5). It is the toolkit's live example and what the window test photographs.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>
    /// One tab is made per name, and the length limits the first page, so names must keep the order
    /// and number of the pages array in Build.
    /// </summary>
    public static readonly string[] PageNames = ["Basics", "Controls", "Lists", "Motion", "Hub", "Stories", "Chat", "Voice"];

    /// <summary>
    /// The page number counts from zero here and is clamped when the scene is built: 12 gives 7,
    /// the last page, and -3 gives 0.
    /// </summary>
    public static void Register(SceneDirector scenes, int firstPage = 0) =>
        scenes.Register(Name, scene => Build(scene, Math.Clamp(firstPage, 0, PageNames.Length - 1)));

    private static void Build(Scene scene, int firstPage)
    {
        var theme = UiTheme.Current;
        var art = GalleryArt.Load(scene.Host);
        var pages = new UiNode[]
        {
            GalleryPages.Basics(art),
            GalleryPages.Controls(),
            GalleryPages.Lists(),
            GalleryPages.Motion(),
            GalleryHubWidgets.Page(art),
            GalleryCatalogue.Page(art),
            GalleryChat.Page(),
            GalleryVoiceLobby.Page(),
        };
        // Wraps each page in a panel named from 1 (index 0 is "Page1"), with only the first page
        // asked for left visible.
        for (var i = 0; i < pages.Length; i++)
            pages[i] = Gui.Panel(pages[i]).Name("Page" + (i + 1)).GrowHeight().Hidden(i != firstPage);

        // GalleryView finds the column by its name "Pages" and picks among its children by index,
        // so nothing else may be added to that column.
        Gui.Canvas(0,
                Gui.Box(theme.Background).Fill().Name("Background"),
                Gui.SafeArea(
                    Gui.Column(
                        Header(),
                        Tabs(firstPage),
                        Gui.Column(pages).GrowHeight().Name("Pages"))))
            .Name("GalleryCanvas")
            .With<GalleryView>()
            .Build(scene);
    }

    private static UiNode Header()
    {
        var theme = UiTheme.Current;
        return Gui.Column(spacing: 4, padding: new Thickness(48, 40, 48, 32),
                Gui.Title("Kivo UI").Color(theme.OnPrimary).Name("HeaderTitle"),
                Gui.Caption("Widget gallery · every widget, live").Color(theme.Accent))
            .Background(theme.Primary)
            .Name("Header");
    }

    private static UiNode Tabs(int selected)
    {
        var theme = UiTheme.Current;
        var row = Gui.Row(spacing: 8, padding: new Thickness(24, 24, 24, 16)).Spread().Height(136).ToggleGroup().Name("Tabs");
        for (var i = 0; i < PageNames.Length; i++)
        {
            // The lambda below needs its own copy: it would otherwise capture the loop's single
            // variable, which ends at PageNames.Length.
            var index = i;
            row.Add(Gui.Panel(Gui.Label(PageNames[i]).Bold().Center().NoWrap().FontSize(theme.CaptionSize).BestFit(22).Fill(new Thickness(6, 0)).Name("TabText"))
                .Background(i == selected ? theme.Primary : theme.SurfaceMuted, 48)
                .Name("Tab" + (i + 1))
                .With<Toggle>(t => SetUpTab(t, index, index == selected)));
        }

        return row;
    }

    private static void SetUpTab(Toggle tab, int index, bool on)
    {
        var theme = UiTheme.Current;
        tab.Transition = SelectableTransition.Scale;
        tab.Track = tab.Owner.GetComponent<Image>();
        tab.OnColor = theme.Primary;
        tab.OffColor = theme.SurfaceMuted;
        // Needs the tab to sit directly in the row, which carries the toggle group.
        tab.Group = tab.Owner.Parent!.GetComponent<ToggleGroup>();
        // The starting state is set silently, so the label's colour is set by hand below.
        tab.SetIsOnWithoutNotify(on);
        var text = tab.Owner.GetComponentInChildren<Label>()!;
        text.Color = on ? theme.OnPrimary : theme.Text;
        tab.ValueChanged.Subscribe(isOn =>
        {
            text.Color = isOn ? theme.OnPrimary : theme.Text;
            // A tab that turns off only recolours its label; the one turning on switches the page.
            if (isOn)
                tab.Owner.Root.GetComponent<GalleryView>()?.ShowPage(index);
        });
    }

    /// <summary>A white card with a heading over its content.</summary>
    internal static StackNode Card(string title, params UiNode[] content)
    {
        var theme = UiTheme.Current;
        return Gui.Column(spacing: 24, padding: new Thickness(40, 36),
                Gui.Heading(title).Name("CardTitle"))
            .Add(content)
            .Fit()
            .Background(theme.Surface, 36)
            .Shadow(14)
            .Name(title.Replace(" ", "", StringComparison.Ordinal) + "Card");
    }

    /// <summary>A page: cards in a scrolling column.</summary>
    internal static UiNode Page(params UiNode[] cards) =>
        Gui.Scroll(Gui.Column(spacing: 32, padding: new Thickness(32, 16, 32, 48), cards)).Fill().Name("Scroll");

    /// <summary>
    /// Wraps any index into the table, negative ones too: with seven colours, 7 gives 0, and -1
    /// gives (-1 + 7) % 7 = 6.
    /// </summary>
    internal static Color32 Swatch(int i) => s_swatches[((i % s_swatches.Length) + s_swatches.Length) % s_swatches.Length];

    private static readonly Color32[] s_swatches =
    [
        Color32.FromHex("#F2B544"), Color32.FromHex("#5B8C7A"), Color32.FromHex("#D64545"), Color32.FromHex("#3E63DD"),
        Color32.FromHex("#8E4EC6"), Color32.FromHex("#F76B15"), Color32.FromHex("#1E2A4A"),
    ];
}
