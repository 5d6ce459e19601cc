using Kivo.Rpc;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Room;

namespace Wendra.Lumo.ServiceDefinition.Protos;

/// <summary>
/// Registers the factory of every service client and hub client of the three servers with the RPC framework.
/// Runs once at load, before the first connection is made; later calls change nothing.
/// </summary>
public static class RpcClientInitializer
{
    private static readonly Lock s_gate = new();
    private static bool s_isRegistered;

    public static bool isRegistered
    {
        get
        {
            lock (s_gate)
                return s_isRegistered;
        }
    }

    public static void Register()
    {
        lock (s_gate)
        {
            if (s_isRegistered)
                return;
            s_isRegistered = true;

            RpcClientRegistry.RegisterService<Admin.IAuthService>(static (i, o) => new Admin.AuthServiceClient(i, o));
            RpcClientRegistry.RegisterService<Admin.ILobbyService>(static (i, o) => new Admin.LobbyServiceClient(i, o));
            RpcClientRegistry.RegisterService<Admin.IStoryService>(static (i, o) => new Admin.StoryServiceClient(i, o));
            RpcClientRegistry.RegisterService<Admin.ISystemService>(static (i, o) => new Admin.SystemServiceClient(i, o));
            RpcClientRegistry.RegisterService<Admin.IVivoxService>(static (i, o) => new Admin.VivoxServiceClient(i, o));
            RpcClientRegistry.RegisterService<IAchievementService>(static (i, o) => new AchievementServiceClient(i, o));
            RpcClientRegistry.RegisterService<IAppleAuthService>(static (i, o) => new AppleAuthServiceClient(i, o));
            RpcClientRegistry.RegisterService<IApplePurchaseService>(static (i, o) => new ApplePurchaseServiceClient(i, o));
            RpcClientRegistry.RegisterService<Platform.IAuthService>(static (i, o) => new Platform.AuthServiceClient(i, o));
            RpcClientRegistry.RegisterService<IBannedWordService>(static (i, o) => new BannedWordServiceClient(i, o));
            RpcClientRegistry.RegisterService<IBlockService>(static (i, o) => new BlockServiceClient(i, o));
            RpcClientRegistry.RegisterService<IDebugService>(static (i, o) => new DebugServiceClient(i, o));
            RpcClientRegistry.RegisterService<IFacebookAuthService>(static (i, o) => new FacebookAuthServiceClient(i, o));
            RpcClientRegistry.RegisterService<IFriendService>(static (i, o) => new FriendServiceClient(i, o));
            RpcClientRegistry.RegisterService<IGoogleAuthService>(static (i, o) => new GoogleAuthServiceClient(i, o));
            RpcClientRegistry.RegisterService<IGooglePurchaseService>(static (i, o) => new GooglePurchaseServiceClient(i, o));
            RpcClientRegistry.RegisterService<IHomeService>(static (i, o) => new HomeServiceClient(i, o));
            RpcClientRegistry.RegisterService<Platform.ILobbyService>(static (i, o) => new Platform.LobbyServiceClient(i, o));
            RpcClientRegistry.RegisterService<ILoginBonusService>(static (i, o) => new LoginBonusServiceClient(i, o));
            RpcClientRegistry.RegisterService<IMissionService>(static (i, o) => new MissionServiceClient(i, o));
            RpcClientRegistry.RegisterService<Platform.IStoryService>(static (i, o) => new Platform.StoryServiceClient(i, o));
            RpcClientRegistry.RegisterService<Platform.ISystemService>(static (i, o) => new Platform.SystemServiceClient(i, o));
            RpcClientRegistry.RegisterService<ITextChatService>(static (i, o) => new TextChatServiceClient(i, o));
            RpcClientRegistry.RegisterService<ITutorialService>(static (i, o) => new TutorialServiceClient(i, o));
            RpcClientRegistry.RegisterService<IUserService>(static (i, o) => new UserServiceClient(i, o));
            RpcClientRegistry.RegisterService<Platform.IVivoxService>(static (i, o) => new Platform.VivoxServiceClient(i, o));
            RpcClientRegistry.RegisterService<Room.IAuthService>(static (i, o) => new Room.AuthServiceClient(i, o));
            RpcClientRegistry.RegisterService<IRoomService>(static (i, o) => new RoomServiceClient(i, o));
            RpcClientRegistry.RegisterService<Room.ISystemService>(static (i, o) => new Room.SystemServiceClient(i, o));
            RpcClientRegistry.RegisterHub<IPlatformHub, IPlatformHubReceiver>(
                static (i, h, c, o, l) => new PlatformHubClient(i, h, c, o, l));
            RpcClientRegistry.RegisterHub<IRoomHub, IRoomHubReceiver>(
                static (i, h, c, o, l) => new RoomHubClient(i, h, c, o, l));
            RpcClientRegistry.RegisterHub<Kivo.VoiceService.Wire.IVoiceRelay, Kivo.VoiceService.Wire.IVoiceRelayReceiver>(
                static (i, h, c, o, l) => new Kivo.VoiceService.Wire.VoiceRelayClient(i, h, c, o, l));
        }
    }
}
