/*
 * Runs whole story starts against a real server that serves the packs of the small test book.
 * Start activates the loading screen and calls the game system; the tests then step frames until
 * the player runs, an error hook is counted or a page waits for a tap. The server is shared by the
 * tests of the class, while the app is new for each, so a first start has its packs to download
 * and a second one in the same test finds them cached. Faults set on the server make packs fail or
 * hang, and the room controller and the log tell what the loading reported.
 */
using Kivo.Engine.Assets;
using Kivo.Room;
using Kivo.Scenario.Loading;
using Kivo.Scenario.Views;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Game;

/// <summary>
/// A story's start through the game system: its chapter, its packs downloaded from the reference server behind the
/// loading screen, the storage check, failed and held packs, and the engine started at the right label.
/// </summary>
public sealed class StoryLoadingTests(BookServerFixture server) : IClassFixture<BookServerFixture>, IDisposable
{
    /// <summary>
    /// Downloads take real time while frames are stepped, so waits end by condition; this limit
    /// only turns a hang into a failure.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly GameFixture _f = new();

    public void Dispose()
    {
        // The server outlives this test, so a fault left behind would break the downloads of the
        // next one.
        server.Server.PackFaults.Clear();
        _f.Dispose();
    }

    /// <summary>
    /// Covers the full course in one app, because the last part depends on the packs the first part
    /// cached.
    /// </summary>
    [Fact]
    public void A_story_downloads_behind_the_loading_screen_and_starts_at_its_chapter_then_goes_on_to_the_next()
    {
        var boot = _f.Boot;
        Assert.True(Start());
        var last = 0f;
        var rise = 0f;
        long? full = null;
        // The condition is evaluated frame by frame and doubles as a probe: it keeps the largest
        // rise of the bar and the first frame at which it was full.
        _f.Test.StepUntil(() =>
        {
            rise = Math.Max(rise, boot.DisplayedProgress - last);
            last = boot.DisplayedProgress;
            full ??= last >= 1 ? _f.Host.Time.FrameCount : null;
            return _f.Engine.Player.IsPlaying;
        }, Bound);

        Assert.True(rise <= 0.0101f, $"the bar rose {rise} in one frame");
        Assert.True(_f.Host.Time.FrameCount - full >= 30, "the engine starts half a second after the bar is full");
        Assert.Equal(1, _f.Logged($"DownLoad Size = {server.FilesPackSize}, NumFiles = 1"));
        // The size is reported in whole megabytes, and the tiny pack comes to 0.
        Assert.Equal([0], _f.Room.DownloadStarts);
        Assert.Equal((1, 1), (_f.Room.DownloadEnds.Count, _f.Game.currentDownloadedFileCount));
        Assert.False(boot.Spinner!.IsShown, "no waiting spinner for a story of one");
        WaitForPage("Chapter one.");
        // The variable starts at 0 and only the subroutine in chapter 0 adds 10, so 10 proves that
        // the common chapter was loaded and run.
        Assert.True(_f.Engine.Param.TryGetInt("n", out var n) && n == 10, "the common chapter 0 came with chapter 1");
        Assert.True(_f.Engine.Files.Find("pictures/night.png")?.IsLoaded, "the picture came from its pack");

        _f.Game.GoToChapter(2, "");
        // The chapter change goes on over later frames; the flag is up from the call until the new
        // chapter runs.
        Assert.True(_f.Game.IsLoadingChapter);
        WaitForPage("Chapter two.");
        Assert.False(_f.Game.IsLoadingChapter);
        Assert.Equal((2, ""), (_f.Game.currentChapterIndex, _f.Game.currentChapterVariation));

        // Everything is cached now: nothing to download, no storage check, no download report.
        SystemInfoUtil.msFreeDiscSpaceMB = 0;
        Assert.True(Start());
        _f.Test.StepUntil(() => _f.Logged("GameSystem Start") == 2, Bound);
        Assert.Equal((1f, 1), (boot.DisplayedProgress, _f.Room.DownloadStarts.Count));
        Assert.Empty(_f.Popups.VisiblePopups);
    }

    /// <summary>
    /// Chapter 0 is itself the common chapter and must not be listed twice; 2 with variation "a"
    /// gives tale_0 and tale_2a, in that order.
    /// </summary>
    [Theory]
    [InlineData(0, "", new[] { "tale_0" })]
    [InlineData(2, "a", new[] { "tale_0", "tale_2a" })]
    public void A_chapter_loads_with_the_common_chapter_unless_it_is_the_common_one(int chapter, string variation, string[] expected)
    {
        // Fills the context by hand and calls only the step that reads it, so nothing is
        // downloaded.
        var context = _f.Context;
        context.storageType = ScenarioStorageType.Server;
        context.scenarioName = "Tale";
        (context.chapterIndex, context.chapterVariation) = (chapter, variation);
        Assert.True(_f.Game.SetParametersFromContext());
        Assert.Equal(expected, _f.Game.chapterNames);
    }

