/*
 * Serves asset packs from a local HTTP server and checks how the hub model picks, verifies and
 * opens a story's artwork and music. A pack is found by build target and by a name made of the
 * lower-cased story id and the kind, and is checked against the version in the file list. Each
 * test registers its pack with the server, passes a matching or differing list to the model, and
 * reads the result, the requests and the error log. The last test covers the thumbnail cache.
 */
using Kivo.Audio;
using Kivo.Client.Tests.Audio;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Tests;
using Kivo.Engine.Assets;
using Kivo.Engine.Device;
using Kivo.Engine.Imaging;
using Kivo.Engine.Logging;
using Kivo.Engine.Rendering;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Hub;

/// <summary>Artwork from per-story packs by build target and version, and the thumbnail cache's rules.</summary>
public sealed class HubImageTests : ClientState
{
    private readonly LoopbackHttpServer _server = new();

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>A one-picture pack of a 4×3 PNG, as the server builds them.</summary>
    internal static byte[] ThumbnailPack(string name) =>
        new AssetPackBuilder(name).Add(name + ".png", ImageCodec.EncodePng(new PixelImage(4, 3, new Color32[12]))).ToBytes();

    /// <summary>
    /// A pack's version is the first 32 characters of its hash; the lists given to the model must
    /// use this form to be accepted.
    /// </summary>
    internal static string Version(byte[] pack) => AssetHash.Of(pack)[..32];

