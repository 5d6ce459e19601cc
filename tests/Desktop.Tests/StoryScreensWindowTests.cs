/*
 * Checks three screens by comparing a real picture with a headless layout. Each test first calls
 * Layout, which opens the scene headless and returns named rectangles, then calls Shoot, which
 * runs the program as its own process and loads the picture it captured. The pixels at those
 * rectangles are then tested for colours, labels and artwork. This works only while both sides use
 * the same window size and show the same arrangement of parts.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The endings list, the after-digest screen and the in-app web page in a real window against the embedded server,
/// probed where the same screens put their parts laid out headless.
/// </summary>
public sealed class StoryScreensWindowTests
{
    /// <summary>
    /// Used for the headless layout and for the program's own window; if the two differed, the
    /// rectangles would point at the wrong pixels.
    /// </summary>
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);
    private static readonly UiTheme Theme = UiTheme.Current;

    [Fact]
    public void A_new_user_sees_the_endings_as_locked_cards_under_the_text_and_the_ruby_balance()
    {
        var at = Layout(M07_06Scene.Name, (hub, host) =>
        {
            // This story serves the headless side only. The picture comes from a separate process
            // with its own data, so the rectangles fit as long as that also shows the text first
            // and a locked ending next.
            hub.Data.ChosenStoryDetail = new StoryDetail
            {
                Id = "lanternline", Players = StoryPlayers.Group3,
                Endings = [new EndingInfo { Id = "lanternline_dawn", StoryId = "lanternline", Type = EndingType.True, Name = "Dawn", No = 2, Ruby = 30 }],
            };
            var view = View<M07_06View>(host, M07_06Scene.Name);
            // Focus is what fills the list here, and it is asynchronous: the host is stepped until
            // it finishes, for at most 120 frames, and then 10 more before anything is measured.
            host.StepUntilDone(view.PlatformOnFocus(true), maxFrames: 120);
            host.Step(10);
            var rects = new Dictionary<string, RectF> { ["Ruby"] = view._buttonRuby!.Rect.ScreenRect };
            var list = view._scrollerEndlingList!.Scroller;
            // Relies on the order of the rows, the text at 0 and the first ending at 1; the casts
            // throw if another kind of cell stands there.
            var text = (M07_06CellViewText)list.VisibleCells[0];
            var locked = (M07_06CellViewLock)list.VisibleCells[1];
            rects["Text"] = text._text!.Rect.ScreenRect;
            rects["Lock"] = locked.Rect.ScreenRect;
            rects["Type"] = locked._objectEndingType[0].GetComponent<UiRect>()!.ScreenRect;
            rects["LockIcon"] = locked.Owner.GetComponentsInChildren<UiRect>().First(r => r.Owner.Name == "LockIcon").ScreenRect;
            return rects;
        });

        using var image = Shoot("--hub=M07_06");
        Assert.True(WindowChecks.DarkPixels(image, at["Text"], below: 500) > 200, "the explanatory text above the endings");
        var type = at["Type"];
        // Probes 12 pixels in from the left edge at half height, to hit the marker's fill and not
        // its label.
        WindowChecks.AssertColor(Theme.Accent, image.Pixel(type.X + 12, type.Y + (type.Height / 2)), "the true ending's marker", 30);
        Assert.True(WindowChecks.LightPixels(image, at["LockIcon"]) > 150, "the lock over the ending");
        var lockCard = at["Lock"];
        var sky = image.Pixel(lockCard.X + (lockCard.Width * 0.5f), lockCard.Y + (lockCard.Height * 0.1f));
        // Two conditions in one: red above green shows that artwork is there, as a plain grey such
        // as (120, 120, 120) fails, and red under 200 shows that the shade darkens it.
        Assert.True(sky.R > sky.G + 10 && sky.R < 200, $"the ending's dusk artwork under the lock's shade, got ({sky.R}, {sky.G}, {sky.B})");
        var ruby = at["Ruby"];
        // Icon and plus sit at opposite ends, so the probes are measured from each end by the
        // button's height and do not depend on its width. For a button 40 high they fall 10 pixels
        // in from the left and 10 from the right.
        WindowChecks.AssertColor(FrameLook.RubyColor, image.Pixel(ruby.X + (ruby.Height * 0.5f) - 10, ruby.Y + (ruby.Height / 2)), "the ruby balance's icon", 30);
        WindowChecks.AssertColor(Theme.Primary, image.Pixel(ruby.Right - (ruby.Height * 0.5f) + 10, ruby.Y + (ruby.Height / 2)), "the shop's plus", 30);
    }

    [Fact]
    public void The_after_digest_screen_shows_the_next_group_storys_artwork_under_its_three_ways_on()
    {
        var at = Layout(M07_11Scene.Name, (_, host) =>
        {
            var view = View<M07_11View>(host, M07_11Scene.Name);
            host.Step(10);
            return new Dictionary<string, RectF>
            {
                ["Friends"] = view._buttonPlayWithFriends!.Rect.ScreenRect,
                ["Alone"] = view._buttonPlayByOnceSelf!.Rect.ScreenRect,
                ["Home"] = view._buttonHome!.Rect.ScreenRect,
                ["Message"] = WindowChecks.Layout(host, M07_11Scene.Name)["Message"],
            };
        });

        using var image = Shoot("--hub=M07_11");
        // The shade is dark behind the message, wherever the artwork's faces and lanterns are.
        var message = at["Message"];
        // Light pixels count as the text and are taken out of the area first; over nine tenths of
        // the rest must be dark. A box of 40,000 pixels with 4,000 light ones needs more than
        // 32,400 dark.
        var behind = (message.Width * message.Height) - WindowChecks.LightPixels(image, message);
        Assert.True(WindowChecks.DarkPixels(image, message, below: 300) > behind * 0.9f, "the message's white text on the dark shade");
        // At takes fractions of the picture where Pixel takes pixels: this is a point 30% across
        // and 15% down, so no rectangle from the layout is needed.
        var sky = image.At(0.3f, 0.15f);
        Assert.True(sky.B > sky.R + 20 && sky.B > sky.G, $"the night sky of the full-screen artwork, got ({sky.R}, {sky.G}, {sky.B})");
        var (friends, alone, home) = (at["Friends"], at["Alone"], at["Home"]);
        WindowChecks.AssertColor(Theme.Primary, image.Pixel(friends.X + 16, friends.Y + (friends.Height / 2)), "play with friends");
        // The labels contrast with their fills, so light pixels are counted on the primary button
        // and dark ones on the surface button below.
        Assert.True(WindowChecks.LightPixels(image, friends) > 100, "play with friends has its label");
        WindowChecks.AssertColor(Theme.Surface, image.Pixel(alone.X + 16, alone.Y + (alone.Height / 2)), "play alone");
        Assert.True(WindowChecks.DarkPixels(image, alone, below: 300) > 100, "play alone has its label");
        Assert.True(WindowChecks.LightPixels(image, home) > 80, "home's label on the dark shade");
    }

    [Fact]
    public void The_web_page_shows_the_guide_with_its_links_to_the_app()
    {
        var at = Layout(M80_04Scene.Name, (_, host) =>
        {
            var view = View<M80_04View>(host, M80_04Scene.Name);
            var web = view._webView!;
            // The links are made from the page's HTML, so the guide has to be loaded, shown and
            // stepped before they can be looked up.
            web.LoadHTML(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "web", "guide.html")), "");
            web.Visibility.Value = true;
            host.Step(10);
            // Links are recognised by their object's name. The first and last are enough to show
            // that the page is laid out alike from top to bottom; with no links at all, the index
            // below throws.
            var links = web.Owner.GetComponentsInChildren<Engine.Ui.Widgets.Button>().Where(b => b.Owner.Name == "MessageLink").ToList();
            return new Dictionary<string, RectF>
            {
                ["Back"] = view._buttonBack!.Rect.ScreenRect,
                ["FirstLink"] = links[0].Rect.ScreenRect,
                ["LastLink"] = links[^1].Rect.ScreenRect,
                ["Title"] = web.Owner.GetComponentsInChildren<UiRect>().First(r => r.Owner.Name == "WebViewTitle").ScreenRect,
            };
        });

        using var image = Shoot("--hub=M80_04");
        Assert.True(WindowChecks.DarkPixels(image, at["Title"]) > 150, "the page's title");
        foreach (var link in new[] { "FirstLink", "LastLink" })
        {
            // A point near the left edge gives the button's fill, clear of the label that the next
            // check counts.
            var r = at[link];
            WindowChecks.AssertColor(Theme.Surface, image.Pixel(r.X + 20, r.Y + (r.Height / 2)), link);
            Assert.True(WindowChecks.DarkPixels(image, r) > 80, link + " has its label");
        }

        Assert.True(WindowChecks.DarkPixels(image, at["Back"]) > 40, "the back button");
    }

    private static Dictionary<string, RectF> Layout(string scene, Func<HubRuntime, EngineHost, Dictionary<string, RectF>> find) =>
        WindowChecks.SceneLayout(Width, Height, scene, find);

    /// <summary>
    /// Expects the view on the scene's first root object, and throws if the scene is not loaded.
    /// </summary>
    private static T View<T>(EngineHost host, string scene) where T : M00_00View =>
        host.Scenes.Get(scene)!.RootObjects[0].GetComponent<T>()!;

    /// <summary>
    /// Runs the program on one screen and returns its picture, which the caller must dispose.
    /// </summary>
    private static PngImage Shoot(string screen)
    {
        // The random part of the name keeps tests that run at the same time from overwriting each
        // other's picture.
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-story-screen-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(Bound, screen, $"--capture={shot}", "--frames=60", $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            return new PngImage(shot);
        }
        finally
        {
            // Runs after the picture has been opened, so callers read pixels when the file is
            // already gone. If the program failed and wrote nothing, deleting a missing file does
            // not throw, and the assertion's message comes through.
            File.Delete(shot);
        }
    }
}
