/*
 * Drives a PlatformNet through the start of a run: ServiceLocator finds the platform address,
 * ConnectToServer opens the connection, DownloadMaster fetches environment and master data, and
 * Login creates an account when none is stored and signs in. The tests run these steps against the
 * reference server and check the calls recorded in Faults, the client's properties and the secure
 * storage on disk. The account id and token in that storage link one run to the next. Failures
 * come from Faults, from the locator stub or from addresses nobody answers on.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using Kivo.Master;
using Kivo.Platform.Push;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Microsoft.Extensions.DependencyInjection;
using R3;

namespace Kivo.Client.Tests.Platform;

/// <summary>Boot and sign-in of the platform client: locator, environment and master data, account creation and login.</summary>
public sealed class PlatformNetSessionTests : PlatformNetTestBase, IClassFixture<ReferenceServerFixture>, IClassFixture<LocatorStub>
{
    private readonly LocatorStub _stub;

    public PlatformNetSessionTests(ReferenceServerFixture fixture, LocatorStub stub) : base(fixture) => _stub = stub;

    private static string IdKey => PlayerPrefsKeys.PLATFORM_NET_USER_ID;

    private static string TokenKey => PlayerPrefsKeys.PLATFORM_NET_USER_TOKEN;

    /// <summary>
    /// Method names in the order Faults recorded them; a test calls Faults.Clear first when earlier
    /// steps must not show up in the list.
    /// </summary>
    private List<string> SeenCalls() => [.. Faults.Seen.Select(c => c.Method)];

    /// <summary>An environment without a locator of its own: the locator document is fetched from the platform URL.</summary>
    private static void LocatorAt(string url)
    {
        ServerEnv.msCurrentEnv = (eServerEnv)999;
        ServiceUtil.envContext.SetPlatformServiceUrl(url);
    }

    [Fact]
    public void A_fresh_client_boots_creating_its_account_in_one_slot_and_signs_in_again_on_the_next_run()
    {
        using var log = new LogCapture();
        var slots = 0;
        Net.OnCallApiObservable.Subscribe(_ => slots++);
        LocatorAt(Server.HttpUrl.ToString());

        Assert.Equal(0, Test.Run(Net.ServiceLocator()));
        Net.ConnectToServer();
        Assert.True(Test.Run(Net.DownloadMaster()));
        // DownloadMaster makes calls of its own; dropping them leaves exactly the login's calls
        // for the check below.
        Faults.Clear();
        Assert.Equal((true, true), Test.Run(Net.Login()));

        // Three notices for the whole boot, although the login alone made three calls: creating
        // the account, signing in and sending the country do not take a notice each.
        Assert.Equal(3, slots);
        Assert.Equal(["IAuthService/CreateUser", "IAuthService/Login", "ITutorialService/InitCountry"], SeenCalls());
        Assert.Equal(Server.Settings.ClientVersion, Net.ClientVersion);
        Assert.Equal(Server.Services.GetRequiredService<Kivo.Server.Content.MasterData>().Version, MasterSubSystem.instance.downloadedMasterVersion);
        var id = OnDisk(IdKey);
        var token = OnDisk(TokenKey);
        Assert.Equal((id, token), (Net.UserId, Net.UserToken));
        Assert.Matches("^[0-9a-f]{32}$", token);
        Assert.Equal(long.Parse(id, System.Globalization.CultureInfo.InvariantCulture), Net.UserInfo.Value.Id);
        Assert.Equal(id, ServiceUtil.userId);
        Assert.True(Net.ExistsUser());
        Assert.DoesNotContain(log.Messages, m => m.Contains(token, StringComparison.Ordinal));

        // The next run: a new client on the same device signs in with what it stored.
        Faults.Clear();
        var nextRun = new PlatformNet();
        // The second value tells whether an account was created. It is false here because the new
        // instance finds the stored id and token, so CreateUser is absent from the calls.
        Assert.Equal((true, false), Test.Run(nextRun.Login()));
        Assert.Equal(["IAuthService/Login", "ITutorialService/InitCountry"], SeenCalls());
        Assert.Equal(id, nextRun.UserId);
        Test.Run(nextRun.ConnectToHub());
        Assert.NotNull(Controller.platformHub);
    }

    [Fact]
    public void An_account_made_before_a_failed_sign_in_is_on_the_disk_and_the_next_login_uses_it()
    {
        Net.ConnectToServer();
        // Only the sign-in call is made to fail, so CreateUser before it succeeds and the account
        // must already be stored when Login returns false.
        Faults.FailNext("IAuthService/Login", 1, StatusCode.Internal);

        Assert.Equal((false, true), Test.Run(Net.Login()));
        Assert.Matches("^[0-9]+$", OnDisk(IdKey));
        Assert.Equal(32, OnDisk(TokenKey).Length);

        Assert.Equal((true, false), Test.Run(Net.Login()));
        Assert.Single(SeenCalls(), "IAuthService/CreateUser");
    }

    /// <summary>
    /// ExistsUser follows the token in these rows: id 12 with an empty token gives false, while an
    /// id that is no number but has a token gives true. Login fails for both and creates nothing.
    /// </summary>
    [Theory]
    [InlineData("12", "")]
    [InlineData("not-a-number", "0123456789")]
    public void A_stored_account_the_server_cannot_sign_in_fails_the_login_without_making_another(string id, string token)
    {
        Test.Host.SecureStorage.Set(IdKey, id);
        Test.Host.SecureStorage.Set(TokenKey, token);
        Net.ConnectToServer();

        Assert.Equal((false, false), Test.Run(Net.Login()));
        Assert.DoesNotContain("IAuthService/CreateUser", SeenCalls());
        Assert.Equal(token.Length > 0, Net.ExistsUser());
    }

    [Fact]
    public void A_locale_text_in_place_of_a_country_code_still_finishes_the_login()
    {
        // Replaces the en/GB locale of the base constructor; it must happen before the sign-in,
        // whose InitCountry call carries the country.
        DeviceRuntime.Locale = new FixedLocale("de", "DE@euro");
        SignInNewAccount();

        Assert.Equal("DE@euro", ServerValue("SELECT country FROM user WHERE id = $id", long.Parse(Net.UserId!, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Forgetting_the_account_empties_both_entries_unregisters_push_and_the_next_login_makes_a_new_account()
    {
        using var log = new LogCapture();
        var push = Test.Host.CreateObject("Push").AddComponent<PushNotificator>();
        Test.Host.Step();
        SignInNewAccount();
        var first = Net.UserId;
        push.Startup(first!);
        Test.StepUntil(() => PushNotificator.isInitialized);

        Net.DeleteUser();
        // DeleteUser may return before the file is emptied, so the host is stepped until the id
        // entry reads as empty.
        Test.StepUntil(() => OnDisk(IdKey).Length == 0);

        Assert.Equal(("", "", false), (OnDisk(TokenKey), Net.UserId, Net.ExistsUser()));
        Assert.False(PushNotificator.isInitialized);
        Assert.Contains("PushNotificator.Unregister : unregistered", log.Messages);
        Assert.Equal((true, true), Test.Run(Net.Login()));
        Assert.NotEqual(first, Net.UserId);
    }

    [Theory]
    [InlineData("unreachable", 1)]
    [InlineData("error status", 2)]
    [InlineData("broken document", 2)]
    public void The_locator_step_tells_a_network_error_from_other_failures(string failure, int expected)
    {
        _stub.Answer = failure == "error status" ? (500, "oops") : (200, "not json");
        // In the unreachable case the stub's answer plays no part, as the address points to a
        // local port where no listener is expected; the other two cases reach the stub.
        LocatorAt(failure == "unreachable" ? "http://127.0.0.1:1/" : _stub.Url);

        Assert.Equal(expected, Test.Run(Net.ServiceLocator(), TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void A_failed_environment_call_or_master_download_fails_the_step_and_a_good_one_keeps_the_push_code()
    {
        PushNotificator.SetApplicationCode("configured");
        Net.ConnectToServer();
        Faults.FailNext("ISystemService/GetEnv", 1, StatusCode.Internal);
        Assert.False(Test.Run(Net.DownloadMaster()));

        Assert.True(Test.Run(Net.DownloadMaster()));
        Assert.Equal(Server.Services.GetRequiredService<Kivo.Server.Content.MasterData>().Version, MasterSubSystem.instance.downloadedMasterVersion);
        Assert.Equal("configured", PushNotificator.applicationCode); // the server names no push code

        // A server that hands out a master address nobody answers on.
        using var unreachable = StartOwnServer(s => s with { PublicHost = "127.0.0.2" });
        // The existing connection is dropped first so that ConnectToServer opens a new one instead
        // of keeping the link to the fixture's server.
        Controller.DisconnectFromServer();
        Net.ConnectToServer();
        Assert.False(Test.Run(Net.DownloadMaster(), TimeSpan.FromSeconds(20)));
    }
}
