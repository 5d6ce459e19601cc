/*
 * Exercises the audio page and the analytics page through the test menu hub, then reads the
 * outcome from label texts, the audio subsystem or recorded analytics events. The constructor
 * stores the fixture server's address in a static setting, starts the host, adds an audio
 * subsystem with empty lists to the kept scene, and builds the hub last. A test sets up its data
 * first, calls OpenPage, then presses buttons and steps the host until the page has caught up.
 * State, Labels and ClickLabelled look the page up afresh on each call, so they need the audio
 * page to be open.
 */
using Kivo.Audio;
using Kivo.Client.Tests.Audio;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The audio and analytics test pages over the app's hub; streams come from the reference server's content.</summary>
public sealed class AudioAndAnalyticsPageTests : ClientState, IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// Limit passed to the waits on playback and on server replies, which need an unknown number of
    /// frames.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);
    private readonly TestHost _test = new();
    private readonly TestMenuHub _hub;
    private readonly AudioSubSystem _audio;

    public AudioAndAnalyticsPageTests(ReferenceServerFixture fixture)
    {
        // Static setting, so it has to be in place before a page builds stream addresses from it;
        // the stream test checks that the first label starts with this text.
        ServerEnv.msDevServiceLocatorUrl = fixture.Server.HttpUrl.ToString();
        _test.Start();
        _audio = _test.Host.Scenes.Kept.CreateObject("Audio").AddComponent(new AudioSubSystem
        {
            PlatformAudioList = new AudioList(),
            InGameAudioList = new AudioList(),
            OtherAudioList = new AudioList(),
            AudioCategoryList = new AudioCategoryList(),
            AudioMixerParameter = AudioFixture.Mixer(),
        });
        _test.Host.Step();
        _hub = new TestMenuHub(_test);
    }

    [Fact]
    public void A_sound_reads_playing_then_none_a_paused_music_reads_pausing_and_stop_ends_it()
    {
        // The entries go in before the page opens, and the page then shows one button per entry.
        // The 0.2 s sound does not loop and so ends by itself; the music loops and has to be
        // paused or stopped.
        _audio.PlatformAudioList!.entities = [Entry("SE_SHORT", 0.2, AudioType.SE, loop: false), Entry("BGM_LOOP", 5, AudioType.BGM, loop: true)];
        OpenPage(TestMenuScenes.AudioPage);
        Assert.Equal("none", State("PlayState"));
        Assert.Equal(["SE_SHORT", "BGM_LOOP"], Labels("Sound"));

        ClickLabelled("Sound", "SE_SHORT");
        _test.StepUntil(() => State("PlayState") == "playing", Bound);
        // The label trails the subsystem: when IsPlaying first turns false it still reads
        // "playing", and two further steps bring it to "none". Stepping once more before the next
        // assertion would break it.
        _test.StepUntil(() => !_audio.IsPlaying(AudioType.SE), Bound);
        Assert.Equal("playing", State("PlayState"));
        _test.Host.Step();
        _test.Host.Step();
        Assert.Equal("none", State("PlayState"));

        ClickLabelled("Sound", "BGM_LOOP");
        _test.StepUntil(() => State("PlayState") == "playing", Bound);
        _hub.Click(TestMenuScenes.AudioPage, "PauseBgm");
        _test.Host.Step();
        Assert.Equal("pausing", State("PlayState"));
        _hub.Click(TestMenuScenes.AudioPage, "ResumeBgm");
        _test.Host.Step();
        Assert.Equal("playing", State("PlayState"));
        _hub.Click(TestMenuScenes.AudioPage, "Stop");
        _test.StepUntil(() => State("PlayState") == "none", Bound);
    }

    [Fact]
    public void A_stream_of_the_servers_music_prepares_then_plays_and_a_missing_one_shows_error()
    {
        OpenPage(TestMenuScenes.AudioPage);
        var streams = Labels("Stream");
        // The expected labels are the streamed music paths mapped through ContentUrl, compared in
        // order, so a changed path or a different sort fails here.
        Assert.Equal([.. TestMenuScenes.StreamedMusic.Select(TestMenuScenes.ContentUrl)], streams);
        Assert.StartsWith(ServerEnv.msDevServiceLocatorUrl!.TrimEnd('/'), streams[0], StringComparison.Ordinal);

        ClickLabelled("Stream", streams[0]);
        // Read without a step in between, so the click itself must set this text. The spelling is
        // the page's own and has to match exactly.
        Assert.Equal("prepareing...", State("StreamState"));
        // Waits for the state to leave preparation, not for "play". A stream that fails then shows
        // up as "error" in the next assertion instead of as a timeout.
        _test.StepUntil(() => State("StreamState") != "prepareing...", Bound);
        Assert.Equal("play", State("StreamState"));
        Assert.True(_audio.IsPlaying(AudioType.BGM));

        var view = _test.Host.Scenes.Get(TestMenuScenes.AudioPage)!.RootObjects[0].GetComponent<T00_08View>()!;
        // No button is looked up for this address, so the view's method is called directly and its
        // task is run to the end before the label is read.
        var missing = view.PlayStream(TestMenuScenes.ContentUrl("audio/bgm/missing.wav"));
        _test.Run(missing, Bound);
        Assert.Equal("error", State("StreamState"));
    }

    [Fact]
    public void Each_analytics_button_sends_its_one_event_per_press()
    {
        // The recorder is set up before the AppsFlyer component is added and stepped, and it stays
        // in place until the test ends.
        using var sdks = new RecordingAnalyticsSdks();
        _test.Host.Scenes.Kept.CreateObject("AppsFlyer").AddComponent<AppsFlyerSubSystem>();
        _test.Host.Step();
        OpenPage(TestMenuScenes.AnalyticsPage);
        (string button, string eventName)[] table =
        [
            ("LogIn", "af_app_opened"), ("Tutorial", "af_tutorial"), ("Purchase", "af_purchase"), ("Matching", "af_matching"),
            ("GSPlay", "af_gs_play"), ("SSPlay", "af_ss_play"), ("GSChapterClear", "af_gs_chapter_clear"),
            ("EpisodeClear", "af_gs_episode_clear"), ("RubyConsumption", "af_ruby_consumption"),
            ("TicketConsumption", "af_ticket_consumption"), ("AdViewingStart", "af_ad_viewing_start"),
            ("AdViewingSuccess", "af_ad_viewing_success"),
        ];
        foreach (var (button, _) in table)
        {
            // Two presses per button tell "once per press" apart from "once per page": 12 buttons
            // give 24 events.
            _hub.Click(TestMenuScenes.AnalyticsPage, button);
            _hub.Click(TestMenuScenes.AnalyticsPage, button);
        }

        // Compares the whole sequence, so a missing, extra or reordered event fails, including one
        // sent by merely opening the page.
        Assert.Equal(table.SelectMany(r => new[] { r.eventName, r.eventName }), sdks.Events.Select(e => e.Name));
        var tutorial = sdks.Events.First(e => e.Name == "af_tutorial");
        // Passes when the event has no values, lacks this key, or carries it with a null value.
        Assert.DoesNotContain(tutorial.Values ?? [], v => v.Key == "af_ss_gs_select" && v.Value is not null);
        // Indexes 4 and 5 are the two presses of Purchase, after two each of LogIn and Tutorial.
        // Moving rows in the table changes which events are compared.
        Assert.Equal(sdks.Events[4].Values, sdks.Events[5].Values);
    }

    /// <summary>
    /// Builds an entry around a silent WAV of the given length. The id names both the clip and the
    /// entry, and the page shows it as the button's label.
    /// </summary>
    private AudioList.Entity Entry(string id, double seconds, AudioType type, bool loop) => new()
    {
        id = id,
        audioClip = AudioClipAsset.FromClip(_test.Host.Audio.LoadClip(id, Kivo.Engine.Tests.WavFixture.Silence(seconds), Kivo.Engine.Audio.AudioFormat.Wav)),
        audioType = type,
        loop = loop,
    };

    /// <summary>
    /// Finds the menu entry by its scene name and clicks it by its text; Single throws unless
    /// exactly one entry leads to that scene.
    /// </summary>
    private Kivo.Engine.Objects.SceneObject OpenPage(string page)
    {
        _hub.OpenMenu();
        _hub.ClickEntry(TestMenuScenes.Entries.Single(e => e.scene == page).text);
        return _test.Host.Scenes.Get(page)!.RootObjects[0];
    }

    private string State(string name) => _hub.Find<Label>(TestMenuScenes.AudioPage, name).Text;

    /// <summary>
    /// Several buttons share one object name, so this gathers the texts of the active ones in
    /// object order.
    /// </summary>
    private string[] Labels(string name) => [.. _test.Host.Scenes.Get(TestMenuScenes.AudioPage)!.AllObjects()
        .Where(o => o.Name == name && o.ActiveInHierarchy).Select(o => o.GetComponent<Button>()!.Label!.Text)];

    /// <summary>
    /// The label picks one button among those sharing a name, so labels must be unique; Single
    /// throws otherwise. The assertion makes a refused click fail here and not in a later wait.
    /// </summary>
    private void ClickLabelled(string name, string label)
    {
        var button = _test.Host.Scenes.Get(TestMenuScenes.AudioPage)!.AllObjects()
            .Where(o => o.Name == name && o.ActiveInHierarchy).Select(o => o.GetComponent<Button>()!).Single(b => b.Label!.Text == label);
        Assert.True(button.Click());
    }

    /// <summary>
    /// The hub was built on the host, so its runtime goes first, then the host, and the base class
    /// last.
    /// </summary>
    public override void Dispose()
    {
        _hub.Runtime.Dispose();
        _test.Dispose();
        base.Dispose();
    }
}
