/*
 * Builds its gRPC service clients while the object is constructed and holds them for its lifetime.
 * Each property initializer passes the same invoker through Make to RpcClientRegistry, so the
 * clients share whatever transport that invoker stands for. Moving to another invoker therefore
 * takes a new instance.
 */
using Grpc.Core;
using Kivo.Rpc;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Platform.Server;

/// <summary>One client of each platform service on one channel (no achievement client is made).</summary>
internal sealed class PlatformServices(CallInvoker invoker)
{
    /// <summary>
    /// Get-only with an initializer: Make runs once per instance, in declaration order, and later
    /// reads return the same client. The invoker is used only by these initializers, so the class
    /// keeps no field for it.
    /// </summary>
    public IAppleAuthService appleAuthService { get; } = Make<IAppleAuthService>(invoker);
    public IApplePurchaseService applePurchaseService { get; } = Make<IApplePurchaseService>(invoker);
    public IAuthService authService { get; } = Make<IAuthService>(invoker);
    public IBannedWordService bannedWordService { get; } = Make<IBannedWordService>(invoker);
    public IBlockService blockService { get; } = Make<IBlockService>(invoker);
    public IDebugService debugService { get; } = Make<IDebugService>(invoker);
    public IFacebookAuthService facebookAuthService { get; } = Make<IFacebookAuthService>(invoker);
    public IFriendService friendService { get; } = Make<IFriendService>(invoker);
    public IGoogleAuthService googleAuthService { get; } = Make<IGoogleAuthService>(invoker);
    public IGooglePurchaseService googlePurchaseService { get; } = Make<IGooglePurchaseService>(invoker);
    public IHomeService homeService { get; } = Make<IHomeService>(invoker);
    public ILobbyService lobbyService { get; } = Make<ILobbyService>(invoker);
    public ILoginBonusService loginBonusService { get; } = Make<ILoginBonusService>(invoker);
    public IMissionService missionService { get; } = Make<IMissionService>(invoker);
    public IStoryService storyService { get; } = Make<IStoryService>(invoker);
    public ISystemService systemService { get; } = Make<ISystemService>(invoker);
    public ITextChatService textChatService { get; } = Make<ITextChatService>(invoker);
    public ITutorialService tutorialService { get; } = Make<ITutorialService>(invoker);
    public IUserService userService { get; } = Make<IUserService>(invoker);
    public IVivoxService vivoxService { get; } = Make<IVivoxService>(invoker);

    /// <summary>
    /// T can't be inferred from the invoker, so each property names its contract. An exception
    /// thrown here leaves the constructor, and no instance with only some clients is returned.
    /// </summary>
    private static T Make<T>(CallInvoker invoker) where T : class => RpcClientRegistry.CreateService<T>(invoker);
}
