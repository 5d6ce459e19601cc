/*
 * Shows the hub's media widgets with demo data. GalleryHubWidgets.Page builds only named, empty
 * nodes and attaches HubWidgetsDemo, whose Start finds them by name, adds the widget components
 * and feeds them through one shared model. Two jobs run on after Start returns: CutText waits a
 * frame for the layout, and LoadStory starts a reference server and gives its first story to the
 * "Loaded" thumbnail. IsSettled reports when that load and the clip have come to an outcome, and
 * OnDestroy stops the server. The name search at the end serves this page and the chat page.
 */
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Video;
using Kivo.Platform.Ui;
using Kivo.Server;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Stories;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.Gallery;

/// <summary>
/// The hub's media widgets on the gallery's fifth page: user icons with their status rings, a blocked and a blurred
/// one, story thumbnails loading, loaded from a reference server the page starts for itself, and empty, a text cut
/// to its label, the opening clip playing and a web-view panel.
/// </summary>
internal static class GalleryHubWidgets
{
    /// <summary>
    /// A key into the model's image cache: Start stores the gallery photo under it before any user
    /// whose Icon holds this text is shown.
    /// </summary>
    public const string PhotoUrl = "gallery:photo";
    public const string LoadingArtwork = "gallery:loading";
    /// <summary>
    /// Side of a user icon. The photo is inset by 12 on each side, so it is 150 - 24 = 126 wide,
    /// and its corner radius of 150 / 2 - 12 = 63 makes it a circle.
    /// </summary>
    private const float Icon = 150;

    public static UiNode Page(GalleryArt art)
    {
        var theme = UiTheme.Current;
        return Gui.Panel(GalleryScene.Page(
            GalleryScene.Card("User icons",
                Gui.Row(spacing: 24,
                        User("IconOnline", "Online"),
                        User("IconPlaying", "Playing"),
                        User("IconOffline", "Offline"),
                        User("IconBlocked", "Blocked"),
                        User("IconBlurred", "Blurred"))
                    .Height(Icon + 56).Name("Icons")),
            GalleryScene.Card("Story thumbnails",
                Gui.Row(spacing: 24,
                        Thumbnail("ThumbnailLoading", "Loading"),
                        Thumbnail("ThumbnailLoaded", "Loaded"),
                        Thumbnail("ThumbnailEmpty", "Empty"))
                    .Height(260).Name("Thumbnails")),
            GalleryScene.Card("Text and media",
                // In a plain panel, not sized by a layout group, so the cut can measure the label.
                Gui.Panel(Gui.Body("").NoWrap().Truncate().Fill().Name("CutText")).Height(48),
                Gui.Row(spacing: 24,
                        Gui.Picture(null).Rounded(16).Size(216, 384).Name("Clip").With<VideoPlayer>().With<VideoPlayerController>(),
                        Gui.Panel().Grow().Height(384).Name("WebPage").With<WebViewObject>().With<WebView>())
                    .Height(384))))
            .Fill()
            .With<HubWidgetsDemo>(d => d.Art = art);
    }

    /// <summary>
    /// Children are listed from back to front: the ring, the photo inside it, the dark disc that
    /// marks a blocked user, then the spinner. The names repeat in each icon, so they must be
    /// looked up below the icon's own object and not from the page.
    /// </summary>
    private static UiNode User(string name, string caption)
    {
        var theme = UiTheme.Current;
        return Gui.Column(spacing: 8,
                Gui.Panel(
                        Gui.Image(s => ShapeTextures.Ring(s, 128, 12)).Fill().Name("Ring"),
                        Gui.Picture(null).Rounded((Icon / 2) - 12).Fill(new Thickness(12)).Name("Photo"),
                        Gui.Image(s => ShapeTextures.Disc(s)).Tint(new Color32(30, 42, 74, 150)).Fill(new Thickness(12)).Hidden().Name("BlockedMark"),
                        Gui.Image(s => ShapeTextures.Ring(s, 128, 16)).Tint(theme.Accent).Filled(FillMethod.Radial, 0.3f).Place(Alignment.Center, 48, 48)
                            .Hidden().Name("Spinner"))
                    .Size(Icon, Icon).Name(name),
                Gui.Caption(caption).Center().NoWrap())
            .Fit().StretchAcross(false);
    }

