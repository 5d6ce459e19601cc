using Kivo.Platform.Analytics;

namespace Kivo.Platform.Ui;

/// <summary>Moving an account onto this device: a provider's sign-in, the server's move, the login as that account.</summary>
public partial class M26_01_07Model
{
    public const int StatusNotFound = 5;
    public const string DialogNotLinked = "DIALOG_80_2_26_1_7";
    public const string DialogProviderError = "DIALOG_80_2_26_1_7_2";
    public const string DialogLoginFailed = "NET_ERROR_0004";

    public Task<bool> AppleAccountMigrateUser() => MigrateUser(_appleLogIn, _net.AppleAccountMigrateUser);

    public Task<bool> FacebookAccountMigrateUser() => MigrateUser(_facebookLogIn, _net.FacebookMigrateUser);

    public Task<bool> GoogleAccountMigrateUser() => MigrateUser(_googleLogIn, _net.GoogleAccountMigrateUser);

    /// <summary>Logs in with the credentials the move stored; the attribution id follows the moved account.</summary>
    public async Task<bool> Login()
    {
        var (ok, _) = await Blocked(_net.Login).ConfigureAwait(true);
        if (!ok)
        {
            await OpenDialog(DialogLoginFailed).ConfigureAwait(true);
            return false;
        }

        if (AppsFlyerSubSystem.Instance is { } attribution)
            attribution.ResetCustomerUserId(_net.UserId ?? "");
        else
            Orbisk.Debug.LogWarning("No attribution service: the customer user id is not reset.");
        return true;
    }

    public Task<bool> EntryHome() => EntryHome(_room);

    private async Task<bool> MigrateUser(LogInBase provider, Func<string, Task<(bool ok, int status)>> migrate)
    {
        LogInBase.Result? result = null;
        await provider.LogInAsync(r => result = r).ConfigureAwait(true);
        if (result is null || result.IsCanceled())
            return false;
        if (result.IsError())
        {
            await OpenDialog(DialogProviderError).ConfigureAwait(true);
            return false;
        }

        var moved = await Blocked(() => migrate(result.IdToken ?? "")).ConfigureAwait(true);
        if (moved.ok)
            return await Login().ConfigureAwait(true);
        if (moved.status == StatusNotFound)
            await OpenDialog(DialogNotLinked, null, "", "").ConfigureAwait(true);
        return false;
    }
}
