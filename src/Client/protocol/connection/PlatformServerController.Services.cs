/*
 * Exposes the platform service clients straight from mServices, which ConnectToServer fills and
 * DisconnectFromServer empties. Each property is therefore null while there is no connection, and
 * callers must allow for that. The value is looked up at every read, so after a reconnect the same
 * property gives a client on the new channel, whereas a reference kept from before still belongs
 * to the channel that was shut down. Read the property again for each use instead of storing its
 * result.
 */
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Platform.Server;

public sealed partial class PlatformServerController
{
    public IAppleAuthService? appleAuthService => mServices?.appleAuthService;
    public IApplePurchaseService? applePurchaseService => mServices?.applePurchaseService;
    public IAuthService? authService => mServices?.authService;
    public IBannedWordService? bannedWordService => mServices?.bannedWordService;
    public IBlockService? blockService => mServices?.blockService;
    public IDebugService? debugService => mServices?.debugService;
    public IFacebookAuthService? facebookAuthService => mServices?.facebookAuthService;
    public IFriendService? friendService => mServices?.friendService;
    public IGoogleAuthService? googleAuthService => mServices?.googleAuthService;
    public IGooglePurchaseService? googlePurchaseService => mServices?.googlePurchaseService;
    public IHomeService? homeService => mServices?.homeService;
    public ILobbyService? lobbyService => mServices?.lobbyService;
    public ILoginBonusService? loginBonusService => mServices?.loginBonusService;
    public IMissionService? missionService => mServices?.missionService;
    public IStoryService? storyService => mServices?.storyService;
    public ISystemService? systemService => mServices?.systemService;
    public ITextChatService? textChatService => mServices?.textChatService;
    public ITutorialService? tutorialService => mServices?.tutorialService;
    public IUserService? userService => mServices?.userService;
    public IVivoxService? vivoxService => mServices?.vivoxService;
}