    /// <summary>
    /// The empty state and the spinner start hidden; HubWidgetsDemo.Thumbnail hands both to the
    /// StoryThumbnail component it adds to this panel.
    /// </summary>
    private static UiNode Thumbnail(string name, string caption)
    {
        var theme = UiTheme.Current;
        return Gui.Column(spacing: 8,
                Gui.Panel(
                        Gui.Picture(null).Rounded(20).Fill().Name("Picture"),
                        Gui.Panel(Gui.Caption("No story").Center()).Background(theme.SurfaceMuted, 20).Fill().Hidden().Name("EmptyState"),
                        Gui.Image(s => ShapeTextures.Ring(s, 128, 16)).Tint(theme.Accent).Filled(FillMethod.Radial, 0.3f).Place(Alignment.Center, 56, 56)
                            .Hidden().Name("Spinner"))
                    .Size(200, 200).Name(name),
                Gui.Caption(caption).Center().NoWrap())
            .Fit().StretchAcross(false);
    }
}

/// <summary>Binds the fifth page's widgets to demo users, stories from the page's own reference server, the clip and a page.</summary>
internal sealed class HubWidgetsDemo : SceneComponent
{
    private readonly M00_00Model _model = new(M00_00Data.FromSettings([], [], ""), new PlatformNet()) { ImageCaches = new HubImageCaches() };
    /// <summary>
    /// Set once LoadStory's server is up; this component owns it and stops it in OnDestroy.
    /// </summary>
    private ReferenceServer? _server;
    private StoryThumbnail? _loaded;
    private VideoPlayerController? _clip;
    private bool _serverDone;

    public GalleryArt? Art { get; set; }

    /// <summary>True once the loaded thumbnail has its picture (or its server failed) and the clip plays or failed.</summary>
    public VideoPlayerController.Status ClipStatus => _clip?.NowStatus ?? VideoPlayerController.Status.None;

    /// <summary>
    /// All three tests must hold, and the "or" belongs to the last one only: a clip in Error does
    /// not settle the page while the story is still loading. Before Start has run, _loaded is null
    /// and the result is false.
    /// </summary>
    public bool IsSettled => _serverDone && _loaded is { IsLoading: false }
        && _clip?.NowStatus is VideoPlayerController.Status.Playing or VideoPlayerController.Status.Error;

    protected override void Start()
    {
        var theme = UiTheme.Current;
        var photo = Art?.Photo;
        // The photo goes into the cache first, since the users bound below refer to it by key.
        // Without Art it is null.
        _model.SetUserImageToCache(GalleryHubWidgets.PhotoUrl, photo);
        // Only id 4 counts as blocked, which is the id given to "IconBlocked" below.
        _model.UserBlockCheck = id => Task.FromResult(id == 4);
        User("IconOnline", new FriendInfo { Id = 1, Icon = GalleryHubWidgets.PhotoUrl, OnlineStatus = OnlineStatus.Online });
        User("IconPlaying", new FriendInfo { Id = 2, Icon = GalleryHubWidgets.PhotoUrl, OnlineStatus = OnlineStatus.Playing });
        User("IconOffline", new FriendInfo { Id = 3, Icon = GalleryHubWidgets.PhotoUrl, OnlineStatus = OnlineStatus.Offline });
        var blocked = User("IconBlocked", new UserStatus { Id = 4, Icon = GalleryHubWidgets.PhotoUrl, OnlineStatus = OnlineStatus.Online });
        blocked.IsBlocked.Value = true;
        var blurred = Find("IconBlurred")!;
        // The blur sits on the photo object itself and is also passed to User, which hands it to
        // the view as its Effect.
        var blur = blurred.FindNamed("Photo")!.AddComponent(new GaussianBlur { Blur = 24 });
        User("IconBlurred", new FriendInfo { Id = 5, Icon = GalleryHubWidgets.PhotoUrl, OnlineStatus = OnlineStatus.Online }, blur);

        // A thumbnail another widget is loading waits, with its indicator, until that load ends.
        _model.SetStoryThumnailToCache(GalleryHubWidgets.LoadingArtwork, null);
        Thumbnail("ThumbnailLoading").SetData(_model, new StoryInfo { Id = "loading", Artwork = GalleryHubWidgets.LoadingArtwork, ArtworkFiles = [] });
        Thumbnail("ThumbnailEmpty").SetData(_model, (StoryInfo?)null);
        // Kept in a field for IsSettled. The load is not awaited, so the rest of the page is set
        // up while the server starts.
        _loaded = Thumbnail("ThumbnailLoaded");
        _ = LoadStory(_loaded);

        _ = CutText(Find("CutText")!.GetComponent<Label>()!);

        _clip = Find("Clip")!.GetComponent<VideoPlayerController>()!;
        var player = _clip.videoPlayer;
        player.TargetImage = _clip.GetComponent<RawImage>();
        player.IsLooping = true;
        _clip.SetVideoClip(new VideoClip(Path.Combine(Host.Folders.DataPath, "movies", "opening.mp4")));
        _clip.Play();

        var web = Find("WebPage")!.GetComponent<WebView>()!;
        web.LoadHTML("<html><head><title>Playing together</title></head><body><p>Invite friends to your room, pick a story and "
            + "decide every choice together.</p><p>Tickets recover over time; rubies unlock premium choices.</p></body></html>", "");
        _ = theme;
    }

