using System.Net.Http.Json;
using System.Text.Json.Serialization;
using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui.SignIn;

/// <summary>A signed token of the reference server's development identity provider for one identity.</summary>
public sealed record DevIdentityToken(string Name, string Token);

/// <summary>
/// The desktop's sign-in dialog of a provider, in the popups' look: the provider's name, the identity and its
/// password, Sign in and Cancel. Sign in asks the server's development identity provider for a token; a refusal is
/// shown on the sheet, which stays; an unreachable server ends the sign-in with its error.
/// </summary>
public sealed class DevSignInSheet : SingleSheet<DevSignInSheet, DevIdentityToken?>
{
    public const string Path = "/dev-signin";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(15) };

    private string _provider = "";
    private Task? _request;

    public TextInput Identity { get; private set; } = null!;

    public TextInput Password { get; private set; } = null!;

    public Button SignIn { get; private set; } = null!;

    public Button Cancel { get; private set; } = null!;

    public Label Error { get; private set; } = null!;

    /// <summary>Cancelled; otherwise the result is the token, or faulted when the server could not be reached.</summary>
    protected override DevIdentityToken? Unanswered => null;

    /// <summary>Shows the sheet for <paramref name="provider"/> ("facebook", "google") titled <paramref name="providerName"/>.</summary>
    public static DevSignInSheet Show(EngineHost host, string provider, string providerName)
    {
        ArgumentNullException.ThrowIfNull(host);
        CloseCurrent();
        var theme = UiTheme.Current;
        var (identity, password, signIn, cancel, error) = (new UiRef<TextInput>(), new UiRef<TextInput>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Label>());
        var canvas = BuildCard(host, "SignIn", new Thickness(56, 56),
            Gui.Heading(providerName).Center().Name("SignInProvider"),
            Gui.Caption("Development sign-in: any name, and the password it was first used with.").Center(),
            Gui.Input("Name").Height(theme.ControlHeight).Ref(identity).Name("SignInIdentity"),
            Gui.Input("Password").Content(InputContent.Password).Height(theme.ControlHeight).Ref(password).Name("SignInPassword"),
            Gui.Caption("").Color(theme.Danger).Ref(error).Name("SignInError"),
            Gui.Row(theme.Spacing,
                    Gui.Button("Cancel").Secondary().GrowEvenly().Ref(cancel).Name("SignInCancel"),
                    Gui.Button("Sign in").Primary().GrowEvenly().Ref(signIn).Name("SignInSubmit"))
                .Height(theme.ControlHeight));
        var sheet = canvas.AddComponent(new DevSignInSheet
        {
            _provider = provider,
            Identity = identity.Value,
            Password = password.Value,
            SignIn = signIn.Value,
            Cancel = cancel.Value,
            Error = error.Value,
        });
        sheet.AddDisposable(sheet.SignIn.Clicked.Subscribe(_ => sheet.Submit()));
        sheet.AddDisposable(sheet.Cancel.Clicked.Subscribe(_ => sheet.Close(null)));
        return Opened(sheet);
    }

    /// <summary>Ends the sheet without a token, as Cancel does.</summary>
    public void Dismiss() => Close(null);

    private void Submit()
    {
        if (_request is { IsCompleted: false })
            return;
        var (name, password) = (Identity.Text.Trim(), Password.Text);
        if (name.Length == 0 || password.Length == 0)
        {
            Error.Text = "Enter a name and a password.";
            return;
        }

        _request = Request(name, password);
    }

    private async Task Request(string name, string password)
    {
        SignIn.Interactable = false;
        Error.Text = "";
        try
        {
            var url = new Uri(new Uri(ServerEnv.serviceLocatorUrl), Path);
            using var response = await Http.PostAsJsonAsync(url, new Body(_provider, name, password)).ConfigureAwait(true);
            if (response.IsSuccessStatusCode)
            {
                var answer = await response.Content.ReadFromJsonAsync<Answer>().ConfigureAwait(true);
                Close(new DevIdentityToken(name, answer?.Token ?? ""));
                return;
            }

            var refusal = await response.Content.ReadFromJsonAsync<Answer>().ConfigureAwait(true);
            Error.Text = refusal?.Error ?? "The sign-in was refused.";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or UriFormatException or System.Text.Json.JsonException)
        {
            Unreachable(e);
            return;
        }

        if (!IsDestroyedComponent)
            SignIn.Interactable = true;
    }

    private void Unreachable(Exception e) =>
        Fail(new InvalidOperationException("The development identity provider could not be reached: " + e.Message, e));

    private sealed record Body(
        [property: JsonPropertyName("provider")] string Provider,
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("password")] string Password);

    private sealed record Answer(
        [property: JsonPropertyName("token")] string? Token,
        [property: JsonPropertyName("error")] string? Error);
}
