using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// Account linking: a provider's own sign-in, then the server's link with the provider's token. The token goes
/// into the link call only; it is never logged or shown.
/// </summary>
public partial class M09_05Model
{
    public const int StatusAlreadyExists = 6;
    public const string DialogAlreadyLinked = "DIALOG_80_2_9_2";
    public const string DialogProviderError = "DIALOG_80_2_26_1_7_2";

    private readonly AppleLogIn _appleLogIn = new();
    private readonly FacebookLogIn _facebookLogIn = new();
    private readonly GoogleAccountLogIn _googleLogIn = new();

    public ReadOnlyReactiveProperty<SocialUserLinkInfo> SocialUserLink => _net.SocialUserLink;

    /// <summary>Delivers the Apple sign-in's pending callbacks; the view calls it every frame it is active.</summary>
    public void UpdateAppleLogIn() => _appleLogIn.Update();

    public Task<bool> AppleAccountLinkUser() => LinkUser(_appleLogIn, _net.AppleAccountLinkUser);

    public Task<bool> FacebookAccountLinkUser() => LinkUser(_facebookLogIn, _net.FacebookLinkUser);

    public Task<bool> GoogleAccountLinkUser() => LinkUser(_googleLogIn, _net.GoogleAccountLinkUser);

    /// <summary>True when the account is now linked to the provider; a refusal shows its dialog, a cancel nothing.</summary>
    private async Task<bool> LinkUser(LogInBase provider, Func<string, Task<(bool ok, int status)>> link)
    {
        LogInBase.Result? result = null;
        await provider.LogInAsync(r => result = r).ConfigureAwait(true);
        if (result is null)
            return false;
        if (result.IsSuccess())
        {
            var (ok, status) = await Blocked(() => link(result.IdToken ?? "")).ConfigureAwait(true);
            if (ok)
                return true;
            if (status == StatusAlreadyExists)
                await OpenDialog(DialogAlreadyLinked, null, "", "").ConfigureAwait(true);
            return false;
        }

        if (result.IsError())
            await OpenDialog(DialogProviderError).ConfigureAwait(true);
        return false;
    }
}