    /// <summary>
    /// Builds the file list the model looks in: build target, then pack name, then version.
    /// </summary>
    internal static Dictionary<string, Dictionary<string, string>> Files(string target, string name, string hash) => new() { [target] = new() { [name] = hash } };

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "StandaloneLinux64")]
    [InlineData(RuntimePlatform.Android, "Android")]
    [InlineData(RuntimePlatform.WindowsPlayer, "StandaloneWindows")]
    public void The_artwork_comes_from_the_platforms_pack_named_after_the_story(RuntimePlatform platform, string target)
    {
        using var test = new TestHost(platform: platform);
        test.Start();
        // Story "Ab1" and kind "thumbnail" give the pack name "ab1thumbnail".
        var pack = ThumbnailPack("ab1thumbnail");
        _server.Add($"B/{target}/ab1thumbnail", pack);
        var files = new Dictionary<string, Dictionary<string, string>> { [target] = new() { ["ab1thumbnail"] = Version(pack) } };

        var (texture, opened) = test.Run(HubModels.New().GetImageArtwork(CancellationToken.None, "Ab1", _server.Url + "B", files, "thumbnail"));

        // The opened pack is handed to the caller, who disposes it; the texture is examined while
        // the pack is still open.
        using (opened)
        {
            Assert.Equal((4, 3), (texture!.Width, texture.Height));
            Assert.Equal("ab1thumbnail", opened!.Name);
            Assert.Equal($"/B/{target}/ab1thumbnail", Assert.Single(_server.Requests).RawUrl);
        }
    }

    [Fact]
    public void Linux_has_no_build_target_name_of_its_own_and_says_so()
    {
        using var test = new TestHost();
        test.Start();
        using var log = new LogCapture();

        // The default test host reports LinuxPlayer. This lookup gives null for it, although the
        // artwork search does use StandaloneLinux64 there.
        Assert.Null(HubModels.New().GetRuntimePlatformToBuildTargetName());
        Assert.Equal(["Unknonw Platform LinuxPlayer"], log.At(LogLevel.Error));
    }

    [Fact]
    public void Artwork_not_listed_for_the_platform_is_not_asked_for_and_a_wrong_version_is_refused()
    {
        using var test = new TestHost();
        test.Start();
        var model = HubModels.New();
        var pack = ThumbnailPack("ab1thumbnail");
        _server.Add("B/StandaloneLinux64/ab1thumbnail", pack);
        using var log = new LogCapture();

        // The pack is listed, but only for another build target.
        Assert.Equal((null, null), test.Run(model.GetImageArtwork(CancellationToken.None, "Ab1", _server.Url + "B",
            Files("Android", "ab1thumbnail", Version(pack)), "thumbnail")));
        // The target is right, but only the story's music is listed, not its thumbnail.
        Assert.Equal((null, null), test.Run(model.GetImageArtwork(CancellationToken.None, "Ab1", _server.Url + "B",
            Files("StandaloneLinux64", "ab1bgm", Version(pack)), "thumbnail")));
        // Both cases end before any request and are not errors. The server does hold the pack, so
        // a request would have been seen here.
        Assert.Empty(_server.Requests);
        Assert.Empty(log.At(LogLevel.Error));

        // Here the pack is listed, but its version does not match the bytes served, so it is
        // refused with one error.
        Assert.Equal((null, null), test.Run(model.GetImageArtwork(CancellationToken.None, "Ab1", _server.Url + "B",
            Files("StandaloneLinux64", "ab1thumbnail", new string('0', 32)), "thumbnail")));
        Assert.StartsWith("Failured AssetBundle Download.\nAb1 thumbnail", Assert.Single(log.At(LogLevel.Error)));
    }

    [Fact]
    public void A_download_cancelled_midway_gives_nothing_and_logs_no_error()
    {
        using var test = new TestHost();
        test.Start();
        var pack = ThumbnailPack("ab1thumbnail");
        _server.Add("B/StandaloneLinux64/ab1thumbnail", pack);
        _server.Held.Add("B/StandaloneLinux64/ab1thumbnail");
        using var cancel = new CancellationTokenSource();
        using var log = new LogCapture();

        var load = HubModels.New().GetImageArtwork(cancel.Token, "Ab1", _server.Url + "B",
            Files("StandaloneLinux64", "ab1thumbnail", Version(pack)), "thumbnail");
        // Cancelling only after the request has arrived makes sure a download under way is
        // interrupted, not one that never began.
        test.StepUntil(() => !_server.Requests.IsEmpty);
        cancel.Cancel();

        // Cancellation comes back as an ordinary empty result; an exception would surface from
        // Run.
        Assert.Equal((null, null), test.Run(load));
        Assert.Empty(log.At(LogLevel.Error));
    }

    [Fact]
    public void A_storys_music_plays_looping_from_its_pack_beside_the_artwork_and_a_story_without_one_plays_the_default()
    {
        using var a = new AudioFixture();
        // Music goes through the same pack store as artwork, so the loader must be in place before
        // anything is played.
        a.Service.AssetPackLoader = new AssetPackAudioLoader(M00_00Model.ArtworkPacks(), a.Host.Audio);
        var pack = new AssetPackBuilder("ab1bgm").Add("ab1bgm.wav", WavFixture.Silence(1.5)).ToBytes();
        _server.Add("B/StandaloneLinux64/ab1bgm", pack);
        var model = HubModels.New();
        var url = _server.Url + "B/StandaloneLinux64/ab1bgm";

        var handle = model.PlayAudioArtwork("Ab1", _server.Url + "B", Files("StandaloneLinux64", "ab1bgm", Version(pack)), "BGM_DEFAULT");
        // Also ends when the handle is released, so a failed load shows up in the next assertion
        // instead of using up the wait.
        a.Test.StepUntil(() => a.Service.IsPlaying(handle) || !a.InUse(handle));

        Assert.True(a.Service.IsPlaying(handle));
        // Music from a pack is identified by the pack's full address.
        Assert.True(model.CheckPlayingAssetBundle(url, "BGM_DEFAULT"));
        Assert.Equal(url, model.GetPlayAudioArtworkAssetBundleName("Ab1", _server.Url + "B", Files("StandaloneLinux64", "ab1bgm", Version(pack))));
        Assert.True(a.Service.UseSources.Single(s => s.Handle == handle).Entity!.loop);
        Assert.False(model.CheckPlayingAssetBundle("", "BGM_DEFAULT"));
        model.StopBGM(0);
        // The handle is let go before the audio fixture is disposed.
        a.Test.StepUntil(() => !a.InUse(handle));
    }

    [Fact]
    public void The_thumbnail_cache_keeps_loading_marks_and_ignores_empty_addresses()
    {
        using var test = new TestHost();
        test.Start();
        var model = HubModels.New();
        var texture = Engine.Rendering.TextureStore.For(test.Host).White;

        model.SetStoryThumnailToCache("", texture);
        model.SetStoryThumnailToCache("http://a", null);

        Assert.DoesNotContain("", model.ImageCaches.StoryThumbnailCache.Keys);
        // A null texture is stored as a mark that loading has begun: the address exists in the
        // cache, but its picture is null.
        Assert.Equal((true, null), (model.IsExistsStoryThumnailCache("http://a"), model.GetStoryThumnailFromCache("http://a")));
        // The list names a thumbnail but no "ab1bgm", and the answer is -1 instead of a playing
        // handle.
        Assert.Equal(-1, model.PlayAudioArtwork("Ab1", "http://a", Files("StandaloneLinux64", "ab1thumbnail", "0"), ""));
    }
}
