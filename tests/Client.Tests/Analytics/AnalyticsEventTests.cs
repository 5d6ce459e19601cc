/*
 * Checks which names, values and calls leave the analytics code for a given event. One group
 * builds records by case name through Make and compares their text with the table in Records.
 * Others add an AppsFlyerSubSystem to a host object, step the host once, send events, and read
 * back either the calls held by RecordingAnalyticsSdks or the lines of the journal file. Line
 * prints recorded calls in the same form that Text gives records, so results are compared as plain
 * strings. The last test fills the queue of the web analytics component instead.
 */
using System.Globalization;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Analytics;

/// <summary>The event records' names and values, and how the bridge hands them to the two SDKs.</summary>
public sealed class AnalyticsEventTests : ClientState
{
    /// <summary>
    /// Prints the name, then key=value pairs joined by an ampersand. A null map adds nothing, while
    /// an empty map would leave a trailing space, so the two can be told apart. A null value gets a
    /// visible marker and an empty string prints as nothing, which keeps the two tutorial story
    /// cases distinct.
    /// </summary>
    private static string Text(IAppsFlyerSendEvent e) =>
        e.Name + (e.GetValues() is { } values ? " " + string.Join("&", values.Select(v => v.Key + "=" + (v.Value ?? "<null>"))) : "");

    /// <summary>
    /// Pairs a case name that Make switches on with the exact text expected from Text, so the two
    /// tables must change together. Keys such as af_downliad_size are compared as spelled here, and
    /// the pairs must come in the order written.
    /// </summary>
    public static TheoryData<string, string> Records => new()
    {
        { "opened", "af_app_opened" },
        { "tutorial start", "af_tutorial af_tutorial_id=05&af_ss_gs_select=<null>&af_story_id=<null>" },
        { "tutorial empty story", "af_tutorial af_tutorial_id=10&af_ss_gs_select=<null>&af_story_id=" },
        { "tutorial group", "af_tutorial af_tutorial_id=08&af_ss_gs_select=gs&af_story_id=s1" },
        { "link", "af_tutorial_link af_link_type=whatsapp" },
        { "link out of range", "af_friend_search_link af_link_type=" },
        { "matching", "af_matching af_invite=05&af_co-op_group=42" },
        { "ruby", "af_ruby_consumption af_free_consumption=-1&af_paid_consumption=120&af_story_id=s&af_chapter_id=c&af_form_id=&af_where=02" },
        { "details", "af_scenario_details af_story_id=s&af_from_category=001&af_from_story_id=&af_from_banner_id=-1" },
        { "details int", "af_scenario_details af_story_id=s&af_from_category=303&af_from_story_id=f&af_from_banner_id=7" },
        { "download", "af_asset_download af_room_id=r&af_member_user_id=1,2&af_story_type=solo&af_story_id=s&af_chapter_id=c&af_downliad_size=12&af_dowanload_time=1.5" },
        { "purchase", "af_purchase af_content_id=app.kivo.client.ruby_60&af_currency=EUR&af_revenue=1234.50" },
        { "clear", "af_gs_episode_clear af_story_id=s&af_chapter_id=c" },
    };

