/*
 * Runs UserImageView widgets in a started engine host, with a loopback HTTP server handing out the
 * icons. xUnit creates the class anew for each test case, so host, server, model and both
 * placeholder textures are fresh each time. Widget() builds a widget with its child objects, then
 * a test gives it a player and steps the host until the expected picture or colour can be read
 * from the children. Results that must come without a frame are asserted before the next step.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Imaging;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Hub;

/// <summary>The user image widget: cache, image changes between widgets, the status ring and the block check.</summary>
public sealed class UserImageViewTests : ClientState
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host is already started when the
    /// constructor asks for its texture store.
    /// </summary>
    private readonly TestHost _test = Started();
    private readonly LoopbackHttpServer _server = new();
    private readonly M00_00Model _model = HubModels.New();
    private readonly Texture _default, _loading;

    public UserImageViewTests()
    {
        var store = TextureStore.For(_test.Host);
        // Both placeholders are one pixel wide and the served icon is six, so a width of 6 proves
        // that the download has arrived.
        _default = store.Create(1, 1, [Color32.White], "default");
        _loading = store.Create(1, 1, [Color32.Black], "loading");
        _server.Add("icons/7.png", ImageCodec.EncodePng(new PixelImage(6, 6, new Color32[36])));
        // These bytes can be fetched but not decoded, unlike missing.png, for which nothing is
        // registered at all.
        _server.Add("icons/broken.png", "not a picture"u8.ToArray());
        _server.Add("icons/bomb.png", Bomb());
    }

    // A small PNG whose header claims 16384×16384 pixels: a gigabyte once decoded.
    private static byte[] Bomb()
    {
        var png = ImageCodec.EncodePng(new PixelImage(1, 1, new Color32[1]));
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the width lies at offset 16 and the height at 20, both big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 16384);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 16384);
        return png;
    }

    public override void Dispose()
    {
        _server.Dispose();
        _test.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_cached_icon_shows_at_once_and_a_download_reaches_every_widget_of_that_user()
    {
        // This texture is neither of the two placeholders, so seeing it in the widget means it
        // came from the cache.
        var cached = TextureStore.For(_test.Host).White;
        _model.SetUserImageToCache("http://cached/icon.png", cached);
        var (first, second) = (Widget("First"), Widget("Second"));

        first.SetPlayerDirect(_model, 5, "http://cached/icon.png");
        // No frame is stepped before this check: a cached picture has to be set within the call
        // itself, without the indicator.
        Assert.Equal((cached, false), (first.PlayerIcon!.Texture, first.Indicator!.ActiveSelf));

        // An empty address gives the default icon, but it still ties the second widget to user 7,
        // which is why the later download reaches it.
        second.SetPlayerDirect(_model, 7, "");
        Assert.Same(_default, second.PlayerIcon!.Texture);
        first.SetPlayerDirect(_model, 7, _server.Url + "icons/7.png");
        Assert.Equal((_loading, true), (first.PlayerIcon.Texture, first.Indicator.ActiveSelf));
        _test.StepUntil(() => first.PlayerIcon.Texture is { Width: 6 });

        // Only the first widget asked for the picture. The second got the same instance through
        // the shared model, and the cache holds that instance under the address.
        Assert.Same(first.PlayerIcon.Texture, second.PlayerIcon.Texture);
        Assert.Same(first.PlayerIcon.Texture, _model.GetUserImageFromCache(_server.Url + "icons/7.png"));
        Assert.False(first.Indicator.ActiveSelf);
    }

    [Theory]
    [InlineData("icons/missing.png")]
    [InlineData("icons/broken.png")]
    [InlineData("icons/bomb.png")]
    public void A_failed_download_or_a_picture_too_large_to_decode_shows_the_default_icon_and_hides_the_indicator(string path)
    {
        var widget = Widget("Widget");
        var allocated = GC.GetTotalAllocatedBytes(precise: true);

        widget.SetPlayerDirect(_model, 9, _server.Url + path);
        // The indicator goes on within SetPlayerDirect, so waiting for it to go off means waiting
        // for the download to end.
        _test.StepUntil(() => !widget.Indicator!.ActiveSelf);

        Assert.Same(_default, widget.PlayerIcon!.Texture);
        // The limit is 64 MiB, while 16384 × 16384 pixels of four bytes take 1 GiB, so the picture
        // has to be refused before its pixels are allocated. The counter is cumulative, so a
        // collection cannot hide an allocation.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - allocated, 0, 64L * 1024 * 1024);
    }

    [Fact]
    public void A_user_who_blocks_the_viewer_shows_offline_and_is_not_followed()
    {
        _model.UserBlockCheck = id => Task.FromResult(id == 2);
        var widget = Widget("Widget");
        var friend = new UserStatus { Id = 1, OnlineStatus = OnlineStatus.Online };
        // The blocker is really playing, so an offline ring can only come from the block check.
        var blocker = new UserStatus { Id = 2, OnlineStatus = OnlineStatus.Playing };

        widget.SetPlayer(_model, friend);
        _test.Host.Step(2);
        Assert.Equal(UserImageView.ColorOnline, widget.StatusIcon!.Color);
        widget.SetPlayer(_model, blocker);
        _test.Host.Step(2);
        // The widget has moved on to the blocker; if it still followed the earlier friend, this
        // change would recolour the ring.
        friend.OnlineStatus = OnlineStatus.Playing;
        _test.Host.Step(2);

        Assert.Equal(UserImageView.ColorOffline, widget.StatusIcon.Color);
        // User 3 does not block the viewer, but only an id is given here, and the ring stays
        // offline.
        widget.SetPlayer(_model, new Wendra.Lumo.ServiceDefinition.Types.UserInfo { Id = 3 });
        _test.Host.Step(2);
        Assert.Equal(UserImageView.ColorOffline, widget.StatusIcon.Color);
    }

    [Fact]
    public void A_friend_is_followed_every_frame_and_a_blocked_widget_turns_dark()
    {
        var dark = UiMaterial.Tint(new Color32(80, 80, 80));
        var widget = Widget("Widget", dark);
        var friend = new FriendInfo { Id = 1, OnlineStatus = OnlineStatus.Offline };

        widget.SetPlayer(_model, friend);
        _test.Host.Step();
        // The object is changed in place with no second SetPlayer call, so the widget must read
        // the status again on the next frame.
        friend.OnlineStatus = OnlineStatus.Playing;
        _test.Host.Step();
        Assert.Equal(UserImageView.ColorPlaying, widget.StatusIcon!.Color);

        // The block takes effect on assignment: icon and material are checked without another
        // step.
        widget.IsBlocked.Value = true;
        Assert.Equal((true, dark), (widget.BlockedIcon!.Enabled, widget.PlayerIcon!.Material));
    }

    [Fact]
    public void The_blur_shows_nothing_without_a_texture_sets_up_once_and_shows_a_given_one_blurred()
    {
        var o = _test.Host.CreateObject("Blurred");
        var image = o.AddComponent<RawImage>();
        var blur = o.AddComponent(new GaussianBlur());
        _test.Host.Step();

        blur.SetTexture(null);
        // The count is already 1 here and must still be 1 after the next texture, so setting a
        // texture does not repeat the set-up.
        Assert.Equal((null, 1), (image.Texture, blur.SetUpCount));
        blur.SetTexture(_default);
        Assert.Equal((_default, 1, 10f), (image.Texture, blur.SetUpCount, image.Material!.GetFloat(UiMaterial.BlurProperty)));
        Assert.Equal(UiShader.Blur, image.Material.Shader);
    }

    private static TestHost Started()
    {
        var test = new TestHost();
        test.Start();
        return test;
    }

    private UserImageView Widget(string name, UiMaterial? dark = null)
    {
        var o = _test.Host.CreateObject(name);
        // The initializer fills the references before AddComponent receives the widget, so they
        // are in place for its first frame, which the step below runs.
        var widget = o.AddComponent(new UserImageView
        {
            PlayerIcon = o.CreateChild("Icon").AddComponent<RawImage>(),
            StatusIcon = o.CreateChild("Ring").AddComponent<Image>(),
            BlockedIcon = o.CreateChild("Blocked").AddComponent<Image>(),
            Indicator = o.CreateChild("Indicator"),
            DefaultIconImage = _default,
            LoadingIconImage = _loading,
            DarkMaterial = dark,
        });
        _test.Host.Step();
        return widget;
    }
}
