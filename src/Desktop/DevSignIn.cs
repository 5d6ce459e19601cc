using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Orbisk;

namespace Kivo.Desktop;

/// <summary>
/// "--hub=" on a screen of the own account (rewards, shop, settings, profile, the chat room creation, the voice lobby's invite tabs): signs in
/// as the title does and fetches what the screen shows, so it opens on the server's own bonuses, missions, products,
/// settings and account; the other switches sign in through it too.
/// </summary>
public static class DevSignIn
{
    private const string ChatRoomList = "M12_01";

    private static readonly Func<IPlatformNet, Task<bool>> SignInOnly = _ => Task.FromResult(true);

    private static readonly Dictionary<string, Func<IPlatformNet, Task<bool>>> s_fetches = new(StringComparer.Ordinal)
    {
        [M03_03View.SceneName] = net => net.GetLoginBonusInfo(),
        [M03_04View.SceneName] = net => net.GetTimeCourseLoginBonusInfo(),
        [M03_05View.SceneName] = net => net.GetLoginBonusInfo(),
        [M04_01_02View.SceneName] = SignInOnly,
        // The shop and the settings show the signed-in user's balances and settings.
        [M13_01View.SceneName] = SignInOnly,
        [M14_01View.SceneName] = SignInOnly,
        [M14_01_04View.SceneName] = SignInOnly,
        [M14_01_05View.SceneName] = SignInOnly,
        [M14_01_06View.SceneName] = SignInOnly,
        [M14_01_07View.SceneName] = SignInOnly,
        // The own profile, its editing, linking and legal links show the own account.
        [M09_01View.SceneName] = SignInOnly,
        [M09_02View.SceneName] = SignInOnly,
        [M09_05View.SceneName] = SignInOnly,
        [M23_01View.SceneName] = SignInOnly,
        // The chat room list shows the own rooms; the chat room creation lists the own friends.
        [ChatRoomList] = SignInOnly,
        [M12_03Scene.Name] = SignInOnly,
        // Each tab of the voice lobby's invite screen asks the server for its list as it opens.
        [M28_00_01View.SceneFriend] = SignInOnly,
        [M28_00_01View.SceneHistory] = SignInOnly,
        [M28_00_01View.SceneGuest] = SignInOnly,
    };

    public static bool Needs(string screen) => s_fetches.ContainsKey(screen);

    /// <summary>False, with the reason logged, when the sign-in or the fetch failed; the screen opens all the same.</summary>
    public static async Task<bool> Prepare(HubRuntime hub, string screen)
    {
        if (!await SignIn(hub, screen).ConfigureAwait(true))
            return false;
        var net = hub.Container.Resolve<IPlatformNet>();
        if (!await s_fetches[screen](net).ConfigureAwait(true))
        {
            Debug.LogError("The hub could not fetch what " + screen + " shows.");
            return false;
        }

        return true;
    }

    /// <summary>Signs in as the title does and reads the own user; false, with the reason logged, when that failed.</summary>
    public static async Task<bool> SignIn(HubRuntime hub, string screen)
    {
        ArgumentNullException.ThrowIfNull(hub);
        var title = hub.Container.Resolve<M24_02Model>();
        await title.WaitForPlatformServerControllerInstance().ConfigureAwait(true);
        if (!await title.ServiceLocator().ConfigureAwait(true) || !await title.DownloadMaster().ConfigureAwait(true)
            || !await title.Login().ConfigureAwait(true) || !await hub.Container.Resolve<IPlatformNet>().GetUser().ConfigureAwait(true))
        {
            Debug.LogError("The hub could not sign in for " + screen + ".");
            return false;
        }

        if (!await Name(hub.Container.Resolve<IPlatformNet>()).ConfigureAwait(true))
        {
            Debug.LogError("The hub could not name the account it signed in with for " + screen + ".");
            return false;
        }

        // Signed in, the app is where the title leaves it: an error the user cannot retry, or the account's deletion,
        // goes back to the title (listened to once, however many switches sign in).
        ServiceUtil.OnRpcExceptionNonRetryabled -= title.OnRpcExceptionNonRetryabledReturnToTitle;
        ServiceUtil.OnRpcExceptionNonRetryabled -= ServiceUtil.SetIsReturnToTitlePocessing;
        title.AddListnerErrorNonRetryabledReturnTitle();
        return true;
    }

    /// <summary>The name an account made by the switches gets: its id, so two desktops' users tell apart.</summary>
    public static string NameOf(long id) => "Dev " + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The biography it gets with its name, so the profile screens show one.</summary>
    public const string Biography = "Night trains, locked rooms and stories with friends. Say hi!";

    // An account the switches made skipped the registration: without a name every screen would show it blank.
    private static async Task<bool> Name(IPlatformNet net)
    {
        if (!string.IsNullOrEmpty(net.UserInfo.Value.Name))
            return true;
        var (ok, _) = await net.SetProfile(new Wendra.Lumo.ServiceDefinition.Types.Platform.UserProfileParameter
        {
            Name = NameOf(net.UserInfo.Value.Id), Region = net.UserProfile.Value.Region ?? "", Biography = Biography,
        }).ConfigureAwait(true);
        return ok;
    }
}
