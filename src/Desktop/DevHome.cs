using Kivo.Platform.Ui;
using Orbisk;

namespace Kivo.Desktop;

/// <summary>
/// "--hub=M03_01": signs in as the title does and fetches the home information, so home shows the server's notices,
/// friends, banners, shelves and chest. The start-up dialogs come with home's next focus, as after the title.
/// </summary>
public static class DevHome
{
    public static bool Needs(string screen) => screen == M03_01View.SceneName;

    /// <summary>False, with the reason logged, when the sign-in or the fetch failed; home stays as it is.</summary>
    public static async Task<bool> Prepare(HubRuntime hub, string screen)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (!await DevSignIn.SignIn(hub, screen).ConfigureAwait(true))
            return false;
        return await Fill(hub).ConfigureAwait(true);
    }

    /// <summary>
    /// Fetches what home shows for the signed-in user, as the title does before it opens home: a switch that opened home
    /// before signing in left it with nothing to show. False, with the reason logged, when the fetch failed.
    /// </summary>
    public static async Task<bool> Fill(HubRuntime hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        var home = hub.Container.Resolve<M03_01Model>();
        await home.GetFriendList().ConfigureAwait(true);
        if (await home.GetHomeInfo().ConfigureAwait(true))
            return true;
        Debug.LogError("The hub could not fetch the home information.");
        return false;
    }
}
