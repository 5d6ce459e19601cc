/*
 * Sends web-analytics hits through a real component and checks what the collector of a reference
 * server receives. The server is shared by the tests of the class, while the host and the
 * ScreenHits component are built anew for each test. Hits collected earlier are not cleared, so a
 * test that reads the server puts a fresh GUID in its label and picks out its own hits with
 * Arrived. Nothing moves until frames are stepped, so those tests send first, then step until the
 * queue and the collector reach the expected state.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using Kivo.Platform.Analytics;

namespace Kivo.Client.Tests.Analytics;

/// <summary>Web-analytics hits from the component to the reference server's collector, frame by frame.</summary>
public sealed class WebAnalyticsTests : ClientState, IClassFixture<ReferenceServerFixture>
{
    private readonly ReferenceServerFixture _fixture;
    private readonly TestHost _test = new();
    private readonly ScreenHits _hits;

    /// <summary>
    /// Faults left queued on the shared server by an earlier test would hit this one's first posts,
    /// so they are cleared first. The locale is static; it is set to ja here, which the ul field
    /// later shows as Japanese, and Dispose resets it.
    /// </summary>
    public WebAnalyticsTests(ReferenceServerFixture fixture)
    {
        _fixture = fixture;
        fixture.Server.CollectFaults.Clear();
        _test.Start();
        DeviceRuntime.Locale = new FixedLanguage("ja");
        // Screen ids of no shipped master row, so that embedded rows loaded by other tests do not answer for them.
        _hits = new ScreenHits(_test.Host, ["T07_01_ss", "T07_01_gs", "T03_01"], new Uri(fixture.Server.HttpUrl, "/collect").ToString());
    }

    private GoogleAnalyticsSubSystem Analytics => _hits.Component;

    /// <summary>The collector's hits of this test's label.</summary>
    private List<Kivo.Server.Http.CollectedHit> Arrived(string label) => [.. _fixture.Server.CollectedHits.Where(h => h.Get("el")?.StartsWith(label, StringComparison.Ordinal) == true)];

    /// <summary>
    /// The last argument picks the screen entry: 1 leads to T07_01_ss and 3 to T07_01_gs, while 0
    /// looks for an entry without a suffix, which exists for T03_01 but not for T07_01.
    /// </summary>
    [Fact]
    public void A_hit_carries_its_fields_in_order_non_ascii_text_arrives_as_written_and_players_pick_the_event()
    {
        // The ampersand and the Japanese text would break or garble the field if it were sent
        // without escaping.
        var label = "ラベル & more " + Guid.NewGuid().ToString("N");
        Analytics.SendEventPlatform("T07_01", "act=1", label, 1);
        Analytics.SendEventPlatform("T07_01", "_", label + "-group", 3);
        Analytics.SendEventPlatform("T07_01", "_", label + "-none", 0); // no master entry: nothing
        Analytics.SendEventPlatform("", "_", label + "-empty", 0);
        // The four labels share one prefix, so a hit from either of the last two calls would be
        // counted too and this condition would not settle at two.
        _test.StepUntil(() => Arrived(label).Count == 2 && Analytics.PendingHits.Count == 0);

        var hits = Arrived(label);
        Assert.Equal(["v", "ul", "t", "sr", "an", "tid", "aid", "cid", "av", "ec", "ea", "el", "dl", "sc"], hits[0].Fields.Select(f => f.Key));
        Assert.Equal(("1", "Japanese", "event", "UA-000000-2", "test-client", "platform", "start"),
            (hits[0].Get("v"), hits[0].Get("ul"), hits[0].Get("t"), hits[0].Get("tid"), hits[0].Get("cid"), hits[0].Get("dl"), hits[0].Get("sc")));
        Assert.Equal(("ev-T07_01_ss", "act=1", label), (hits[0].Get("ec"), hits[0].Get("ea"), hits[0].Get("el")));
        Assert.Equal("ev-T07_01_gs", hits[1].Get("ec"));
    }

    /// <summary>
    /// The two faults meet the first hit's first two tries: a 500, a wait of 3 s, a dropped
    /// connection, a wait of 6 s, then success. That is at least 9 s of host time, during which the
    /// second hit must not overtake the first.
    /// </summary>
    [Fact]
    public void A_server_error_is_retried_with_later_hits_waiting_and_a_refused_hit_is_dropped()
    {
        var label = "retry-" + Guid.NewGuid().ToString("N");
        _fixture.Server.CollectFaults.FailNext(500);
        _fixture.Server.CollectFaults.FailNext(Kivo.Server.Diagnostics.CollectFaults.Drop);
        Analytics.SendEventPlatform("T03_01", "_", label + "-1", 0);
        Analytics.SendEventPlatform("T03_01", "_", label + "-2", 0);

        // Waiting past one second gives the first try time to fail while the next is still to
        // come.
        _test.StepUntil(() => Analytics.PendingHits.Count == 2 && _test.Host.Time.UnscaledTime > 1);
        Assert.Empty(Arrived(label)); // the head failed; the second waits behind it
        _test.StepUntil(() => Arrived(label).Count == 2, TimeSpan.FromSeconds(20));
        Assert.Equal([label + "-1", label + "-2"], Arrived(label).Select(h => h.Get("el")));
        Assert.True(_test.Host.Time.UnscaledTime >= 3 + 6, "3 s, then 6 s, between the tries"); // frames also pass while a post is on its way

        // A 400 is final: the refused hit leaves the queue without a retry, so the hit behind it
        // arrives and the refused label is missing from the list.
        _fixture.Server.CollectFaults.FailNext(400);
        Analytics.SendEventPlatform("T03_01", "_", label + "-refused", 0);
        Analytics.SendEventPlatform("T03_01", "_", label + "-after", 0);
        _test.StepUntil(() => Analytics.PendingHits.Count == 0);
        Assert.Equal([label + "-1", label + "-2", label + "-after"], Arrived(label).Select(h => h.Get("el")));
    }

    /// <summary>
    /// Connection errors, 5xx answers, 408 and 429 are retried; 400 and 404 are not, since the same
    /// request would be refused again.
    /// </summary>
    [Theory]
    [InlineData(Kivo.Engine.Net.WebRequestResult.ConnectionError, 0, true)]
    [InlineData(Kivo.Engine.Net.WebRequestResult.ProtocolError, 500, true)]
    [InlineData(Kivo.Engine.Net.WebRequestResult.ProtocolError, 503, true)]
    [InlineData(Kivo.Engine.Net.WebRequestResult.ProtocolError, 408, true)]
    [InlineData(Kivo.Engine.Net.WebRequestResult.ProtocolError, 429, true)]
    [InlineData(Kivo.Engine.Net.WebRequestResult.ProtocolError, 400, false)]
    [InlineData(Kivo.Engine.Net.WebRequestResult.ProtocolError, 404, false)]
    public void Only_failures_that_may_pass_are_retried(Kivo.Engine.Net.WebRequestResult result, long status, bool retried) =>
        Assert.Equal(retried, GoogleAnalyticsSubSystem.IsWorthRetrying(result, status));

    /// <summary>
    /// An empty client id blocks queueing, and the early hit is not kept for later: after the real
    /// id is set, just the two in-game hits are listed. The phase is added with an underscore when
    /// present, giving story_2_B, and left out when empty, giving story_2.
    /// </summary>
    [Fact]
    public void Nothing_is_queued_before_the_client_id_and_in_game_hits_name_the_story_page_and_phase()
    {
        Analytics.Initialize("");
        Analytics.SendEventPlatform("T03_01", "_", "early", 0);
        Assert.Empty(Analytics.PendingHits);

        Analytics.Initialize("test-client");
        var label = "L3-" + Guid.NewGuid().ToString("N");
        Analytics.SendEventInGameSerif("story", 2, "B", label, 14, 1);
        Analytics.SendEventInGameCustom("story", 2, "", "face");
        Assert.Equal([$"exit/story_2_B/ingame_scenario_id_{label}_14_1", "exit/story_2/ingame_custom_face"], _hits.Events());
    }

    /// <summary>
    /// The component goes before the host it lives on, and the static locale is reset before the
    /// base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        _hits.Dispose();
        _test.Dispose();
        DeviceRuntime.Reset();
        base.Dispose();
    }

    private sealed class FixedLanguage(string language) : ILocaleSource
    {
        public string GetLanguage() => language;

        public string GetCountry() => "JP";
    }
}
