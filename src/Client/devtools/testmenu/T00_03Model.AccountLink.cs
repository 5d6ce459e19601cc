using System.Globalization;

namespace Kivo.Platform.Ui;

// The account-link test page: the three sign-in providers tried by hand, and with a provider's token the account
// linked to it or a linked account moved onto this device. The token goes only into the link and migrate calls.
public partial class T00_03Model
{
    private readonly FacebookLogIn mFacebookLogIn = new();
    private readonly GoogleAccountLogIn mGoogleAccountLogIn = new();
    private readonly AppleLogIn mAppleAccountLogIn = new();
    private volatile string _resultText = "";

    /// <summary>What the page shows; a provider's handler may write it from its own thread.</summary>
    public string ResultText
    {
        get => _resultText;
        set => _resultText = value;
    }

    public void FacebookLinkUser() => Run(mFacebookLogIn, true, _net.FacebookLinkUser, "Facebook", "Link");

    public void FacebookMigrateUser() => Run(mFacebookLogIn, false, _net.FacebookMigrateUser, "Facebook", "Migrate");

    public void GoogleAccountLinkUser() => Run(mGoogleAccountLogIn, true, _net.GoogleAccountLinkUser, "GoogleAccount", "Link");

    public void GoogleAccountMigrateUser() => Run(mGoogleAccountLogIn, false, _net.GoogleAccountMigrateUser, "GoogleAccount", "Migrate");

    public void AppleAccountLinkUser() => Run(mAppleAccountLogIn, true, _net.AppleAccountLinkUser, "AppleAccount", "Link");

    public void AppleAccountMigrateUser() => Run(mAppleAccountLogIn, false, _net.AppleAccountMigrateUser, "AppleAccount", "Migrate");

    private void Run(LogInBase provider, bool readUserFirst, Func<string, Task<(bool ok, int status)>> operation, string name, string action) =>
        DetachedTask.Run(LinkOrMigrate(provider, readUserFirst, operation, name, action), name + action + "User");

    private async Task LinkOrMigrate(LogInBase provider, bool readUserFirst, Func<string, Task<(bool ok, int status)>> operation, string name, string action)
    {
        var outcome = new Outcome();
        ResultText = "";
        if (readUserFirst)
            await GetUserInfo().ConfigureAwait(true);
        await provider.LogInAsync(outcome.Store).ConfigureAwait(true);
        if (!outcome.Success)
        {
            ResultText = name + " LogIn Error\n" + outcome.ErrorCode;
            return;
        }

        var (ok, _) = await operation(outcome.Token).ConfigureAwait(true);
        ResultText = name + " " + action + (ok ? " Success" : " Failed");
    }

    public void GoogleAccountLogInAsync()
    {
        ResultText = "";
        DetachedTask.Run(mGoogleAccountLogIn.LogInAsync(result => ResultText =
            result.IsSuccess() ? "GoogleAccount LogInAsync Success"
            : result.IsCanceled() ? "GoogleAccount LogInAsync Cancel"
            : "GoogleAccount LogInAsync Error\n" + result.ErrorCode), "GoogleAccountLogInAsync");
    }

    public void GoogleAccountCancelLogIn()
    {
        ResultText = "GoogleAccount Try CancelLogIn";
        DetachedTask.Run(mGoogleAccountLogIn.CancelLogInAsync(), "GoogleAccountCancelLogIn");
    }

    public void GoogleAccountLogOut()
    {
        ResultText = "GoogleAccount Try LogOut";
        mGoogleAccountLogIn.LogOut();
    }

    public void GoogleAccountDisconnect()
    {
        ResultText = "GoogleAccount Try Disconnect";
        mGoogleAccountLogIn.Disconnect();
    }

    /// <summary>Refreshes the own user under the connecting blocker and shows its id and name.</summary>
    public async Task<bool> GetUserInfo()
    {
        ResultText = "";
        if (!await GetUser(true).ConfigureAwait(true) || _net.UserInfo.Value is not { } user)
        {
            ResultText = "Failed GetUser";
            return false;
        }

        ResultText = string.Format(CultureInfo.InvariantCulture, "userId={0}\n name={1}", user.Id, user.Name);
        return true;
    }

    /// <summary>The view's per-frame step: the Apple provider's callbacks arrive only here.</summary>
    public void Update() => mAppleAccountLogIn.Update();

    /// <summary>One run's outcome; the handler only stores it.</summary>
    private sealed class Outcome
    {
        private volatile bool _success;
        private volatile string _token = "";
        private volatile string _errorCode = "";

        public bool Success => _success;

        public string Token => _token;

        public string ErrorCode => _errorCode;

        public void Store(LogInBase.Result result)
        {
            _token = result.IdToken ?? "";
            _errorCode = result.ErrorCode ?? "";
            _success = result.IsSuccess();
        }
    }
}
