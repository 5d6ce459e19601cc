/*
 * Follows single sounds through the audio service from the call that starts them until their
 * source returns to the pool. Sounds come from entries, asset packs or web streams, and time moves
 * only when the test steps frames at 60 fps. Host.Step counts exact frames where timing is
 * checked, and StepUntil waits where a download has to finish first. A handle has two separate
 * states that the tests compare: whether it is playing and whether its source is still in use.
 */
using Kivo.Audio;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Assets;
using Kivo.Engine.Logging;
using Kivo.Engine.Tweening;
using Kivo.Engine.Tests;

namespace Kivo.Client.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Two seconds are 120 frames. After 61 frames the fade has moved 60 times, so the volume is
    /// 60/120 = 0.5; after 59 more it is 119/120, still below full, and the next frame completes
    /// it.
    /// </summary>
    [Fact]
    public void A_fade_in_starts_silent_and_reaches_full_volume_on_the_frame_clock()
    {
        using var a = new AudioFixture();
        var handle = a.Service.Play(a.Entry("BGM", 10, fadeIn: 2));
        Assert.Equal(0f, a.Channel(handle).Volume);
        // The fade shows its start on the next frame and moves from the one after.
        a.Host.Step(61);
        Assert.Equal(0.5f, a.Channel(handle).Volume, 2);
        a.Host.Step(59);
        Assert.True(a.Channel(handle).Volume < 1f);
        a.Host.Step();
        Assert.Equal(1f, a.Channel(handle).Volume, 3);
    }

    /// <summary>
    /// Half a second is 30 frames. The first frame after the stop shows the start, so 16 frames
    /// give 15/30 = 0.5 and 14 more give 29/30, still playing. The next frame ends the fade and
    /// stops the channel, and only the one after that frees the source.
    /// </summary>
    [Fact]
    public void A_fade_out_lowers_the_volume_then_stops_and_the_next_frame_frees_the_source()
    {
        using var a = new AudioFixture();
        var handle = a.Service.Play(a.Entry("BGM", 10, fadeOut: 0.5f));
        a.Host.Step();
        a.Service.Stop(handle);
        a.Host.Step(16);
        Assert.Equal(0.5f, a.Channel(handle).Volume, 2);
        a.Host.Step(14);
        Assert.True(a.Channel(handle).IsPlaying);
        a.Host.Step();
        Assert.False(a.Channel(handle).IsPlaying);
        Assert.True(a.InUse(handle));
        a.Host.Step();
        Assert.False(a.InUse(handle));
    }

    /// <summary>
    /// The stop is remembered but not carried out while the source is paused, so the handle stays
    /// in use for any number of frames until Resume.
    /// </summary>
    [Fact]
    public void A_stopped_paused_source_waits_for_resume_before_it_ends()
    {
        using var a = new AudioFixture();
        var handle = a.Service.Play(a.Entry("SE", 10));
        a.Service.Pause(handle);
        a.Service.Stop(handle);
        a.Host.Step(5);
        Assert.True(a.InUse(handle));
        Assert.True(a.Service.IsPausing(handle));

        a.Service.Resume(handle);
        a.Host.Step();
        Assert.False(a.InUse(handle));
    }

    /// <summary>
    /// The pack is counted once per source that uses it, under its address. The second play raises
    /// the count without a new download, and the pack is unloaded only when the count falls from 1
    /// to 0.
    /// </summary>
    [Fact]
    public void Two_sources_share_one_pack_download_and_the_last_to_end_unloads_it()
    {
        const string pack = "http://packs.test/story1/bgm";
        // With two sources and one still holding the pack, the plain sound further down has to
        // take the source that was just freed.
        using var a = new AudioFixture(2);
        var loader = new FakePackLoader();
        loader.Add(pack, "story1bgm", a.Clip(5));
        a.Service.AssetPackLoader = loader;

        var first = a.Service.PlayAssetBundle(pack, "story1bgm", 7, 0, Ease.Linear, AudioType.BGM, true);
        Assert.Equal(1, AudioSubSystemSource.CachedPackCount(pack));
        var second = a.Service.PlayAssetBundle(pack, "story1bgm", 7, 0, Ease.Linear, AudioType.BGM, true);
        Assert.Equal(2, AudioSubSystemSource.CachedPackCount(pack));
        Assert.Single(loader.Downloads);
        Assert.True(a.Service.IsPlaying(first) && a.Service.IsPlaying(second));
        Assert.True(a.Service.CheckPlayingAssetBundle(pack));

        a.Service.Stop(first);
        a.Host.Step();
        Assert.Equal(1, AudioSubSystemSource.CachedPackCount(pack));
        Assert.Empty(loader.Unloads);

        // The freed source plays a plain sound now; its end must not touch the pack again.
        var plain = a.Service.Play(a.Entry("SE", 0.1));
        // A sound of 0.1 s lasts about 6 frames, so 20 is a roomy limit.
        a.Host.StepUntil(() => !a.InUse(plain), 20);
        Assert.Equal(1, AudioSubSystemSource.CachedPackCount(pack));

        a.Service.Stop(second);
        a.Host.Step();
        Assert.Equal(0, AudioSubSystemSource.CachedPackCount(pack));
        Assert.Equal([pack], loader.Unloads);
        Assert.False(a.Service.CheckPlayingAssetBundle(pack));
    }

    /// <summary>
    /// In each case the handle is freed after one frame and both sources are free again. An empty
    /// error text means that no log message is checked for that row.
    /// </summary>
    [Theory]
    [InlineData("download error", "failed: 404 Not Found")]
    [InlineData("no such asset", "")]
    [InlineData("no loader", "No asset-pack loader is set")]
    public void A_pack_sound_that_cannot_load_fails_and_frees_its_source(string fault, string error)
    {
        const string pack = "http://packs.test/story2/bgm";
        using var a = new AudioFixture(2);
        using var log = new LogCapture();
        var loader = new FakePackLoader();
        loader.Add(pack, "story2bgm", a.Clip(1));
        if (fault == "download error")
            loader.Failing.Add(pack);
        a.Service.AssetPackLoader = fault == "no loader" ? null : loader;

        var handle = a.Service.PlayAssetBundle(pack, fault == "no such asset" ? "missing" : "story2bgm", 1, 0, Ease.Linear, AudioType.BGM, false);
        a.Host.Step();
        Assert.False(a.InUse(handle));
        Assert.Equal(2, a.Service.FreeSourceCount);
        Assert.Equal(0, AudioSubSystemSource.CachedPackCount(pack));
        // Only the missing asset comes after a successful download, so only there is a pack to
        // unload. The other two faults happen before a pack is held.
        Assert.Equal(fault == "no such asset" ? [pack] : [], loader.Unloads);
        if (error.Length > 0)
            Assert.Contains(log.At(LogLevel.Error), m => m.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// The sound is found by its file name without folder or extension: story1bgm matches
    /// audio/story1bgm.wav.
    /// </summary>
    [Fact]
    public void A_pack_sound_comes_from_the_asset_store_by_pack_address_and_sound_name()
    {
        using var a = new AudioFixture();
        using var log = new LogCapture();
        var folder = Directory.CreateDirectory(Path.Combine(a.Test.Root, "packs")).FullName;
        var bytes = new AssetPackBuilder("story1.pack").Add("audio/story1bgm.wav", WavFixture.Silence(1.5)).ToBytes();
        File.WriteAllBytes(Path.Combine(folder, "story1.pack"), bytes);
        using var store = new AssetPackStore(Path.Combine(a.Test.Root, "pack-cache"));
        // The catalog lists the file's real length and hash. The slash at the end of the folder
        // matters, because without it a relative pack name would replace the last folder in the
        // address.
        store.Initialize(new AssetCatalog { Packs = [new AssetCatalogEntry("story1.pack", bytes.Length, AssetHash.Of(bytes))] }, new Uri(folder + "/"));
        a.Service.AssetPackLoader = new AssetPackAudioLoader(store, a.Host.Audio);

        var url = new Uri(new Uri(folder + "/"), "story1.pack").ToString();
        var handle = a.Service.PlayAssetBundle(url, "story1bgm", AssetHash.VersionOf(bytes), 0, Ease.Linear, AudioType.BGM, true);
        // The wait also ends when the handle is freed, so a failed load shows the logged messages
        // in the next assertion instead of running into the time limit.
        a.Test.StepUntil(() => a.Service.IsPlaying(handle) || !a.InUse(handle));
        Assert.True(a.Service.IsPlaying(handle), string.Join("\n", log.Messages));
        Assert.Equal(1.5, a.Service.UseSources.Single(s => s.Handle == handle).Clip!.Length, 3);
        Assert.True(a.Service.CheckPlayingAssetBundle(url));

        // A name the catalog lacks is refused; an http address outside it is fetched by that address (here it fails).
        var unlisted = a.Service.PlayAssetBundle("story2.pack", "story2bgm", 1, 0, Ease.Linear, AudioType.BGM, true);
        a.Test.StepUntil(() => !a.InUse(unlisted));
        Assert.Contains(log.At(LogLevel.Error), m => m.Contains("no pack of the asset catalog", StringComparison.Ordinal));
        var elsewhere = a.Service.PlayAssetBundle("http://elsewhere.test/story2.pack", "story2bgm", 1, 0, Ease.Linear, AudioType.BGM, true);
        a.Test.StepUntil(() => !a.InUse(elsewhere));
        Assert.Contains(log.At(LogLevel.Error), m => m.Contains("Download of http://elsewhere.test/story2.pack", StringComparison.Ordinal));
    }

    // (whether the catalog lists the served file, the version the caller names, whether the sound plays)
    [Theory]
    [InlineData(true, "served", true)]
    [InlineData(false, "served", true)]
    [InlineData(true, "another", false)]
    [InlineData(true, "none", true)]
    public void A_pack_is_fetched_in_the_version_the_caller_names(bool catalogCurrent, string version, bool plays)
    {
        using var a = new AudioFixture();
        using var log = new LogCapture();
        var folder = Directory.CreateDirectory(Path.Combine(a.Test.Root, "packs")).FullName;
        // The two packs share their name and sound name and differ in length, 1.5 s against 0.5 s,
        // so the length of the playing clip tells which one was loaded.
        var served = new AssetPackBuilder("story3.pack").Add("audio/story3bgm.wav", WavFixture.Silence(1.5)).ToBytes();
        var other = new AssetPackBuilder("story3.pack").Add("audio/story3bgm.wav", WavFixture.Silence(0.5)).ToBytes();
        File.WriteAllBytes(Path.Combine(folder, "story3.pack"), served);
        // An outdated catalog is imitated by listing the other pack's length and hash while the
        // folder still serves the first.
        var listed = catalogCurrent ? served : other;
        using var store = new AssetPackStore(Path.Combine(a.Test.Root, "pack-cache"));
        store.Initialize(new AssetCatalog { Packs = [new AssetCatalogEntry("story3.pack", listed.Length, AssetHash.Of(listed))] }, new Uri(folder + "/"));
        a.Service.AssetPackLoader = new AssetPackAudioLoader(store, a.Host.Audio);
        // The caller's version outranks the catalog: naming the served one plays even when the
        // catalog lists the other, and naming the other fails although the catalog matches the
        // file. Without a named version the file plays as listed.
        var hash = version switch
        {
            "served" => AssetHash.VersionOf(served),
            "another" => AssetHash.VersionOf(other),
            _ => UInt128.Zero,
        };

        var handle = a.Service.PlayAssetBundle("story3.pack", "story3bgm", hash, 0, Ease.Linear, AudioType.BGM, false);
        a.Test.StepUntil(() => a.Service.IsPlaying(handle) || !a.InUse(handle));

        Assert.True(plays == a.Service.IsPlaying(handle), string.Join("\n", log.Messages));
        if (plays)
            Assert.Equal(1.5, a.Service.UseSources.Single(s => s.Handle == handle).Clip!.Length, 3);
        else
            Assert.Contains(log.At(LogLevel.Error), m => m.Contains("does not match the version", StringComparison.Ordinal));
    }

    /// <summary>
    /// The stream is reported from the call on, before its download ends. A stop with a fade ends
    /// that report at once, although the source stays in use for the 30 frames of the fade.
    /// </summary>
    [Fact]
    public void A_stream_plays_and_reports_while_not_stopping()
    {
        using var server = new LoopbackHttpServer();
        var url = server.Add("music/theme.wav", WavFixture.Silence(2));
        using var a = new AudioFixture();
        var handle = a.Service.PlayStream(url, 0, Ease.Linear, AudioType.BGM, true);
        Assert.True(a.Service.CheckPlayingStream(url));

        a.Test.StepUntil(() => a.Service.IsPlaying(handle));
        Assert.Equal(2.0, a.Service.UseSources.Single(s => s.Handle == handle).Clip!.Length, 3);
        a.Service.Stop(handle, 0.5f, Ease.Linear);
        Assert.False(a.Service.CheckPlayingStream(url));
        a.Host.StepUntil(() => !a.InUse(handle), 40);
    }

    [Fact]
    public void A_wav_stream_plays_while_it_downloads_as_far_as_it_has_come()
    {
        var wav = WavFixture.Silence(2);
        // A second of this sound takes 16000 bytes, so 44 + 8000 bytes are the header and 0.5 s.
        using var server = new TrickleServer("music/long.wav", wav, 44 + (8000 * 2 / 2)); // the header and half a second
        using var a = new AudioFixture();
        var handle = a.Service.PlayStream(server.Url, 0, Ease.Linear, AudioType.BGM, false);
        // Kept in a variable because the service no longer returns the source once the handle is
        // freed. The callbacks are added before a frame is stepped, so no end or failure is
        // missed.
        var source = a.Service.GetUseSource(handle)!;
        var ends = new List<string>();
        source.OnPlayEnd += _ => ends.Add("end");
        source.OnPlayFailed += _ => ends.Add("failed");

        a.Test.StepUntil(() => a.Service.IsPlaying(handle));
        Assert.False(server.Finished);
        // The full length of 2 s is known from the header while most of the data is still to come.
        Assert.Equal((2.0, false), (source.Clip!.Length, source.Clip.IsComplete));

        // A second of frames: it plays the half second it has and waits there, still playing.
        a.Host.Step(60);
        Assert.True(a.Service.IsPlaying(handle));
        // Sixty frames passed, but the position stops at 0.5 s where the data ends. Running dry
        // must not count as the end of the sound.
        Assert.Equal(0.5, a.Channel(handle).Time, 3);

        server.SendRest();
        a.Test.StepUntil(() => source.Clip is { IsComplete: true });
        a.Test.StepUntil(() => !a.InUse(handle));
        Assert.Equal(["end"], ends);
    }

    /// <summary>
    /// The cut comes once the source is ready: in one case it is already playing, in the other only
    /// prepared. Both must fail in the same way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stream_cut_off_during_its_download_is_one_play_failure(bool playing)
    {
        using var server = new TrickleServer("music/cut.wav", WavFixture.Silence(2), 44 + 8000);
        using var a = new AudioFixture();
        using var log = new LogCapture();
        var handle = playing ? a.Service.PlayStream(server.Url, 0, Ease.Linear, AudioType.BGM, false) : a.Service.Prepare(server.Url, AudioType.BGM, false);
        var source = a.Service.GetUseSource(handle)!;
        var ends = new List<string>();
        source.OnPlayEnd += _ => ends.Add("end");
        source.OnPlayFailed += _ => ends.Add("failed");
        a.Test.StepUntil(() => source.IsPrepareReady());
        Assert.Equal(playing, a.Service.IsPlaying(handle));

        server.Cut();
        a.Test.StepUntil(() => !a.InUse(handle));
        // The extra frames give a second callback the chance to show up, since exactly one failure
        // is expected.
        a.Host.Step(30);

        Assert.Equal(["failed"], ends);
        // The error can still be asked for by handle after the source has been freed.
        Assert.Equal((false, true), a.Service.IsPrepareReadyOrError(handle));
        Assert.Single(log.At(LogLevel.Error), m => m.StartsWith("Prepare Error url=" + server.Url + " error=", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stream_that_fails_to_download_is_logged_and_frees_its_source()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Reply(404, ""));
        using var a = new AudioFixture();
        using var log = new LogCapture();
        var url = server.BaseUrl + "missing.ogg";
        var handle = a.Service.PlayStream(url, 0, Ease.Linear, AudioType.BGM, false);
        a.Test.StepUntil(() => !a.InUse(handle));
        Assert.Contains(log.At(LogLevel.Error), m => m.StartsWith("Prepare Error url=" + url + " error=", StringComparison.Ordinal));
    }

    /// <summary>
    /// The query counts as part of the extension, so .ogg?v=2 is not accepted as .ogg. Played and
    /// prepared handles then part ways: the played one is freed, while the prepared one stays held
    /// and cannot be started.
    /// </summary>
    [Theory]
    [InlineData("voice/line.aac")]
    [InlineData("voice/line.ogg?v=2")]
    public void A_stream_url_of_another_extension_warns_and_ends_on_the_next_frames(string path)
    {
        using var server = new LoopbackHttpServer();
        using var a = new AudioFixture();
        using var log = new LogCapture();
        var url = server.BaseUrl + path;

        var prepared = a.Service.Prepare(url, AudioType.Voice, false);
        var played = a.Service.PlayStream(url, 0, Ease.Linear, AudioType.Voice, false);
        a.Test.StepUntil(() => !a.InUse(played));
        Assert.Contains(log.At(LogLevel.Warning), m => m.Contains(AudioWebStream.Extension(url), StringComparison.Ordinal));

        // A prepare without a clip counts as done: held, never ready, no error.
        Assert.Equal((false, false), a.Service.IsPrepareReadyOrError(prepared));
        Assert.False(a.Service.PlayPrepareSource(prepared, 0, Ease.Linear));
    }

    /// <summary>
    /// The server holds its answer back, so the stop is certain to fall within the download.
    /// </summary>
    [Fact]
    public void Stopping_a_stream_while_it_downloads_cancels_it_and_it_never_starts()
    {
        using var server = new LoopbackHttpServer();
        var url = server.Add("slow.wav", WavFixture.Silence(1));
        server.Held.Add("slow.wav");
        using var a = new AudioFixture();
        var handle = a.Service.PlayStream(url, 0, Ease.Linear, AudioType.BGM, false);
        a.Host.Step(3);
        a.Service.Stop(handle);
        a.Test.StepUntil(() => !a.InUse(handle));

        // The answer is let go only after the handle was freed; ten frames later nothing may play,
        // and all 32 sources of the default pool are free.
        server.Release.SetResult();
        a.Host.Step(10);
        Assert.False(a.Service.IsPlaying(AudioType.BGM));
        Assert.Equal(32, a.Service.FreeSourceCount);
    }

    /// <summary>
    /// Preparing loads a clip without starting it. Both handles become ready, but only the one
    /// given to PlayPrepareSource plays; the other returns to the pool on Stop without having
    /// played.
    /// </summary>
    [Fact]
    public void A_prepared_sound_plays_on_request_and_a_stopped_unplayed_one_goes_back_to_the_pool()
    {
        using var server = new LoopbackHttpServer();
        var url = server.Add("voice/a.wav", WavFixture.Silence(1));
        using var a = new AudioFixture();
        var played = a.Service.Prepare(url, AudioType.Voice, false);
        var idle = a.Service.Prepare(url, AudioType.Voice, false);
        a.Test.StepUntil(() => a.Service.IsPrepareReady(played) && a.Service.IsPrepareReady(idle));
        Assert.False(a.Service.IsPlaying(played));

        Assert.True(a.Service.PlayPrepareSource(played, 0, Ease.Linear));
        Assert.True(a.Service.IsPlaying(played));
        a.Service.Stop(idle);
        a.Host.Step(2);
        Assert.False(a.InUse(idle));
        Assert.True(a.InUse(played));
        // One second is 60 frames, and the limit of 70 leaves a few for the end to be noticed.
        a.Host.StepUntil(() => !a.InUse(played), 70);
    }

    /// <summary>
    /// The result is in lower case and keeps a query. A dot in a folder name does not count, so
    /// a.b/c has no extension, and a Windows path with backslashes works as well.
    /// </summary>
    [Theory]
    [InlineData("http://h/a/b.OGG", ".ogg")]
    [InlineData("http://h/a/b.wav?v=1", ".wav?v=1")]
    [InlineData("http://h/a.b/c", "")]
    [InlineData("C:\\sounds\\x.Mp3", ".mp3")]
    public void The_extension_is_taken_from_the_last_path_segment(string url, string ext) =>
        Assert.Equal(ext, AudioWebStream.Extension(url));
}
