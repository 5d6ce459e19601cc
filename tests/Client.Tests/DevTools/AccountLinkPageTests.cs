/*
 * Opens the account-link page from the test menu and checks the texts it shows while signing in,
 * linking and migrating with Apple, Google and Facebook. Each test gets a new hub and a signed-in
 * user named Bob, but the server is shared, so identities are made unique and call counts add up
 * across tests. Texts() is the core: it clicks a button, steps frames, answers the sign-in sheet
 * if one appears and returns the sequence of texts. The second account needed for conflicts and
 * migrations is created by a separate client directly on the server.
 */
using System.Globalization;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.SignIn;
using Kivo.Client.Tests.Support;
using Kivo.Master;
using Kivo.Platform.Ui;
using Kivo.Platform.Ui.SignIn;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Client.Tests.DevTools;

/// <summary>
/// The account-link test page over the app's hub, signed in to the reference server: the providers as the desktop
/// has them (Apple unsupported, Facebook and Google through the development sign-in sheet), linking and migrating.
/// </summary>
public sealed class AccountLinkPageTests : ClientState, IClassFixture<ReferenceServerFixture>
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly TestHost _test = new();
    private readonly Kivo.Server.ReferenceServer _server;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly TestMenuHub _hub;

    public AccountLinkPageTests(ReferenceServerFixture fixture)
    {
        _server = fixture.Server;
        _test.Start();
        _test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        // Uri.ToString ends the address with a slash, which is cut off before it serves as the
        // locator's base address.
        ServerEnv.msDevServiceLocatorUrl = _server.HttpUrl.ToString().TrimEnd('/');
        _hub = new TestMenuHub(_test, _server);
        // UserLine expects this name, so the tests depend on the call having succeeded.
        Assert.True(_test.Run(Net.SetUserName("Bob"), Bound).ok);
        _hub.OpenMenu();
        _hub.ClickEntry("Account link");
    }

    private IPlatformNet Net => _hub.Resolve<IPlatformNet>();

    private T00_03Model Model => _hub.Resolve<T00_03Model>();

    /// <summary>
    /// Evaluated on each read, because a migration changes the user id.
    /// </summary>
    private string UserLine => string.Create(CultureInfo.InvariantCulture, $"userId={Net.UserId}\n name=Bob");

    private string Shown => _hub.Find<Kivo.Engine.Ui.Graphics.Label>(TestMenuScenes.AccountLinkPage, "Result").Text;

    /// <summary>Clicks a page button and records each text the page shows, frame by frame, until <paramref name="until"/> shows.</summary>
    private List<string> Texts(string button, string until, DevSignInAnswer? answer = null)
    {
        // The page starts from an empty text, so a run that ends as the last one did is still seen.
        Model.ResultText = "";
        // One frame lets the label take over the emptied text before the click, which is why
        // expected sequences begin with "".
        _test.Host.Step();
        var seen = new List<string>();
        Assert.True(_hub.Find<Kivo.Engine.Ui.Widgets.Button>(TestMenuScenes.AccountLinkPage, button).Click());
        _test.StepUntil(() =>
        {
            // Adds a text only when it differs from the last one, so a text that stays for many
            // frames is listed once.
            if (seen.Count == 0 || seen[^1] != Shown)
                seen.Add(Shown);
            if (answer is not null && DevSignInSheet.Current is { } sheet)
            {
                answer.Apply(sheet);
                // The sheet may still be current on the next frame; clearing the answer keeps it
                // from being applied twice.
                answer = null;
            }

            return Shown == until;
        }, Bound);
        return seen;
    }

    /// <summary>
    /// The server keeps linked identities between tests, so a fixed name could already belong to an
    /// account. The suffix is 8 hex digits, as in "fay-1a2b3c4d".
    /// </summary>
    private static string Unique(string prefix) => prefix + "-" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>What the user does in the development sign-in sheet: a name and password, or a cancel.</summary>
    private sealed record DevSignInAnswer(string? Name)
    {
        public void Apply(DevSignInSheet sheet)
        {
            // A null name means the user cancels.
            if (Name is null)
            {
                sheet.Cancel.Click();
                return;
            }

            sheet.Identity.Text = Name;
            sheet.Password.Text = "secret";
            sheet.SignIn.Click();
        }
    }

    [Fact]
    public void The_server_url_shows_and_get_user_shows_the_id_and_on_a_second_line_the_name()
    {
        Assert.Equal(Kivo.Platform.Server.ServiceUtil.envContext.platformServiceUrl,
            _hub.Find<Kivo.Engine.Ui.Graphics.Label>(TestMenuScenes.AccountLinkPage, "ServerUrl").Text);
        // Exactly two texts: the emptied one and the result, with nothing in between.
        Assert.Equal(["", UserLine], Texts("GetUser", UserLine));
        Assert.Equal(0, _hub.Data.BlockerCount);
    }

    [Fact]
    public void Apple_fails_on_the_desktop_with_its_error_text_and_its_link_shows_the_user_line_first()
    {
        var error = "AppleAccount LogIn Error\n" + AppleLogIn.NotSupported;
        // Linking shows the user line before it tries the provider, while migrating goes straight
        // to the error.
        Assert.Equal(["", UserLine, error], Texts("AppleLink", error));
        Assert.Equal(["", error], Texts("AppleMigrate", error));
    }

    [Fact]
    public void Google_sign_in_alone_reports_success_and_cancel_and_a_cancelled_link_ends_with_the_empty_error_code()
    {
        Texts("GoogleLogIn", "GoogleAccount LogInAsync Success", new(Unique("gina")));
        Texts("GoogleLogIn", "GoogleAccount LogInAsync Cancel", new(null));
        // The text ends right after the line break, because a cancel carries no error code.
        Texts("GoogleLink", "GoogleAccount LogIn Error\n", new(null));
        // The count spans this class's tests on the shared server, so a test that really links a
        // Google identity would upset it.
        Assert.Equal(0, Seen("IGoogleAuthService/LinkUser"));

        foreach (var (button, text) in (ReadOnlySpan<(string, string)>)[("GoogleCancelLogIn", "GoogleAccount Try CancelLogIn"),
                     ("GoogleLogOut", "GoogleAccount Try LogOut"), ("GoogleDisconnect", "GoogleAccount Try Disconnect")])
            Texts(button, text);
    }

    [Fact]
    public void A_link_succeeds_for_a_new_identity_and_fails_for_one_of_another_account_and_a_migration_switches_the_signed_in_account()
    {
        var mine = Unique("fay");
        Texts("FacebookLink", "Facebook Link Success", new(mine));

        using var other = new PlatformClient(_server.PlatformUrl);
        _test.Run(other.SignUpAsync(), Bound);
        var theirs = Unique("gus");
        // The inner call gets a provider token for the second identity over HTTP, and the outer
        // one links it to the other account, so the page meets an identity already taken.
        _test.Run(other.Service<IFacebookAuthService>().LinkUser(_test.Run(DevSignIn.TokenAsync(_http, _server.HttpUrl, "facebook", theirs), Bound)).ResponseAsync, Bound);
        Texts("FacebookLink", "Facebook Link Failed", new(theirs));
        // No account is linked to this identity, so there is nothing to migrate to.
        Texts("FacebookMigrate", "Facebook Migrate Failed", new(Unique("nobody")));

        // Read after the failed migration, so the change checked below belongs to the successful
        // one.
        var before = Net.UserId;
        Texts("FacebookMigrate", "Facebook Migrate Success", new(theirs));
        // Migrating means the client now acts as the account that owns the identity; the page's
        // own user is left behind.
        Assert.Equal(other.UserId.ToString(CultureInfo.InvariantCulture), Net.UserId);
        Assert.NotEqual(before, Net.UserId);
        Assert.Equal(0, _hub.Data.BlockerCount);
    }

    private int Seen(string method) => _server.Faults.Seen.Count(c => c.Method == method);

    public override void Dispose()
    {
        // The sign-in SDKs are static and would carry over into the next test.
        SignInSdks.Reset();
        _http.Dispose();
        _test.Dispose();
        base.Dispose();
    }
}
