using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop;

/// <summary>
/// "--hub=" on a friend screen: signs in, then other accounts on the program's server ask the user to be friends;
/// the user accepts all but the last, so the friend list has friends (new ones) and the requests tab one request;
/// the user asks one more account, for the sent requests.
/// The friends show online, playing and offline as their presence pushes would set them, and the list's spot
/// tutorial counts as seen.
/// </summary>
public static class DevFriends
{
    public static readonly (string Name, OnlineStatus Status)[] Friends =
        [("Mika", OnlineStatus.Online), ("Ren", OnlineStatus.Playing), ("Sora", OnlineStatus.Offline)];

    public const string AskerName = "Yuki";

    private const int PresenceSettle = 1500;

    private const string What = "A user for the friend screens";

    /// <summary>The user the user asked, for the sent requests.</summary>
    public const string AskedName = "Kai";

    public static bool Needs(string screen) => screen is FriendScenes.FriendListScene or FriendScenes.ApprovalsScene or FriendScenes.FriendMenuScene
        or FriendScenes.SentScene or FriendScenes.SearchScene or FriendScenes.HistoryScene;

    public static async Task Prepare(HubRuntime hub, string screen)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (!await DevSignIn.SignIn(hub, screen).ConfigureAwait(true))
            return;
        var net = hub.Container.Resolve<IPlatformNet>();
        var model = hub.Container.Resolve<M00_00Model>();
        var me = net.UserInfo.Value.Id;
        var friends = new List<long>();
        foreach (var (name, _) in Friends)
            friends.Add(await DevAccounts.Create(name, What, me).ConfigureAwait(true));
        await DevAccounts.Create(AskerName, What, me).ConfigureAwait(true);
        if (await DevAccounts.Create(AskedName, What).ConfigureAwait(true) is var asked and not 0)
            await net.Request(asked).ConfigureAwait(true);
        foreach (var id in friends.Where(id => id != 0))
            await net.Approve(id).ConfigureAwait(true);
        // Home, beneath, is filled before the friends' presence is set: its fetch of the friends would reset it.
        await DevHome.Fill(hub).ConfigureAwait(true);
        if (!net.ClearedSpotTutorials.Value.Contains(M11_01View.SpotTutorialFriend))
            net.ClearedSpotTutorials.Value.Add(M11_01View.SpotTutorialFriend);
        // The screen reloads the friends as it opens; the server answers their presence subscriptions (offline) after.
        // The played-with list is reached from the search through its tab, which the bar then shows lit.
        var opened = screen == FriendScenes.FriendMenuScene ? FriendScenes.FriendListScene
            : screen == FriendScenes.HistoryScene ? FriendScenes.SearchScene : screen;
        await model.LoadSceneGroup(opened).ConfigureAwait(true);
        if (screen == FriendScenes.HistoryScene)
            await TapHistoryTab(model).ConfigureAwait(true);
        await Kivo.Engine.Hosting.EngineHost.Current.Frames.Delay(PresenceSettle).ConfigureAwait(true);
        for (var i = 0; i < friends.Count; i++)
            model.UpdateOnlineStatus((friends[i], Friends[i].Status));
        if (screen == FriendScenes.FriendMenuScene && model.ToFriend(friends[0]) is { } first)
            await model.OpenFriendMenu(first, FriendScenes.FriendMenuScene).ConfigureAwait(true);
    }

    private static async Task TapHistoryTab(M00_00Model model)
    {
        var host = Kivo.Engine.Hosting.EngineHost.Current;
        if (host.FindComponent<M11_00_02View>() is not { _buttonHistory: { } tab })
        {
            Orbisk.Debug.LogError("The find-friends tab bar has no played-with tab.");
            return;
        }

        tab.Click();
        await host.Frames.WaitUntil(() => model.GetCurrentScene(0) == FriendScenes.HistoryScene && !model.IsBlockerEnable).ConfigureAwait(true);
    }
}
