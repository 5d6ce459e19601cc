using Grpc.Core;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Rpc;
using Kivo.Rpc.Channels;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Resolvers;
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

    /// <summary>The user the user asked, for the sent requests.</summary>
    public const string AskedName = "Kai";

    public static bool Needs(string screen) => screen is FriendScenes.FriendListScene or FriendScenes.ApprovalsScene or FriendScenes.FriendMenuScene
        or FriendScenes.SentScene or FriendScenes.SearchScene or FriendScenes.HistoryScene;

    public static async Task Prepare(HubRuntime hub, string screen)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (!await DevRewards.SignIn(hub, screen).ConfigureAwait(true))
            return;
        var net = hub.Container.Resolve<IPlatformNet>();
        var model = hub.Container.Resolve<M00_00Model>();
        var me = net.UserInfo.Value.Id;
        var friends = new List<long>();
        foreach (var (name, _) in Friends)
            friends.Add(await Ask(me, name).ConfigureAwait(true));
        await Ask(me, AskerName).ConfigureAwait(true);
        if (await Ask(0, AskedName).ConfigureAwait(true) is var asked and not 0)
            await net.Request(asked).ConfigureAwait(true);
        foreach (var id in friends.Where(id => id != 0))
            await net.Approve(id).ConfigureAwait(true);
        if (!net.ClearedSpotTutorials.Value.Contains(M11_01View.SpotTutorialFriend))
            net.ClearedSpotTutorials.Value.Add(M11_01View.SpotTutorialFriend);
        // The screen reloads the friends as it opens; the server answers their presence subscriptions (offline) after.
        await model.LoadSceneGroup(screen == FriendScenes.FriendMenuScene ? FriendScenes.FriendListScene : screen).ConfigureAwait(true);
        await Kivo.Engine.Hosting.EngineHost.Current.Frames.Delay(PresenceSettle).ConfigureAwait(true);
        for (var i = 0; i < friends.Count; i++)
            model.UpdateOnlineStatus((friends[i], Friends[i].Status));
        if (screen == FriendScenes.FriendMenuScene && model.ToFriend(friends[0]) is { } first)
            await model.OpenFriendMenu(first, FriendScenes.FriendMenuScene).ConfigureAwait(true);
    }

    // A new account with a name that asks the user to be friends (unless the target is 0); 0 when the server did not make one.
    private static async Task<long> Ask(long target, string name)
    {
        if (ServiceUtil.envContext.platformServiceUrl is not { Length: > 0 } url)
            return 0;
        RpcClientInitializer.Register();
        var address = new Uri(url);
        using var channel = RpcChannel.ForAddress($"{address.Host}:{address.Port}", isSecure: false);
        T Service<T>(Metadata? headers = null)
            where T : class, Kivo.Rpc.Unary.IUnaryService<T>
        {
            var service = RpcClientRegistry.CreateService<T>(channel.CreateCallInvoker(), ProtocolResolvers.Options);
            return headers is null ? service : service.WithHeaders(headers);
        }

        try
        {
            var token = Guid.NewGuid().ToString("N");
            var id = await Service<IAuthService>().CreateUser(token).ConfigureAwait(false);
            using var login = Service<IAuthService>().Login(id, token);
            var cookie = new Metadata { { "cookie", (await login.ResponseHeadersAsync.ConfigureAwait(false)).GetValue("set-cookie")?.Split(';')[0] ?? "" } };
            _ = await login.ConfigureAwait(false);
            await Service<IUserService>(cookie).SetProfile(new UserProfileParameter { Name = name }).ConfigureAwait(false);
            if (target != 0)
                await Service<IFriendService>(cookie).Request(target).ConfigureAwait(false);
            return id;
        }
        catch (RpcException e)
        {
            Debug.LogError("A friend for the friend screens could not be made: " + e.Status.Detail);
            return 0;
        }
    }
}