    /// <summary>
    /// Without a save play starts at chapter 1. A save gives its own chapter 3 unless a next
    /// chapter, here 4a, is set. The ending tale_dawn is found among the story's chapters as 5b and
    /// marks an ending start; the unknown tale_gone falls back to the saved chapter.
    /// </summary>
    [Theory]
    [InlineData(false, -1, "", 1, "", "", "tale_1", false)]
    [InlineData(true, -1, "", 3, "", "", "tale_3", false)]
    [InlineData(true, 4, "a", 3, "", "", "tale_4a", false)]
    [InlineData(true, -1, "", 3, "", "tale_dawn", "tale_5b", true)]
    [InlineData(true, -1, "", 3, "", "tale_gone", "tale_3", false)]
    public void The_start_chapter_comes_from_the_save_its_next_chapter_or_the_ending_played(bool saved, int next, string nextVariation,
        int chapter, string variation, string endingId, string label, bool ending)
    {
        // The version must equal the story's "1.0", or the start would be refused before a chapter
        // is chosen.
        var save = saved ? new StorySaveData { scenarioSaveVersion = "1.0", nextChapterIndex = next, nextChapterVariation = nextVariation, chapterIndex = chapter, chapterVariation = variation } : null;
        Assert.True(Start(save, endingId: endingId));
        Assert.Equal((label, ending), (_f.Context.startScenarioLabel, _f.Game.isEndingStart));
        Assert.Equal(label, _f.Game.startScenario);
    }

    /// <summary>
    /// The first two cases differ from the accepted versions in one number each; the null case
    /// passes neither a save nor the initial state data.
    /// </summary>
    [Theory]
    [InlineData("""{"appSaveVersion":1,"scenarioSaveVersion":"0.9"}""", "Save Version Error!")]
    [InlineData("""{"appSaveVersion":2,"scenarioSaveVersion":"1.0"}""", "Save Version Error!")]
    [InlineData(null, "StoryStateInitData Not Found!")]
    public void A_start_is_refused_for_a_save_of_another_version_or_missing_records(string? json, string error)
    {
        _f.Host.Step();
        // A marker value: if it is still there afterwards, the refusal came before the context was
        // touched.
        _f.Context.startScenarioLabel = "before";
        var save = json is null ? null : StorySaveData.FromJson(json);
        var started = _f.Game.StartInGame(Story(), new StoryStateInfo { Id = 7 }, json is null ? null : new StoryStateInitData(), new UserStoryInfo(), save);
        Assert.False(started);
        Assert.Equal(1, _f.Logged(error));
        Assert.Equal("before", _f.Context.startScenarioLabel);
    }

    /// <summary>
    /// The pack counts as 0 MB, so the limit is 0 + 512: 512 is just enough and 511 is not.
    /// </summary>
    [Theory]
    [InlineData(512, true)]
    [InlineData(511, false)]
    public void A_download_needs_its_size_and_512_MB_free_else_the_storage_dialog_ends_the_start(long freeMB, bool plays)
    {
        SystemInfoUtil.msFreeDiscSpaceMB = freeMB;
        // The start itself still succeeds; the storage check comes later, while frames are
        // stepped.
        Assert.True(Start());
        if (plays)
        {
            _f.Test.StepUntil(() => _f.Engine.Player.IsPlaying, Bound);
            Assert.Empty(_f.Popups.VisiblePopups);
            return;
        }

        _f.Test.StepUntil(() => _f.Popups.VisiblePopups.Count == 1, Bound);
        var dialog = (Kivo.Platform.Ui.UIPopupWithButtons)_f.Popups.VisiblePopups[0];
        Assert.StartsWith("There is not enough free space", dialog.txtMessage!.Text, StringComparison.Ordinal);
        dialog.OnButtonClick(0);
        // The error hook is awaited only after the dialog's button, as the start ends when the
        // player has answered.
        _f.Test.StepUntil(() => _f.Room.StartErrors == 1, Bound);
        Assert.False(_f.Engine.Player.IsPlaying);
        // The download report must not have been sent, because the check comes before it.
        Assert.Empty(_f.Room.DownloadStarts);
    }

