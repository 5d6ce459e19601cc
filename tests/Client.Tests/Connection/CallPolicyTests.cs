/*
 * Checks what ServiceUtil.Call does when a gRPC call ends in an error: call again, show a dialog,
 * open a page, raise an event, or pass the failure on. A test normally gets a controller from
 * Connected, scripts the server's next answers with Fail, sets how Dialogs answers, and then runs
 * the call. The outcome is read from the returned value or exception, the dialogs shown, the
 * addresses opened, the requests the server saw and the codes in _events. ServiceUtil keeps its
 * clock, presenter and flags in static members, so a test sets what it needs before making the
 * call.
 */
using System.Globalization;
using Grpc.Core;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Platform.Server;
using Kivo.Server.Hosting;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Client.Tests.Connection;

/// <summary>The call policy against the reference server, its fault hook choosing the statuses calls end with.</summary>
public sealed class CallPolicyTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const int Retry = 1; // the UNAVAILABLE dialog's second button: call again
    /// <summary>
    /// One string serves both to script failures and to count requests, so it must have the
    /// service/method form that the server records.
    /// </summary>
    private const string GetEnv = "ISystemService/GetEnv";
    /// <summary>
    /// Status codes in the order the event raised them. xUnit builds a new instance for each test,
    /// so the list starts empty.
    /// </summary>
    private readonly List<int> _events = [];

    /// <summary>
    /// Subscribes before the test makes its call. A test that skipped this method would find
    /// _events empty whatever happened.
    /// </summary>
    private PlatformServerController Connected()
    {
        var controller = Connect();
        ServiceUtil.OnRpcExceptionNonRetryabled += _events.Add;
        return controller;
    }

    /// <summary>
    /// Takes an int because application codes such as 10001 have no member in StatusCode; the cast
    /// lets them through unchanged. Failures beyond those a call uses up stay pending.
    /// </summary>
    private void Fail(int status, int times = 1, string method = GetEnv) => Faults.FailNext(method, times, (StatusCode)status);

    [Fact]
    public void Unavailable_five_times_then_the_call_succeeds()
    {
        var system = Connected().systemService!;
        Fail(14, times: 5);
        Dialogs.Answer = _ => Retry;

        var env = Run(ServiceUtil.Call(system, s => s.GetEnv()));

        Assert.Equal("Loop", env.Environment);
        Assert.Equal(Enumerable.Repeat("UNAVAILABLE", 5), Dialogs.Shown);
        // Five failed attempts and the one that succeeds make six requests.
        Assert.Equal(6, Seen(GetEnv).Count);
        Assert.Empty(_events);
    }

    [Fact]
    public void Unavailable_six_times_ends_in_the_fatal_dialog_and_a_wrapped_cancellation()
    {
        var system = Connected().systemService!;
        // One failure more than the retries allow. The first five each show a dialog answered with
        // Retry; the sixth shows FATAL_ERROR instead, and no seventh request follows, although
        // Dialogs.Answer still returns Retry.
        Fail(14, times: 6);
        Dialogs.Answer = _ => Retry;

        var failure = Failure(ServiceUtil.Call(system, s => s.GetEnv()));

        var cancelled = Assert.IsType<OperationCanceledException>(failure);
        Assert.Equal(StatusCode.Unavailable, Assert.IsType<RpcException>(cancelled.InnerException).StatusCode);
        Assert.Equal([.. Enumerable.Repeat("UNAVAILABLE", 5), "FATAL_ERROR"], Dialogs.Shown);
        // The event comes once for the whole call, not once for each failed attempt.
        Assert.Equal([14], _events);
        Assert.Equal(6, Seen(GetEnv).Count);
    }

    [Fact]
    public void Giving_up_at_the_first_unavailable_dialog_makes_one_attempt()
    {
        var system = Connected().systemService!;
        Fail(14, times: 3);
        Dialogs.Answer = _ => 0;

        var failure = Failure(ServiceUtil.Call(system, s => s.GetEnv()));

        Assert.IsType<RpcException>(Assert.IsType<OperationCanceledException>(failure).InnerException);
        // Three failures were scripted and two are left, so exactly one request reached the
        // server.
        Assert.Equal(2, Faults.Pending(GetEnv));
        Assert.Equal([14], _events); // the master marks 14 return-to-title
    }

    [Fact]
    public void The_unavailable_dialog_shows_through_the_popup_service_and_its_retry_button_calls_again()
    {
        var system = Connected().systemService!;
        var popups = Kivo.Platform.Ui.PopupSubsystem.Create(Test.Host.Scenes.Active!);
        // Replaces the presenter for this test, so the dialog is checked through the popup
        // subsystem and not through Dialogs.
        ServiceUtil.dialogPresenter = new Kivo.Platform.Ui.PopupDialogPresenter();
        Test.Host.Step();
        Fail(14);

        // FirstAsync subscribes and returns a task at once, which starts the call without waiting
        // for it. Waiting here would never end, because the call needs the button press that comes
        // further down.
        var call = ServiceUtil.Call(system, s => s.GetEnv()).FirstAsync();
        Test.StepUntil(() => popups.VisiblePopups.Count == 1);
        var popup = Assert.IsType<Kivo.Platform.Ui.UIPopupWithButtons>(popups.VisiblePopups[0]);
        Assert.Equal(2, popup.btnList.Count);
        Test.Host.Step(20); // let it finish opening
        popup.OnButtonClick(Retry);

        Assert.Equal("Loop", Test.Run(call).Environment);
        Assert.Equal(2, Seen(GetEnv).Count);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_call_without_a_session_is_unauthenticated_shows_its_dialog_and_raises_the_event()
    {
        // Connected does not sign in, so the server itself answers 16 and no failure has to be
        // scripted.
        var users = Connected().userService!;

        var failure = Failure(ServiceUtil.Call(users, s => s.GetUser()));

        Assert.Equal(StatusCode.Unauthenticated, Assert.IsType<RpcException>(Assert.IsType<OperationCanceledException>(failure).InnerException).StatusCode);
        Assert.Equal(["DIALOG_80_2_90_2"], Dialogs.Shown);
        Assert.Equal([16], _events);
    }

    [Fact]
    public void A_call_during_a_return_to_the_title_is_refused_without_sending()
    {
        var system = Connected().systemService!;
        ServiceUtil.SetIsReturnToTitlePocessing(0);

        var failure = Failure(ServiceUtil.Call(system, s => s.GetEnv()));

        // With no inner exception, this cancellation differs from the ones that wrap an
        // RpcException after a failed request.
        Assert.Null(Assert.IsType<OperationCanceledException>(failure).InnerException);
        Assert.Empty(Faults.Seen);
    }

    /// <summary>
    /// Row one starts at 1320 minutes, 22:00, and adds 240, which gives 02:00 one day later. Row
    /// two starts at 545, 09:05, and adds 205, which gives 750, 12:30 on the same day. Slots 0 and
    /// 1 take the month and day of the start, 2 and 3 those of the end; string.Format ignores
    /// arguments that a format leaves unused.
    /// </summary>
    public static TheoryData<int, int, int, string> Periods => new()
    {
        // A local start time and the period's length in minutes: across midnight both dates show, within a day the date once.
        { 22 * 60, 4 * 60, 1, "From {0} {1}, 10:00 pm to {2} {3}, 02:00 am" },
        { 9 * 60 + 5, 3 * 60 + 25, 0, "{0} {1}, 09:05 am to 12:30 pm" },
    };

    [Theory]
    [MemberData(nameof(Periods))]
    public void Maintenance_outside_the_title_shows_the_period_and_reaches_the_caller(int localStartMinutes, int lengthMinutes, int days, string format)
    {
        // The server's period is open now; the device's zone is chosen so that it starts at the given local time.
        var now = DateTimeOffset.UtcNow;
        // Going back 30 minutes keeps the present inside the period, as the shorter one lasts 205
        // minutes. Seconds are dropped because a custom time zone accepts only offsets in whole
        // minutes.
        var start = new DateTimeOffset(now.Year, now.Month, now.Day, now.Hour, now.Minute, 0, TimeSpan.Zero).AddMinutes(-30);
        var offset = TimeSpan.FromMinutes(localStartMinutes) - start.TimeOfDay;
        // Brings the offset to within 12 hours of UTC, since a time zone allows at most 14. With a
        // start at 03:10 UTC and 22:00 wanted, 18:50 becomes -05:10, and the local start is 22:00
        // on the day before.
        if (offset > TimeSpan.FromHours(12))
            offset -= TimeSpan.FromDays(1);
        else if (offset <= TimeSpan.FromHours(-12))
            offset += TimeSpan.FromDays(1);
        ServiceUtil.msDeviceClock = new FixedClock(now, TimeZoneInfo.CreateCustomTimeZone("device", offset, "device", "device"));
        var window = new MaintenanceWindow { StartAt = start, EndAt = start.AddMinutes(lengthMinutes), Message = "Down." };
        // Must come before Connected, so that the call reaches the server that has the maintenance
        // period.
        using var own = StartOwnServer(s => s with { Maintenance = window });
        var system = Connected().systemService!;

        var failure = Failure(ServiceUtil.Call(system, s => s.HealthCheck()));

        // Here the RpcException arrives as it is, not wrapped in a cancellation as with
        // UNAVAILABLE.
        Assert.Equal(10002, (int)Assert.IsType<RpcException>(failure).StatusCode);
        Assert.Equal(["MAINTENANCE"], Dialogs.Shown);
        var localStart = start.ToOffset(offset);
        // Only the month and day of this value are used; the clock times are already written in
        // the format.
        var localEnd = localStart.AddDays(days);
        var period = string.Format(CultureInfo.InvariantCulture, format,
            localStart.ToString("MMM", CultureInfo.InvariantCulture), localStart.ToString("dd", CultureInfo.InvariantCulture),
            localEnd.ToString("MMM", CultureInfo.InvariantCulture), localEnd.ToString("dd", CultureInfo.InvariantCulture));
        // Message and period travel as a single dialog parameter, parted by a line break.
        Assert.Equal(["Down.\n" + period], Dialogs.ParametersOf(0));
        Assert.Equal([10002], _events);
    }

    [Fact]
    public void Maintenance_without_a_period_in_the_title_shows_the_plain_dialog_and_calls_again()
    {
        var system = Connected().systemService!;
        ShowTitleScene();
        // One scripted failure is enough: in the title scene the call goes out again after the
        // dialog, and the second attempt succeeds.
        Fail(10002);

        var env = Run(ServiceUtil.Call(system, s => s.GetEnv()));

        Assert.Equal("Loop", env.Environment);
        Assert.Equal(["DIALOG_80_2_24_4"], Dialogs.Shown);
        Assert.Empty(_events);
    }

    [Fact]
    public void Update_required_in_the_title_calls_again_after_the_dialog()
    {
        var system = Connected().systemService!;
        ShowTitleScene();
        Fail(10001);
        // An answer that is neither button index used in this class, 0 or 1. The call is still
        // repeated, and no store page opens.
        Dialogs.Answer = _ => -1;

        Run(ServiceUtil.Call(system, s => s.GetEnv()));

        Assert.Equal(["UPDATE_REQUIRED"], Dialogs.Shown);
        Assert.Empty(Urls.Opened);
        Assert.Equal(2, Seen(GetEnv).Count);
    }

    [Fact]
    public void Update_required_outside_the_title_opens_the_store_and_reaches_the_caller()
    {
        var system = Connected().systemService!;
        Fail(10001);

        var failure = Failure(ServiceUtil.Call(system, s => s.GetEnv()));

        Assert.Equal(10001, (int)Assert.IsType<RpcException>(failure).StatusCode);
        Assert.Equal(["https://store.kivo.example/app/kivo"], Urls.Opened);
        Assert.Equal([10001], _events);
        // Outside the title there is no second attempt, so the server sees one request.
        Assert.Single(Seen(GetEnv));
    }

    [Fact]
    public void Banned_user_in_the_title_opens_help_and_reaches_the_caller_without_the_event()
    {
        var system = Connected().systemService!;
        ShowTitleScene();
        Fail(10003);

        var failure = Failure(ServiceUtil.Call(system, s => s.GetEnv()));

        Assert.Equal(10003, (int)Assert.IsType<RpcException>(failure).StatusCode);
        Assert.Equal(["BANNED_USER"], Dialogs.Shown);
        Assert.Single(Urls.Opened);
        Assert.StartsWith("https://help.kivo.example/contact?user=", Urls.Opened[0]);
        // Unlike 10001 and 10002 outside the title, this code leaves the event unraised.
        Assert.Empty(_events);
    }

    [Fact]
    public void Maintenance_durations_list_the_local_times_of_start_and_end()
    {
        var across = new MaintenanceInfo { StartAt = Local(2021, 4, 1, 22, 0), EndAt = Local(2021, 4, 2, 2, 0) };
        var sameDay = new MaintenanceInfo { StartAt = Local(2021, 4, 1, 9, 5), EndAt = Local(2021, 4, 1, 12, 30) };

        // Each time is split into month, day, hour, minute and am or pm, so 22:00 gives 10, 00,
        // pm. The same-day list leaves out the second date and has eight parts instead of ten.
        Assert.Equal(["Apr", "01", "10", "00", "pm", "Apr", "02", "02", "00", "am"], ServiceUtil.GetMaintenanceDuration(across));
        Assert.Equal(["Apr", "01", "09", "05", "am", "12", "30", "pm"], ServiceUtil.GetMaintenanceDurationSameDay(sameDay));
        // With no end time set, the text is the message alone, without a period.
        ServiceUtil.maintenanceInfo = new MaintenanceInfo { StartAt = Local(2021, 4, 1, 9, 5), Message = "Soon." };
        Assert.Equal("Soon.", ServiceUtil.GetMaintenanceInfo());
    }

    [Fact]
    public void Application_codes_without_a_dialog_reach_the_caller_with_the_event_only_when_marked()
    {
        var system = Connected().systemService!;
        Fail(11001);
        Assert.Equal(11001, (int)Assert.IsType<RpcException>(Failure(ServiceUtil.Call(system, s => s.GetEnv()))).StatusCode);

        Fail(12001);
        // The flag covers a single dialog: the first 12001 shows it and clears the flag, so the
        // second 12001 reaches the caller silently.
        ServiceUtil.IsMaxGuestInviteErrorDialogEnabled = true;
        Failure(ServiceUtil.Call(system, s => s.GetEnv()));
        Fail(12001);
        Failure(ServiceUtil.Call(system, s => s.GetEnv()));

        Assert.Equal(["LOBBY_MAX_GUEST_INVITED"], Dialogs.Shown);
        Assert.False(ServiceUtil.IsMaxGuestInviteErrorDialogEnabled);
        Assert.Empty(_events);
    }

    [Fact]
    public void Text_chat_maintenance_outside_the_title_shows_its_dialog_and_raises_its_event()
    {
        var window = new MaintenanceWindow { EndAt = DateTimeOffset.UtcNow.AddHours(1), Message = "Chat is resting." };
        using var own = StartOwnServer(s => s with { TextChatMaintenance = window });
        var system = Connected().systemService!;
        var raised = 0;
        ServiceUtil.OnRpcExceptionTextChatMaintenanceEvent += () => raised++;
        // Scripted on the server started above, since that is the one the client talks to. The
        // dialog's text comes from that server's chat maintenance window.
        own.Server.Faults.FailNext(GetEnv, 1, (StatusCode)11002);

        Assert.IsType<RpcException>(Failure(ServiceUtil.Call(system, s => s.GetEnv())));

        Assert.Equal(["TEXTCHAT_MAINTENANCE"], Dialogs.Shown);
        Assert.Equal(["Chat is resting."], Dialogs.ParametersOf(0));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Cookie_and_user_agent_travel_on_every_call_after_login_and_no_argument_is_logged()
    {
        var controller = Connected();
        // Capture has to begin before SignIn, or the login lines would be missing from the log.
        using var log = new LogCapture();

        var (_, token) = SignIn(controller);
        Run(ServiceUtil.Call(controller.userService!, s => s.GetUser()));
        Run(ServiceUtil.Call(controller.systemService!, s => s.GetEnv()));
        Run(ServiceUtil.Call(controller.systemService!, s => s.HealthCheck()));

        var calls = Faults.Seen;
        Assert.Equal(["IAuthService/CreateUser", "IAuthService/Login", "IUserService/GetUser", GetEnv, "ISystemService/HealthCheck"],
            calls.Select(c => c.Method));
        Assert.All(calls, c => Assert.StartsWith("LumoClient/", c.UserAgent));
        // The first two calls create the account and log in, so the cookie is only required from
        // the third on.
        Assert.All(calls.Skip(2), c => Assert.True(c.HasCookie));
        // Proves that the log was captured; otherwise the check for the missing token would also
        // pass on an empty log.
        Assert.Contains("CallInternal : Invoking IAuthService.Login", log.Messages);
        Assert.DoesNotContain(log.Messages, m => m.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void The_server_date_sets_the_clock_and_a_date_that_does_not_parse_keeps_the_offset()
    {
        var system = Connected().systemService!;
        ServiceUtil.msDeviceClock = new FixedClock(DateTimeOffset.UtcNow.AddHours(-1)); // the device is an hour behind

        Assert.Equal("Loop", Run(ServiceUtil.Call(system, s => s.GetEnv())).Environment);
        var offset = ServiceUtil.utcNowTimeOffset;
        // The offset is server time minus device time, about 3600 seconds here, with ten seconds
        // of tolerance either way.
        Assert.InRange(offset.TotalSeconds, 3590, 3610);

        using var log = new LogCapture();
        ServiceUtil.UpdateServerClock("not a date");

        Assert.Equal(offset, ServiceUtil.utcNowTimeOffset);
        Assert.Contains(log.At(LogLevel.Warning), m => m.Contains("not a date", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_error_dialog_waits_for_the_first_and_a_return_to_the_title_ends_both()
    {
        Dialogs.AutoClose = false;
        var first = ServiceUtil.PromptError("FATAL_ERROR");
        var second = ServiceUtil.PromptError("UNAVAILABLE");
        // Gives the second prompt a few frames in which it would appear if it did not wait.
        Test.Host.Step(3);
        Assert.Equal(["FATAL_ERROR"], Dialogs.Shown);

        ServiceUtil.SetIsReturnToTitlePocessing(0);

        Assert.False(Test.Run(first));
        Assert.False(Test.Run(second));
        // The second prompt ends with false without ever having been shown.
        Assert.Equal(["FATAL_ERROR"], Dialogs.Shown);
        Assert.False(ServiceUtil.IsErrorDialogView);
    }

    [Fact]
    public void Three_failures_at_once_show_their_dialogs_one_after_another()
    {
        Dialogs.AutoClose = false;
        var prompts = new[] { ServiceUtil.PromptError("FATAL_ERROR"), ServiceUtil.PromptError("UNAVAILABLE"), ServiceUtil.PromptError("MAINTENANCE") };
        for (var open = 1; open <= 3; open++)
        {
            Test.StepUntil(() => Dialogs.Shown.Count == open);
            // The extra frames would reveal a dialog that opened too early. Closing the open one
            // then lets the next appear, so the count rises by one each round.
            Test.Host.Step(3);
            Assert.Equal(open, Dialogs.Shown.Count);
            Dialogs.CloseOpen(0);
        }

        // A dialog closed with a button gives true, even for index 0; false is what a return to
        // the title gives.
        Assert.All(prompts, p => Assert.True(Test.Run(p)));
    }

    /// <summary>
    /// The rows are a format with all four slots, an empty address, and one with an unclosed brace,
    /// which string.Format rejects. The last two must give false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("https://help.example/?u={0}&os={1}&d={2}&v={3}", true)]
    [InlineData("", false)]
    [InlineData("https://help.example/?u={0}&broken={", false)]
    public void OpenHelp_reports_whether_it_opened_a_page(string url, bool opened)
    {
        // The master tables belong to a shared instance, so the finally block has to remove this
        // list or later tests would read it.
        Kivo.Master.MasterSubSystem.instance.clientUrls.table.SetList(Kivo.Master.eEntityListSource.Downloaded,
            new Kivo.Master.ClientUrlList { entities = [new Kivo.Master.ClientUrlEntity { id = "CLIENT_URL_HELP", url = url }] }, true);
        try
        {
            Assert.Equal(opened, ServiceUtil.OpenHelp());
            Assert.Equal(opened ? 1 : 0, Urls.Opened.Count);
            // Values put into the address must be escaped, as a raw space would break the link.
            if (opened)
                Assert.DoesNotContain(" ", Urls.Opened[0], StringComparison.Ordinal);
        }
        finally
        {
            Kivo.Master.MasterSubSystem.instance.clientUrls.table.RemoveListOfSource(Kivo.Master.eEntityListSource.Downloaded);
        }
    }

    private static DateTimeOffset Local(int y, int mo, int d, int h, int mi)
    {
        // Unspecified lets the constructor accept any offset; a Utc kind would throw unless the
        // offset was zero. The offset is looked up for that very date, so summer time counts and
        // 22:00 stays 22:00 in whatever zone the tests run.
        var local = new DateTime(y, mo, d, h, mi, 0, DateTimeKind.Unspecified);
        return new DateTimeOffset(local, TimeZoneInfo.Local.GetUtcOffset(local));
    }
}
