using System.Globalization;
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Browsing stories in a real window against the embedded server: a story page with its artwork and recommended
/// strip, the introduction dialog over the home, and a walk from the Story tab to a page and back, then to the
/// history tab with the filter set to two players; probed and clicked where the same screens put their parts laid
/// out headless.
/// </summary>
public sealed class StoryBrowsingWindowTests
{
    private const int Width = 540, Height = 960, TallHeight = 1500;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);
    private static readonly UiTheme Theme = UiTheme.Current;

    [Fact]
    public void A_story_page_shows_its_top_artwork_play_and_the_recommended_strip()
    {
        var at = PageLayout(TallHeight);
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-story-page-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(Bound, "--hub=M07_01", $"--capture={shot}", "--frames=90", $"/screenW={Width}", $"/screenH={TallHeight}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            var art = at["Artwork"];
            var sea = image.Pixel(art.X + (art.Width * 0.8f), art.Y + (art.Height * 0.2f));
            Assert.True(sea.B > sea.R + 20 && sea.G > sea.R, $"the sea of the story's top artwork, got ({sea.R}, {sea.G}, {sea.B})");
            var play = at["Play"];
            // The page is dark with the story's artwork fading into it; its text is light and Play is the accent.
            WindowChecks.AssertColor(Theme.Accent, image.Pixel(play.X + 20, play.Y + (play.Height / 2)), "Play");
            Assert.True(WindowChecks.DarkPixels(image, play) > 60, "Play has its label");
            Assert.True(WindowChecks.LightPixels(image, at["Heading"]) > 60, "the strip's heading");
            // The second recommended story has a thumbnail: not its grey placeholder.
            var thumb = at["Thumbnail1"];
            var pixel = image.Pixel(thumb.X + (thumb.Width / 2), thumb.Y + (thumb.Height * 0.3f));
            Assert.False(Near(pixel, Theme.SurfaceMuted, 12), $"the second recommendation's thumbnail, got ({pixel.R}, {pixel.G}, {pixel.B})");
            Assert.True(WindowChecks.LightPixels(image, at["Title1"]) > 40, "the second recommendation's title");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Fact]
    public void With_the_voice_panel_open_the_story_pages_play_shows_above_it()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-story-page-panel-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(Bound, "--hub=M07_01", "--voicepanel", $"--capture={shot}", "--frames=90", $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            // The panel's top edge, in window pixels: above the footer, by the panel's height and its gap.
            var panelTop = (int)(Height * (1 - ((HubFrame.FooterHeight + FooterScene.PanelHeight + 12) / 1920f)));
            WindowChecks.AssertColor(Theme.Surface, image.Pixel(Width / 2f, panelTop + 40), "the voice panel");
            var x = Width * 0.15f;
            var playRows = Enumerable.Range(Height / 3, panelTop - (Height / 3)).Count(y => Near(image.Pixel(x, y), Theme.Accent, 24));
            Assert.True(playRows >= 20, $"Play shows whole above the voice panel: {playRows} rows of its colour");
            // So does the row of buttons under Play (chapters, endings, share), light on the dark page.
            var rowRows = Enumerable.Range(Height / 3, panelTop - (Height / 3)).Count(y => Near(image.Pixel(Width * 0.06f, y), Theme.Surface, 24));
            Assert.True(rowRows >= 20, $"the buttons under Play show above the voice panel: {rowRows} rows of their colour");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Fact]
    public void A_walk_from_the_story_tab_to_a_page_and_back_ends_on_the_history_tab_filtered_to_two_players()
    {
        var catalogue = CatalogueLayout();
        var page = PageLayout(Height);
        var home = Directory.CreateTempSubdirectory("kivo-story-walk-").FullName;
        var shot = Path.Combine(home, "walk.png");
        var log = Path.Combine(home, "kivo.log");
        using var display = ClickWindowTests.XvfbDisplay.Start(TimeSpan.FromSeconds(30));
        var environment = DesktopProcess.IsolatedEnvironment(home);
        using var app = display.Start(Path.Combine(home, ".local", "share"), environment, "dotnet", typeof(StartScene).Assembly.Location,
            "--hub=M06_01", $"--capture={shot}", "--frames=1500", $"/screenW={Width}", $"/screenH={Height}", "/logFile=" + log);
        try
        {
            var window = display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            void Click(RectF r, float fy = 0.5f) =>
                display.Run(Bound, "xdotool", "mousemove", "--window", window, Text(r.X + (r.Width / 2)), Text(r.Y + (r.Height * fy)), "click", "1");
            int Count(string fragment) => ClickWindowTests.Read(log).Split('\n').Count(l => l.Contains(fragment, StringComparison.Ordinal));
            void WaitFor(Func<bool> done, string what) => ClickWindowTests.WaitFor(done, what, app);

            // Each screen slides in under the blocker that refuses clicks meanwhile: the next click waits until the
            // screen it is meant for is in front with input open.
            void ClickThrough(RectF r, string front)
            {
                var line = $"DevHub: {front} is in front.";
                var before = Count(line);
                Click(r);
                WaitFor(() => Count(line) > before, front + " in front");
            }

            WaitFor(() => Count("DevHub: M06_01 is shown.") == 1, "the catalogue");
            var (tutorialOk, filter) = (TutorialOk(), FilterLayout());
            // The first card: the newest story's page, with its top artwork. A group story's first page explains group
            // stories first.
            var stories = catalogue["Stories"];
            ClickThrough(new RectF(stories.X, stories.Y + 40, stories.Width, 100), "M25_02");
            WaitFor(() => Count("topimage") >= 1, "the story page");
            ClickThrough(tutorialOk, "M07_01");
            ClickThrough(page["Back"], "M06_01");
            // The tab changes at the click, without a call or a slide.
            Click(catalogue["History"]);
            ClickThrough(catalogue["Filter"], "M06_02_02");
            Click(filter["TwoPlayers"]);
            ClickThrough(filter["Close"], "M06_01");
            Assert.True(app.WaitForExit((int)Bound.TotalMilliseconds * 2), "The program did not take its picture.");
            Assert.True(app.ExitCode == 0, ClickWindowTests.Read(log));

            using var image = new PngImage(shot);
            Assert.True(Count("GetImageArtwork fourwinds") >= 1 && Count("fourwindstopimage") >= 1, "the walk opened the newest story's page");
            var history = catalogue["History"];
            Assert.True(CountNear(image, history, Theme.Accent, 30) > 60, "the history tab's marker");
            // The empty history's sentence where the list would be.
            var middle = new RectF(stories.X, stories.Y + (stories.Height / 2) - 60, stories.Width, 120);
            Assert.True(WindowChecks.DarkPixels(image, middle, below: 500) > 60, "the empty history's text");
            Assert.True(WindowChecks.DarkPixels(image, catalogue["PlayerNum"]) > 15, "the filter button's player count");
            Assert.True(WindowChecks.DarkPixels(image, catalogue["FilterNone"]) < WindowChecks.DarkPixels(image, catalogue["PlayerNum"]) * 4,
                "the filter's plain label gave way to the count");
        }
        finally
        {
            if (!app.HasExited)
                app.Kill(entireProcessTree: true);
            app.WaitForExit(10_000);
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void The_introduction_dialog_shows_over_the_dimmed_home_with_its_title_story_and_back()
    {
        var at = IntroductionLayout();
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-introduction-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(Bound, "--hub=M80_06", $"--capture={shot}", "--frames=30", $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            var card = at["Card"];
            WindowChecks.AssertColor(Theme.Surface, image.Pixel(card.X + 10, card.Y + (card.Height / 2)), "the dialog's card");
            var outside = image.Pixel(card.X / 2, card.Bottom + 40);
            Assert.True(outside.R + outside.G + outside.B < Theme.Background.R + Theme.Background.G + Theme.Background.B - 90,
                $"the home dimmed behind the dialog, got ({outside.R}, {outside.G}, {outside.B})");
            Assert.True(WindowChecks.DarkPixels(image, at["Title"]) > 60, "the dialog's title");
            Assert.True(WindowChecks.DarkPixels(image, at["Story"]) > 60, "the suggested story's name on its button");
            Assert.True(WindowChecks.DarkPixels(image, at["Back"]) > 30, "Back");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>The introduction dialog headless over the home.</summary>
    private static Dictionary<string, RectF> IntroductionLayout() => WindowChecks.SceneLayout(Width, Height, M80_06Scene.Name, (_, host) =>
    {
        host.Step(5);
        var view = host.Scenes.Get(M80_06Scene.Name)!.RootObjects[0].GetComponent<M80_06View>()!;
        return new Dictionary<string, RectF>
        {
            ["Card"] = view.Owner.GetComponentsInChildren<UiRect>().First(r => r.Owner.Name == "Card").ScreenRect,
            ["Title"] = view._textTitle!.Rect.ScreenRect,
            ["Story"] = view._buttonStory!.Rect.ScreenRect,
            ["Back"] = view._buttonBack!.Rect.ScreenRect,
        };
    });

    /// <summary>The saltwind page headless: its rows with three recommendations.</summary>
    private static Dictionary<string, RectF> PageLayout(int height) => WindowChecks.SceneLayout(Width, height, "M07_01", (hub, host) =>
    {
        hub.Data.ChosenStoryDetail = new StoryDetail
        {
            Id = "saltwind", Name = "Salt and Wind", Players = StoryPlayers.Solo,
            RecommendedStories = [.. new[] { "harborbell", "paperfox", "quietorchard" }.Select(id => new StoryInfo { Id = id, Name = id })],
        };
        var view = host.Scenes.Get("M07_01")!.RootObjects[0].GetComponent<M07_01View>()!;
        view._scroller!.SetCellData();
        host.Step(10);
        var list = view._scroller.Owner.GetComponent<Engine.Ui.Widgets.ListView>()!;
        var main = list.VisibleCells.Values.OfType<M07_01CellViewMain>().Single();
        var rects = new Dictionary<string, RectF>
        {
            ["Back"] = view._buttonBack!.Rect.ScreenRect,
            ["Artwork"] = main._imageBackground!.Rect.ScreenRect,
            ["Play"] = main._buttonPlay!.Rect.ScreenRect,
        };
        if (list.VisibleCells.Values.OfType<M07_01CellViewCategory>().FirstOrDefault() is { } heading)
            rects["Heading"] = heading.Rect.ScreenRect;
        var strip = list.VisibleCells.Values.OfType<M07_01CellViewStory>().FirstOrDefault();
        if (strip?._scroller is { } cells)
        {
            var second = cells.VisibleCells[1].Owner.GetComponent<M07_01StoryCellView>()!;
            rects["Thumbnail1"] = second._thumbnail!.ImageThumnail!.Rect.ScreenRect;
            rects["Title1"] = second._textTitle!.Rect.ScreenRect;
        }

        return rects;
    });

    /// <summary>The catalogue headless: its list, filter button with two players, the history tab and its empty state.</summary>
    private static Dictionary<string, RectF> CatalogueLayout() => WindowChecks.SceneLayout(Width, Height, "M06_01", (hub, host) =>
    {
        var view = host.Scenes.Get("M06_01")!.RootObjects[0].GetComponent<M06_01View>()!;
        var rects = new Dictionary<string, RectF>
        {
            ["Screen"] = view.Owner.GetComponentsInChildren<UiRect>().First(r => r.Owner.Name == "Screen").ScreenRect,
            ["Filter"] = view._buttonFilter!.Rect.ScreenRect,
            ["FilterNone"] = view._filterNone!.GetComponent<UiRect>()!.ScreenRect,
        };
        var tabs = view._categoryScroller!.Owner.GetComponent<UiRect>()!.ScreenRect;
        // Below the tabs down to the footer: where the list or its empty state shows.
        rects["Stories"] = new RectF(tabs.X, tabs.Bottom, tabs.Width, rects["Screen"].Bottom - tabs.Bottom);
        // The first tab, history, as wide as the gallery's tabs.
        rects["History"] = new RectF(tabs.X + 20, tabs.Y, 130, tabs.Height);
        hub.Data.StoryFilterPlayerNum.Value = 2;
        view.UpdateFilterButton();
        host.Step(5);
        rects["PlayerNum"] = view._textFilterPlayerNum!.Rect.ScreenRect;
        return rects;
    });

    /// <summary>The spot tutorial on group stories, opened headless as the story page opens it, and its OK.</summary>
    private static RectF TutorialOk()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        using var hub = WindowChecks.OpenHub(host, "M03_01");
        var model = hub.Container.Resolve<M00_00Model>();
        model.SpotTutorialId = M07_01View.SpotTutorialGSDescription;
        host.StepUntilDone(model.LoadSceneGroup("M25_02"), maxFrames: 300);
        host.Step(60);
        var view = host.Scenes.Get("M25_02")!.RootObjects[0].GetComponent<M25_02View>()!;
        return view._buttonOK!.Rect.ScreenRect;
    }

    /// <summary>The filter dialog headless over the catalogue.</summary>
    private static Dictionary<string, RectF> FilterLayout() => WindowChecks.SceneLayout(Width, Height, "M06_02_02", (_, host) =>
    {
        host.Step(5);
        var view = host.Scenes.Get("M06_02_02")!.RootObjects[0].GetComponent<M06_02_02View>()!;
        return new Dictionary<string, RectF>
        {
            ["TwoPlayers"] = view._button2p!.Rect.ScreenRect,
            ["Close"] = view._buttonClose!.Rect.ScreenRect,
        };
    });

    private static int CountNear(PngImage image, RectF r, Color32 colour, int tolerance)
    {
        var n = 0;
        for (var y = r.Y; y < r.Bottom; y++)
            for (var x = r.X; x < r.Right; x++)
                if (Near(image.Pixel(x, y), colour, tolerance))
                    n++;
        return n;
    }

    private static bool Near(Raylib_cs.Color c, Color32 expected, int tolerance) =>
        Math.Abs(c.R - expected.R) <= tolerance && Math.Abs(c.G - expected.G) <= tolerance && Math.Abs(c.B - expected.B) <= tolerance;

    private static string Text(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
