/*
 * Runs PushNotificator against a scripted SDK that records what is sent and plays back
 * registrations, tags and notifications; the last test uses the desktop SDK instead. Time is the
 * host's frame clock, so waits of many seconds pass by stepping frames. Most tests call Register
 * first, because tags are compared with what the service reported in the read-back after
 * registration.
 */
using Kivo.Client.Tests.Support;
using Kivo.Platform.Push;
using Kivo.Platform.Push.Sdk;
using R3;

namespace Kivo.Client.Tests.Push;

/// <summary>Push registration, tags with their read-backs on the frame clock, and notifications.</summary>
public sealed class PushNotificatorTests : ClientState
{
    private readonly TestHost _test = new();
    private readonly ScriptedPushSdk _sdk;
    private readonly PushNotificator _push;
    private readonly List<string> _registered = [];

    /// <summary>
    /// The scripted SDK is in place before the component is created, and the registration results
    /// are subscribed to before any Startup, so none is missed.
    /// </summary>
    public PushNotificatorTests()
    {
        _test.Start();
        _sdk = new ScriptedPushSdk(_test.Host);
        _push = _test.Host.CreateObject("Push").AddComponent<PushNotificator>();
        _test.Host.Step();
        _push.OnRegistered.Subscribe(_registered.Add);
    }

    private double Now => _test.Host.Time.UnscaledTime;

    /// <summary>
    /// Tags a test wants to be known from the start must be reported to the SDK before this runs,
    /// since the read-back here picks them up.
    /// </summary>
    private void Register()
    {
        _push.Startup("42");
        _test.StepUntil(() => PushNotificator.isInitialized);
        _test.Host.Step(3); // the read-back after the registration
    }

    [Fact]
    public void A_tag_the_service_never_keeps_is_sent_again_near_5_10_and_15_s_and_then_dropped()
    {
        Register();
        _sdk.LostTags.Add(PushNotificator.Tag_AnnouncementPushEnabled);
        var start = Now;

        _push.SetReceiveAnnouncementPush(true);
        // Waiting past 25 s leaves room for further sends at the same 5 s pace, so four sends in
        // all show that the tag was given up.
        _test.StepUntil(() => Now - start > 26, TimeSpan.FromSeconds(20));

        // Sends fall on frames, not on exact seconds, hence the rounding.
        var times = _sdk.Sent.Select(s => Math.Round(s.Time - start)).ToList();
        Assert.Equal([0, 5, 10, 15], times);
        Assert.All(_sdk.Sent, s => Assert.Equal((PushNotificator.Tag_AnnouncementPushEnabled, "true"), (s.Name, (string)s.Value)));
        Assert.Empty(_push.PendingTags);
    }

    [Fact]
    public void A_confirmed_boolean_is_not_sent_again_but_the_services_text_true_does_not_count()
    {
        // Only a boolean true read back counts as confirmed. The tag reported as the text "true"
        // is therefore sent again, although the notificator itself sends the value as that text.
        _sdk.Report(PushNotificator.Tag_ExistsReadingScenario, true);
        _sdk.Report(PushNotificator.Tag_AnnouncementPushEnabled, "true");
        Register();

        _push.SetExistsReadingScenario(true);
        _push.SetReceiveAnnouncementPush(true);

        Assert.Equal([PushNotificator.Tag_AnnouncementPushEnabled], _sdk.Sent.Select(s => s.Name));
    }

    [Fact]
    public void A_failed_read_back_keeps_the_known_tags_and_later_sends_work()
    {
        _sdk.Report(PushNotificator.Tag_AnnouncementPushEnabled, true);
        Register();
        // Set after the registration, so the first read-back has already filled the known tags and
        // only later ones fail.
        _sdk.FailReadBack = true;

        _push.SetIntTag("count", 3);
        var start = Now;
        _test.StepUntil(() => Now - start > 6, TimeSpan.FromSeconds(20));
        _push.SetReceiveAnnouncementPush(true); // still known: not sent
        _push.SetIntTag("count", 3); // not confirmed: the cache does not hold it, so it goes again

        // The two sends are the two SetIntTag calls; the failed read-back neither confirms the tag
        // nor triggers a send of its own within the 6 s.
        Assert.Equal(["count", "count"], _sdk.Sent.Select(s => s.Name));
        Assert.True(_push.PendingTags.ContainsKey("count"));
    }