    /// <summary>
    /// A name without an arm throws, so a row added to Records alone fails. The cast of 5 to
    /// LinkCategory makes a value whose row expects an empty string, not the number.
    /// </summary>
    private static IAppsFlyerSendEvent Make(string name) => name switch
    {
        "opened" => new AppOpenedSendEvent(),
        "tutorial start" => new TutorialSendEvent(TutorialSendEvent.TutorialId.TutorialStart, true, null),
        "tutorial empty story" => new TutorialSendEvent(TutorialSendEvent.TutorialId.TutorialEnd, true, ""),
        "tutorial group" => new TutorialSendEvent(TutorialSendEvent.TutorialId.M07_11, false, "s1"),
        "link" => new TutorialLinkSendEvent(AppsFlyerUtil.LinkCategory.whatsapp),
        "link out of range" => new FriendSearchLinkSendEvent((AppsFlyerUtil.LinkCategory)5),
        "matching" => new MatchingSendEvent(MatchingSendEvent.InviteType.Friend, "42"),
        "ruby" => new RubyConsumptionSendEvent(-1, 120, "s", "c", "", RubyConsumptionSendEvent.Where.EndingStart),
        "details" => new ScenarioDetailsSendEvent("s", ScenarioDetailsSendEvent.Category.HomeBanner, null, -1),
        "details int" => new ScenarioDetailsSendEvent("s", 303, "f", 7),
        "download" => new AssetDownLoadSendEvent("r", "1,2", true, "s", "c", 12, 1.5f),
        "purchase" => new PurchaseSendEvent("app.kivo.client.ruby_60", "EUR", 1234.50m),
        "clear" => new EpisodeClearSendEvent("s", "c"),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// German formatting would write 1.5 as 1,5 and 1234.50 as 1234,50, so the download and
    /// purchase rows fail if a record formats its numbers with the current culture.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_has_its_name_and_values_in_order_in_the_invariant_form_whatever_the_culture(string record, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Built after the switch of culture, so formatting done in a constructor is covered as
            // well as formatting done in GetValues.
            var e = Make(record);
            Assert.Equal(expected, Text(e));
            if (e.GetValues() is { } first)
            {
                first.Clear();
                Assert.Equal(expected, Text(e)); // a fresh map each time
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The copy turns the af_ prefix into fa_ and the hyphen of co-op into an underscore. Of the
    /// three rows only wendra together with Dev goes without it: another identifier on Dev, or
    /// wendra on Prod, still gets the copy.
    /// </summary>
    [Theory]
    [InlineData("orbisk", eServerEnv.Dev, true)]
    [InlineData("wendra", eServerEnv.Prod, true)]
    [InlineData("wendra", eServerEnv.Dev, false)]
    public void The_bridge_sends_each_event_unchanged_and_renamed_except_the_publishers_build_off_production(string identifier, eServerEnv env, bool copied)
    {
        using var test = new TestHost();
        test.Start();
        using var sdks = new RecordingAnalyticsSdks();
        using var log = new LogCapture();
        // Both settings are static and are put in place before the bridge exists, so it meets them
        // from its first frame on.
        SNSSettings.Identifier = identifier;
        ServerEnv.msCurrentEnv = env;
        var bridge = test.Host.CreateObject("AppsFlyer").AddComponent<AppsFlyerSubSystem>();
        test.Host.Step();

        bridge.SendEvent(new MatchingSendEvent(MatchingSendEvent.InviteType.TextChat, null));
        bridge.SendEvent(new AppOpenedSendEvent());

        Assert.Equal(["af_matching af_invite=06&af_co-op_group=<null>", "af_app_opened"], sdks.Events.Select(Line));
        if (copied)
            Assert.Equal(["fa_matching fa_invite=06&fa_co_op_group=<null>", "fa_app_opened"], sdks.Copies.Select(Line));
        else
        {
            Assert.Empty(sdks.Copies);
            // Two events were sent, so two messages are expected, and a message counts only if it
            // names both the identifier and the environment.
            Assert.Equal(2, log.Messages.Count(m => m.Contains("not sent", StringComparison.Ordinal) && m.Contains("wendra", StringComparison.Ordinal)
                                                     && m.Contains("Dev", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// The bridge added first stays as Instance. The later one passes as gone if it is marked
    /// destroyed or if its object no longer has the component.
    /// </summary>
    [Fact]
    public void The_first_bridge_wins_starts_the_sdk_for_the_user_and_re_keys_it_stopped()
    {
        using var test = new TestHost();
        test.Start();
        using var sdks = new RecordingAnalyticsSdks();
        var first = test.Host.CreateObject("AppsFlyer").AddComponent<AppsFlyerSubSystem>();
        var second = test.Host.CreateObject("AppsFlyer2").AddComponent<AppsFlyerSubSystem>();
        test.Host.Step();
        Assert.Same(first, AppsFlyerSubSystem.Instance);
        Assert.True(second.IsDestroyedComponent || second.Owner.GetComponent<AppsFlyerSubSystem>() is null);

        first.Initialize("11");
        first.ResetCustomerUserId("22");

        // Arguments are printed just for the user id and stop calls. The new id falls between
        // stopSDK true and stopSDK false, so the SDK is stopped while the id changes and runs
        // again afterwards.
        Assert.Equal(["setIsDebug", "initSDK", "setCustomerUserId 11", "startSDK", "stopSDK true", "setCustomerUserId 22", "stopSDK false"],
            sdks.Calls.Select(c => c.Call is "setCustomerUserId" or "stopSDK" ? c.Call + " " + c.Name : c.Call));
        Assert.Same(first, sdks.Listener);
        Assert.False(first.IsSDKStopped());
    }

    [Fact]
    public void The_desktop_sdks_write_each_call_as_a_line_of_the_event_journal()
    {
        using var test = new TestHost();
        test.Start();
        var bridge = test.Host.CreateObject("AppsFlyer").AddComponent<AppsFlyerSubSystem>();
        test.Host.Step();

        bridge.SendEvent(new AppOpenedSendEvent());
        bridge.SendEvent(new GSPlaySendEvent("s1"));
        // The file is read only after the journal reports its writes done; without this wait the
        // last lines could be missing.
        test.Run(Kivo.Platform.Analytics.Sdk.EventJournal.WhenWritten);

        var lines = File.ReadAllLines(Path.Combine(test.Host.Folders.PersistentDataPath, "analytics", "events.jsonl"))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("sdk").GetString() + " " + e.GetProperty("name").GetString() + " " + e.GetProperty("values").GetRawText());
        // Raw JSON text is compared, so an event without values must be written as null and not as
        // an empty object. For one event the attribution line comes before the analytics line.
        Assert.Equal(["attribution af_app_opened null", "analytics fa_app_opened null", "attribution af_gs_play {\"af_story_id\":\"s1\"}",
            "analytics fa_gs_play {\"fa_story_id\":\"s1\"}"], lines);
    }

    /// <summary>
    /// Sends 520 hits without stepping a frame. The first 500 stay, cap-0 to cap-499, and the 20
    /// after them are not added, so the newest entry is cap-499 and not cap-519. That literal must
    /// change with the limit.
    /// </summary>
    [Fact]
    public void The_web_analytics_queue_holds_at_most_500_hits_while_the_service_is_away()
    {
        using var test = new TestHost();
        test.Start();
        using var hits = new ScreenHits(test.Host, ["T03_01"]); // a collector nobody answers on

        for (var i = 0; i < GoogleAnalyticsSubSystem.QueueLimit + 20; i++)
            hits.Component.SendEventPlatform("T03_01", "_", "cap-" + i, 0);

        Assert.Equal(GoogleAnalyticsSubSystem.QueueLimit, hits.Component.PendingHits.Count);
        Assert.Equal("ev-T03_01/_/cap-499", hits.Events()[^1]);
    }

    private static string Line(SdkCall call) =>
        call.Name + (call.Values is { } values ? " " + string.Join("&", values.Select(v => v.Key + "=" + (v.Value ?? "<null>"))) : "");
}
