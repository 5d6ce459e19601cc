/*
 * Tests that thumbnail widgets on one model share a download, and that a load which is replaced,
 * destroyed or left without a picture clears its mark in the model's cache, so that later widgets
 * can load. One test runs a whole reference server and reads its download log. The others use a
 * loopback server that can hold back a reply, which lets them act while a download is under way.
 * Frames move only as the tests step them, so progress is awaited with StepUntil.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;
using Kivo.Server.Http;
using Kivo.Server.Platform.Stories;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Hub;

/// <summary>Thumbnail widgets share one download per artwork, against the reference server and a held one.</summary>
public sealed class StoryThumbnailTests : ClientState
{
    /// <summary>
    /// Initializers run in the order written, so the host has started before the model below is
    /// made.
    /// </summary>
    private readonly TestHost _test = Started();
    private readonly M00_00Model _model = HubModels.New();

    public override void Dispose()
    {
        _test.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Two_widgets_of_one_story_make_one_request_and_show_the_same_texture()
    {
        // The server starts, answers and stops off the main thread: nothing of it may wait on frames.
        var server = _test.Run(Task.Run(() => ReferenceServerFixture.StartAsync(s => s)), TimeSpan.FromSeconds(30));
        // Disposed at the end of the test method, so the server has stopped before the class's
        // Dispose takes the host down.
        using var stop = new Stopper(server);
        var (story, log) = _test.Run(Task.Run(() => (
            server.Services.GetRequiredService<StoryViews>().Info(server.Services.GetRequiredService<StoryCatalogue>().Find("lanternline")!,
                new HostString(server.HttpUrl.Authority)),
            server.Services.GetRequiredService<ArtworkDownloadLog>())));
        // The log counts by path, so the scheme and host are cut off. The earlier count is taken
        // next, and the final check compares only the difference.
        var path = new Uri(story.Artwork + "/StandaloneLinux64/lanternlinethumbnail").AbsolutePath;
        var before = log.Count(path);
        var (first, second) = (Widget("First"), Widget("Second"));

        first.SetData(_model, story);
        second.SetData(_model, story);
        _test.Host.Step();
        // After one frame the second widget still shows the default picture with its indicator on:
        // it is waiting for the download that the first one began.
        Assert.Equal((Default, true), (second.ImageThumnail!.Texture, second.Indicator!.ActiveSelf));
        _test.StepUntil(() => !first.IsLoading && second.ImageThumnail!.Texture != Default);
        Assert.Equal((320, 320), (first.ImageThumnail!.Texture!.Width, first.ImageThumnail.Texture.Height));
        // Same instance, not merely equal pictures: the second widget takes the texture that the
        // first one's load produced.
        Assert.Same(first.ImageThumnail.Texture, second.ImageThumnail.Texture);
        Assert.Equal((false, false), (first.Indicator!.ActiveSelf, second.Indicator.ActiveSelf));
        Assert.Equal(1, log.Count(path) - before);
    }

    [Fact]
    public void A_superseded_load_is_cancelled_and_its_mark_goes_before_the_next_one_starts()
    {
        using var held = new LoopbackHttpServer();
        var (a, b) = (Story(held, "A"), Story(held, "B"));
        // Holds back the reply for A, so its download is still open when the widget is given B.
        held.Held.Add("A/StandaloneLinux64/athumbnail");
        var widget = Widget("Widget");

        widget.SetData(_model, a);
        // Waits until A's request has reached the server. Switching to B any earlier could leave
        // no running load to cancel.
        _test.StepUntil(() => held.Requests.Count == 1);
        widget.SetData(_model, b);
        // The width of 4 tells the served picture from the default one. It can only be B's, as A's
        // reply is still held.
        _test.StepUntil(() => widget.ImageThumnail!.Texture is { Width: 4 });

        // A's reply never came, yet its mark must be gone, or another widget for A would wait on a
        // load that was given up.
        Assert.False(_model.IsExistsStoryThumnailCache(a.Artwork!));
        Assert.Equal(["/A/StandaloneLinux64/athumbnail", "/B/StandaloneLinux64/bthumbnail"], held.Requests.Select(r => r.RawUrl));
    }

    [Fact]
    public void A_load_that_ends_without_a_picture_does_not_keep_the_next_widget_waiting()
    {
        using var held = new LoopbackHttpServer();
        var story = Story(held, "A");
        held.Held.Add("A/StandaloneLinux64/athumbnail");
        var lost = Widget("Lost");

        // A widget that goes away mid-download, then one whose platform has no thumbnail listed.
        lost.SetData(_model, story);
        _test.StepUntil(() => held.Requests.Count == 1);
        // Destroying the owner mid-download must remove the mark as well, which the next line
        // waits for, since no widget is left to finish that load.
        lost.Owner.Destroy();
        _test.StepUntil(() => !_model.IsExistsStoryThumnailCache(story.Artwork!));
        var empty = Widget("Empty");
        // Has the same artwork address but no files, so the load ends by itself with the default
        // picture, no indicator and no mark left behind.
        empty.SetData(_model, new StoryInfo { Id = "A", Artwork = story.Artwork, ArtworkFiles = [] });
        _test.StepUntil(() => !empty.IsLoading);
        Assert.Equal((Default, false, false), (empty.ImageThumnail!.Texture, empty.Indicator!.ActiveSelf, _model.IsExistsStoryThumnailCache(story.Artwork!)));

        // Lets the held replies go, so that the next widget's own request is answered.
        held.Release.TrySetResult();
        var next = Widget("Next");
        next.SetData(_model, story);
        _test.StepUntil(() => next.ImageThumnail!.Texture is { Width: 4 });
        // The cast chooses the StoryInfo overload, which a bare null would not settle. Without a
        // story the widget drops its texture for the default and shows the empty image.
        next.SetData(_model, (StoryInfo?)null);
        Assert.Equal((Default, true), (next.ImageThumnail!.Texture, next.EmptyImage!.ActiveSelf));
    }

    /// <summary>
    /// Also given to each widget as its DefaultImage, so comparing with it tells whether a picture
    /// has been set.
    /// </summary>
    private Texture Default => TextureStore.For(_test.Host).White;

    private sealed class Stopper(Kivo.Server.ReferenceServer server) : IDisposable
    {
        public void Dispose()
        {
            // Stops the server on the thread pool and blocks here for at most 20 seconds. Wait
            // returns false on a timeout, which becomes an exception, so a server that hangs fails
            // the test.
            if (!Task.Run(() => server.DisposeAsync().AsTask()).Wait(TimeSpan.FromSeconds(20)))
                throw new TimeoutException("The reference server did not stop in time.");
        }
    }

    private static TestHost Started()
    {
        var test = new TestHost();
        test.Start();
        return test;
    }

    /// <summary>
    /// For id A it serves the pack at A/StandaloneLinux64/athumbnail and lists the same platform
    /// and name in ArtworkFiles, with a version worked out from the same pack. The path and the
    /// listing must agree, or the widget would ask for something the server does not have.
    /// </summary>
    private static StoryInfo Story(LoopbackHttpServer server, string id)
    {
        var name = id.ToLowerInvariant() + "thumbnail";
        var pack = HubImageTests.ThumbnailPack(name);
        server.Add($"{id}/StandaloneLinux64/{name}", pack);
        return new StoryInfo
        {
            Id = id,
            Artwork = server.Url + id,
            ArtworkFiles = new() { ["StandaloneLinux64"] = new() { [name] = HubImageTests.Version(pack) } },
        };
    }

    /// <summary>
    /// The child objects are made first and passed in the initializer, so the widget already has
    /// its references when it is added.
    /// </summary>
    private StoryThumbnail Widget(string name)
    {
        var o = _test.Host.CreateObject(name);
        var image = o.CreateChild("Image").AddComponent<RawImage>();
        var indicator = o.CreateChild("Indicator");
        var empty = o.CreateChild("Empty");
        return o.AddComponent(new StoryThumbnail { ImageThumnail = image, Indicator = indicator, EmptyImage = empty, DefaultImage = Default });
    }
}