    [Fact]
    public void A_refused_registration_reports_its_error_and_the_next_startup_hooks_the_handlers_once()
    {
        _sdk.RefuseRegistration = "no service";
        _push.Startup("42");
        _test.StepUntil(() => PushNotificator.isRegisteredError);
        Assert.Equal(["no service"], _registered);

        _sdk.RefuseRegistration = null;
        _push.Startup("42");
        _test.StepUntil(() => PushNotificator.isInitialized);
        _push.Startup("42"); // registered: only "success" again
        _test.Host.Step(3);

        // One message for each Startup. Handlers hooked again by the second call would make
        // "success" appear more often.
        Assert.Equal(["no service", "success", "success"], _registered);
        // The third Startup answers from the existing registration without asking the SDK again.
        Assert.Equal(2, _sdk.Registrations);
    }

    [Fact]
    public void Notifications_are_published_with_their_custom_data_when_they_carry_some()
    {
        var opened = new List<PushNotificationData.ReceiveData>();
        var received = new List<PushNotificationData.ReceiveData>();
        _push.OnOpened.Subscribe(opened.Add);
        _push.OnReceived.Subscribe(received.Add);
        Register();

        // The custom data in "u" is JSON inside a JSON string, so it has to be parsed a second
        // time.
        _sdk.Open("""{ "header": "H", "title": "T", "u": "{\"test_string\":\"s\",\"test_int\":7,\"test_bool\":true}" }""");
        _sdk.Receive("""{ "title": "plain", "u": "" }""");
        // Text that is not JSON is dropped without an exception or an event, which leaves "plain"
        // as the single received notification.
        _sdk.Receive("not json");

        Assert.Equal(("H", "T", "s", 7, true), (opened[0].header, opened[0].title, opened[0].mUserdata!.test_string, opened[0].mUserdata!.test_int, opened[0].mUserdata!.test_bool));
        Assert.Equal("plain", Assert.Single(received).title);
        Assert.Null(received[0].mUserdata);
    }

    [Fact]
    public void The_desktop_sdk_registers_a_frame_later_keeps_its_tags_on_disk_and_delivers_the_launch_payload()
    {
        // The scripted SDK has to go first, so that the new notificator works with the desktop
        // one.
        _sdk.Dispose();
        var payload = Path.Combine(_test.Root, "push.json");
        File.WriteAllText(payload, """{ "title": "From the file" }""");
        using var test = new TestHost(commandLine: ["--push=" + payload]);
        test.Start();
        var push = test.Host.CreateObject("Push").AddComponent<PushNotificator>();
        test.Host.Step();
        var opened = new List<string>();
        push.OnOpened.Subscribe(d => opened.Add(d.title));
        using var log = new LogCapture();

        push.Startup("42");
        test.StepUntil(() => PushNotificator.isInitialized && opened.Count == 1);
        push.SetIntTag("count", 4);
        test.StepUntil(() => File.Exists(Path.Combine(test.Host.Folders.PersistentDataPath, DesktopPushSdk.TagsFile)));

        IDictionary<string, object>? tags = null;
        test.Host.Step(2);
        // A new SDK object has no tags in memory, so finding the count shows that it was read from
        // the file.
        new DesktopPushSdk().GetTags((map, _) => tags = map);
        test.StepUntil(() => tags is not null);
        Assert.Equal(4, tags!["count"]);
        Assert.Equal(["From the file"], opened);
        Assert.True(PushNotificator.hasToken);
        // Long messages that mention a token are taken to contain it; short ones that only use the
        // word are allowed.
        Assert.DoesNotContain(log.Messages, m => m.Contains("token", StringComparison.OrdinalIgnoreCase) && m.Length > 40);
    }

    public override void Dispose()
    {
        _sdk.Dispose();
        _test.Dispose();
        base.Dispose();
    }
}