    /// <summary>
    /// The scenarios pack is needed to start at all, so its failure ends the start. The files pack
    /// only holds a picture, so its failure is reported for that file and play is not refused.
    /// </summary>
    [Fact]
    public void A_failed_set_pack_fails_the_start_and_a_failed_files_pack_is_reported_when_its_file_is_needed()
    {
        server.Server.PackFaults.Fail("tale.scenarios.asset");
        Assert.True(Start());
        _f.Test.StepUntil(() => _f.Room.StartErrors == 1, Bound);
        Assert.False(_f.Engine.Player.IsPlaying || _f.Game.isScenarioStarting);

        // Lifts the first fault, or the second start would fail at the scenarios pack again.
        server.Server.PackFaults.Clear();
        server.Server.PackFaults.Fail("tale.files.asset");
        var failed = new List<string>();
        // Subscribed before the start, so an error early in the loading is not missed.
        using var _ = _f.Room.OnAssetFileLoadErrorObservable!.Subscribe(file => failed.Add(file.FileName));
        Assert.True(Start());
        _f.Test.StepUntil(() => failed.Count > 0, Bound);
        Assert.Equal(["pictures/night.png"], failed);
        // A failed pack still counts as a completed request; otherwise the loading would wait for
        // it without end.
        Assert.Equal(1, _f.Logged("OnAssetBundleRequestCompleted num=1 / 1"));
        // The 1 is from the first start; the second added none.
        Assert.Equal(1, _f.Room.StartErrors);
    }

    [Fact]
    public void A_held_pack_holds_the_bar_and_the_start_until_it_comes()
    {
        server.Server.PackFaults.Stall("tale.files.asset");
        Assert.True(Start());
        // Waits until the server really holds the request, so that the frames after it test the
        // stall and not a slow beginning.
        _f.Test.StepUntil(() => server.Server.PackFaults.Held == 1, Bound);
        // Two seconds would be enough to fill the bar at a percent a frame and start the engine.
        _f.Host.Step(120);
        Assert.Equal(0, _f.Boot.DisplayedProgress);
        Assert.False(_f.Engine.Player.IsPlaying);

        server.Server.PackFaults.Release("tale.files.asset");
        _f.Test.StepUntil(() => _f.Engine.Player.IsPlaying, Bound);
    }

    /// <summary>
    /// Builds the packs again from the book and compares them byte by byte with those beside the
    /// test binaries, so a change to the book or the builder without new packs fails here.
    /// </summary>
    [Fact]
    public void The_shipped_story_packs_are_the_builder_s_packs_of_its_book()
    {
        var built = Path.Combine(AppContext.BaseDirectory, "packs", "stories", "lanternline", "Linux");
        var fresh = Directory.CreateTempSubdirectory("kivo-packs-").FullName;
        try
        {
            var catalog = ScenarioPackBuilder.Build(Path.Combine(Support.TestHost.ContentPath, "stories", "lanternline"), "lanternline", fresh, "Linux");
            // The file named after the platform is not taken from the pack list, so it is added by
            // hand.
            foreach (var name in catalog.Packs.Select(p => p.Name).Append("Linux"))
                Assert.True(File.ReadAllBytes(Path.Combine(fresh, "Linux", name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(built, name))), name);
        }
        finally
        {
            Directory.Delete(fresh, recursive: true);
        }
    }

    [Fact]
    public void Volumes_never_set_are_stored_with_their_defaults_and_stored_ones_are_applied()
    {
        var settings = _f.Host.Settings;
        // NaN is the fallback for a missing key, so equal numbers prove that the defaults were
        // really written to the settings.
        Assert.Equal([-0.125f, 0.8f, 0.8f, 0.2f, 0.2f], new[]
        {
            PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_SE, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_BGM,
            PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_SE, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_BGM,
        }.Select(k => settings.GetFloat(k, float.NaN)));
        Assert.Equal((0.8f, 0.8f), (_f.Engine.Config.BgmVolume, _f.Engine.Config.SeVolume));

        settings.SetFloat(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_BGM, 0.45f);
        _f.Game.LoadVolumeSettings();
        // The music level also drives the ambience of the default configuration.
        Assert.Equal((0.45f, 0.45f), (_f.Engine.Config.BgmVolume, _f.Engine.DefaultConfig.AmbienceVolume));

        // Someone speaking in the room turns the story down to the voice-chat levels, until the room is left.
        var player = new Wendra.Lumo.ServiceDefinition.Types.Room.Player { PlayerId = "7", PlayerIndex = 0 };
        _f.Room.RefreshPLayersList([player]);
        _f.Host.Step(3);
        Assert.Equal((false, 0.45f), (_f.Game.NowSettingsVoiceChatOn.Value, _f.Engine.Config.BgmVolume));
        _f.Room.Speaking.Add("7");
        // One frame is enough to switch over: both levels drop to the stored voice-chat value 0.2.
        _f.Host.Step();
        Assert.Equal((true, 0.2f, 0.2f), (_f.Game.NowSettingsVoiceChatOn.Value, _f.Engine.Config.BgmVolume, _f.Engine.Config.SeVolume));
        _f.Room.Speaking.Clear();
        _f.Host.Step(3);
        Assert.True(_f.Game.NowSettingsVoiceChatOn.Value, "stays on while the room is joined");
        // An empty player list stands for having left the room, which brings back the level stored
        // before, 0.45.
        _f.Room.RefreshPLayersList([]);
        _f.Host.Step();
        Assert.Equal((false, 0.45f), (_f.Game.NowSettingsVoiceChatOn.Value, _f.Engine.Config.BgmVolume));
    }