    /// <summary>
    /// Blocks the destroying thread for ten seconds at most, and a timeout only logs a warning.
    /// With no server stored there is nothing to stop.
    /// </summary>
    protected override void OnDestroy()
    {
        // The server stops off the main thread: it must not wait on frames.
        if (_server is { } server && !Task.Run(() => server.DisposeAsync().AsTask()).Wait(TimeSpan.FromSeconds(10)))
            EngineLog.Warning("Gallery: the reference server did not stop in time.");
    }

    // Cut once the page has been laid out at the window's size.
    private async Task CutText(Label label)
    {
        // The token ends the wait when the component is destroyed, so the label is not touched
        // after that.
        await Host.Frames.NextFrame(DestroyCancellationToken).ConfigureAwait(true);
        _model.SetTMPTextLimited(label, "A night train that should not exist stops at your station, and three strangers board");
    }

    private async Task LoadStory(StoryThumbnail widget)
    {
        try
        {
            var content = Host.Folders.DataPath;
            // Starting the server and building the story record run on the thread pool, so frames
            // go on meanwhile. The inner await needs no particular thread; the outer one returns
            // to the captured context, because SetData works on a scene widget.
            var (server, story) = await Task.Run(async () =>
            {
                var s = await ReferenceServer.StartAsync(ServerSettings.ForTests(content)).ConfigureAwait(false);
                // The story is described with the host and port the server actually listens on,
                // taken from its own HttpUrl.
                var info = s.Services.GetRequiredService<StoryViews>()
                    .Info(s.Services.GetRequiredService<StoryCatalogue>().Stories[0], new HostString(s.HttpUrl.Authority));
                return (s, info);
            }).ConfigureAwait(true);
            _server = server;
            if (IsDestroyedComponent)
                return;
            widget.SetData(_model, story);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or ArgumentOutOfRangeException)
        {
            EngineLog.Error("Gallery: the reference server could not start: " + e.Message);
        }
        finally
        {
            // Runs after success, a failed start and the early return alike, so IsSettled never
            // waits for a server that will not come.
            _serverDone = true;
        }
    }

    private UserImageView User(string name, object record, IUserImageEffect? effect = null)
    {
        var o = Find(name)!;
        var view = o.AddComponent(new UserImageView
        {
            PlayerIcon = o.FindNamed("Photo")!.GetComponent<RawImage>(),
            StatusIcon = o.FindNamed("Ring")!.GetComponent<Image>(),
            BlockedIcon = o.FindNamed("BlockedMark")!.GetComponent<Image>(),
            Indicator = o.FindNamed("Spinner"),
            DefaultIconImage = DefaultUserPicture.For(TextureStore.For(Host)),
            Effect = effect as SceneComponent,
            DarkMaterial = UiMaterial.Tint(new Color32(110, 110, 120)),
            DefaultMaterial = null,
        });
        o.FindNamed("BlockedMark")!.SetActive(true);
        // The record's runtime type picks the SetPlayer overload. A record of another type leaves
        // the view without a player, so a new kind needs its own case.
        switch (record)
        {
            case FriendInfo friend:
                view.SetPlayer(_model, friend);
                break;
            case UserStatus status:
                view.SetPlayer(_model, status);
                break;
        }

        return view;
    }

    private StoryThumbnail Thumbnail(string name)
    {
        var o = Find(name)!;
        // Only wires the component to its named children, with a one-pixel texture in the muted
        // surface colour as its default picture. The caller must still call SetData.
        return o.AddComponent(new StoryThumbnail
        {
            ImageThumnail = o.FindNamed("Picture")!.GetComponent<RawImage>(),
            Indicator = o.FindNamed("Spinner"),
            EmptyImage = o.FindNamed("EmptyState"),
            DefaultImage = TextureStore.For(Host).Create(1, 1, [UiTheme.Current.SurfaceMuted], "thumbnail placeholder"),
        });
    }

    private SceneObject? Find(string name) => Owner.FindNamed(name);
}

/// <summary>
/// Searches a subtree by exact name, testing each object before its children and taking the
/// children in order, so the first match wins. Names such as "Spinner" and "Photo" occur under
/// several icons; callers therefore find the icon first and search again from there. The result is
/// null when nothing matches.
/// </summary>
internal static class SceneObjectSearch
{
    /// <summary>The object of that name at or below this one, depth first.</summary>
    public static SceneObject? FindNamed(this SceneObject root, string name)
    {
        if (root.Name == name)
            return root;
        foreach (var child in root.Children)
            if (child.FindNamed(name) is { } found)
                return found;
        return null;
    }
}