    [Fact]
    public void A_save_record_keeps_where_play_stands_and_brings_play_back_there()
    {
        Assert.True(Start());
        WaitForPage("Chapter one.");
        // Takes -1 for the next chapter, so loading this save returns to chapter 1 itself.
        var saved = _f.Game.CreateSaveData(_f.Game.scenarioSaveVersion, "AfterBump", -1, "");
        Assert.Equal(("1.0", 1, "tale_1", "AfterBump", 7L), (saved.scenarioSaveVersion, saved.chapterIndex, saved.scenarioLabel, saved.savePointName, saved.storyStateId));
        Assert.Equal("", saved.storyId);
        var json = Orbisk.Utils.JsonUtil.Serialize(saved);

        // Moves on to another chapter first, so that the return to "Chapter one." can only come
        // from the save.
        _f.Game.GoToChapter(2, "");
        WaitForPage("Chapter two.");
        _f.Game.LoadSaveData(StorySaveData.FromJson(json)!);
        WaitForPage("Chapter one.");

        // No quick save exists yet, so this load logs one failure. The same count after saving
        // shows that the second load worked.
        _f.Game.QuickLoad();
        Assert.Equal(1, _f.Logged("File Load Failed!"));
        _f.Game.QuickSave();
        Assert.True(File.Exists(Path.Combine(_f.Host.Folders.PersistentDataPath, "qsave_")));
        _f.Game.QuickLoad();
        Assert.Equal(1, _f.Logged("File Load Failed!"));
    }

    /// <summary>
    /// Tells two saves apart: one without the engine's buffers must leave the variables alone, one
    /// with them must restore them.
    /// </summary>
    [Fact]
    public void A_chapter_end_without_the_engine_s_save_starts_the_chapter_with_the_variables_as_they_are()
    {
        Assert.True(Start());
        WaitForPage("Chapter one.");
        // 42 is a value the scripts never produce, since they only give 0 or multiples of 10.
        Assert.True(_f.Engine.Param.TrySetValue("n", 42));
        var chapterEnd = new StorySaveData { scenarioSaveVersion = "1.0", chapterIndex = 1, nextChapterIndex = 2 };

        _f.Game.SetSaveParam(chapterEnd);
        Assert.True(_f.Engine.Param.TryGetInt("n", out var n) && n == 42);
        Assert.Equal(1, _f.Logged("holds no variables"));

        // The variables of a save that has the engine's part are restored.
        _f.Engine.SaveManager.UpdateAutoSaveData(atNextCommand: false);
        var saved = _f.Game.CreateSaveData("1.0", "", 2, "");
        // Changes the variable after saving, so that 42 can only come back from the record.
        Assert.True(_f.Engine.Param.TrySetValue("n", 7));
        _f.Game.SetSaveParam(saved);
        Assert.True(_f.Engine.Param.TryGetInt("n", out n) && n == 42);
    }

    /// <summary>
    /// Only chapters 1 and 2 exist in the book's packs; 5b is listed for its id alone, which an
    /// ending is looked up by. The single player keeps the start from waiting for others.
    /// </summary>
    private StoryDetail Story() => new()
    {
        Id = "tale",
        Name = "Tale",
        Asset = server.Asset,
        AssetBaseName = BookServerFixture.Book,
        Version = "1.0",
        Players = StoryPlayers.Solo,
        Chapters = [new() { Id = "tale_1", No = 1, Variation = "" }, new() { Id = "tale_2", No = 2, Variation = "" }, new() { Id = "tale_dawn", No = 5, Variation = "b" }],
    };

    /// <summary>
    /// Returns whether the start was accepted, not whether play has begun: loading goes on in later
    /// frames and callers have to step for it. The state id 7 turns up again in the save record.
    /// </summary>
    private bool Start(StorySaveData? save = null, string endingId = "")
    {
        // Inside a frame, as the app calls it: work it starts resumes on the main thread.
        _f.Host.Step();
        _f.Boot.Activate(null, StoryLook.Dark, "Tale", "Chapter one");
        return _f.Game.StartInGame(Story(), new StoryStateInfo { Id = 7, EndingId = endingId }, new StoryStateInitData(), new UserStoryInfo(), save);
    }

    /// <summary>
    /// The text alone is not enough: waiting for a tap shows that the page has finished and the
    /// player can go on.
    /// </summary>
    private void WaitForPage(string text) =>
        _f.Test.StepUntil(() => _f.Engine.Page.IsWaitingForTap && _f.Engine.Page.Text == text, Bound);
}
