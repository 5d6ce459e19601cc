/*
 * Links accounts to external sign-in identities and moves a linked account to a new device token.
 * The abstract service holds both flows, and each provider's sealed class supplies only its
 * Provider value and the RPC method names. Both flows verify the provider token first and touch
 * the links only with the identity that comes back. Linking then re-reads the account for its
 * reply, while moving ends by closing the account's hub connections.
 */
using System.Globalization;
using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Server.Content;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Hub;
using Kivo.Server.Platform.SignIn;
using Kivo.Server.Platform.Users;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>What the sign-in services share; each provider's service is this for one provider.</summary>
public sealed class SignInDependencies(DevSignInTokens tokens, SignInLinks links, UserStore users, UserViews views, Presence presence,
    MasterData master, ILogger<SignInDependencies> logger)
{
    /// <summary>The free rubies of an account's first link: the master constant the followed pages' reward is, 0 when missing.</summary>
    public long FirstLinkReward =>
        long.TryParse(master.Constant(UserService.SnsRewardConstant), NumberStyles.Integer, CultureInfo.InvariantCulture, out var rubies) ? rubies : 0;

    public DevSignInTokens Tokens => tokens;
    public SignInLinks Links => links;
    public UserStore Users => users;
    public UserViews Views => views;
    public Presence Presence => presence;
    public ILogger Logger => logger;
}

/// <summary>
/// Links the signed-in account to a provider's identity, or moves the account linked to one onto the calling
/// device. Tokens are the development identity provider's; one that is not valid for this provider is refused with
/// InvalidArgument (not 16, which would end the caller's session on the client).
/// </summary>
public abstract class SignInService<TService>(SignInDependencies deps) : PlatformService<TService>
    where TService : IUnaryService<TService>
{
    /// <summary>
    /// Decides which provider a token is verified against and which name appears in refusals and
    /// logs. A subclass that returned another provider's value would check its callers' tokens
    /// against that one.
    /// </summary>
    protected abstract SignInProvider Provider { get; }

    protected async Task<SocialUserLinkResponse> LinkAsync(string providerToken)
    {
        var userId = UserId;
        var identity = await VerifyAsync(providerToken).ConfigureAwait(false);
        // The configured reward is offered on every link; LinkAsync answers what this link really
        // gave. Only that number goes into the reply, so a result of 0 leaves GainedObjects empty.
        var rubies = await deps.Links.LinkAsync(userId, identity, deps.FirstLinkReward, Cancellation).ConfigureAwait(false);
        // Loaded after the link, so that the account in the reply is read once any reward has been
        // booked.
        var user = await deps.Users.FindAsync(userId, Cancellation).ConfigureAwait(false) ?? throw Refusal.NotSignedIn();
        deps.Logger.LogInformation("Account {UserId} linked to {Provider} identity {Subject}", userId, SignInProviders.NameOf(Provider), identity.Subject);
        return new SocialUserLinkResponse
        {
            GainedObjects = rubies > 0 ? [new ObjectInfo { Type = ObjectType.FreeRuby, Id = "", Count = rubies }] : [],
            User = deps.Views.Own(user, RequestHost),
            Medals = [],
            SocialUserLink = await deps.Links.FlagsAsync(userId, Cancellation).ConfigureAwait(false),
        };
    }

    /// <summary>
    /// Answers the id of the moved account, which is found through the provider identity. The
    /// caller's own UserId is not consulted.
    /// </summary>
    protected async Task<long> MigrateAsync(string newToken, string providerToken)
    {
        // Checked before anything else, so a malformed device token is refused before the provider
        // token is verified or any link is changed.
        AuthService.CheckToken(newToken);
        var identity = await VerifyAsync(providerToken).ConfigureAwait(false);
        // A null result means that no account is linked to the identity; it becomes NotFound, and
        // the connection closing below is not reached.
        var userId = await deps.Links.MigrateAsync(identity, newToken, Cancellation).ConfigureAwait(false)
            ?? throw Refusal.Of(StatusCode.NotFound, $"No account is linked to this {SignInProviders.NameOf(Provider)} sign-in.");
        // Its sessions have ended; so do the hub connections they opened.
        deps.Presence.CloseAll(userId);
        deps.Logger.LogInformation("Account {UserId} moved to a new device through {Provider} identity {Subject}", userId, SignInProviders.NameOf(Provider), identity.Subject);
        return userId;
    }

    /// <summary>
    /// Turns the verifier's null into a refusal, so both flows can rely on having an identity. The
    /// provider is passed along with the token, so a token must be valid for this provider and not
    /// just for some provider.
    /// </summary>
    private async Task<SignInIdentity> VerifyAsync(string providerToken) =>
        await deps.Tokens.VerifyAsync(providerToken, Provider, Cancellation).ConfigureAwait(false)
        ?? throw Refusal.InvalidArgument($"The {SignInProviders.NameOf(Provider)} sign-in token is not valid or has expired.");
}

public sealed class FacebookAuthService(SignInDependencies deps) : SignInService<IFacebookAuthService>(deps), IFacebookAuthService
{
    protected override SignInProvider Provider => SignInProvider.Facebook;

    public UnaryReply<SocialUserLinkResponse> LinkUser(string accessToken) => LinkAsync(accessToken);

    public UnaryReply<long> MigrateUser(string token, string accessToken) => MigrateAsync(token, accessToken);
}

public sealed class GoogleAuthService(SignInDependencies deps) : SignInService<IGoogleAuthService>(deps), IGoogleAuthService
{
    protected override SignInProvider Provider => SignInProvider.Google;

    public UnaryReply<SocialUserLinkResponse> LinkUser(string idToken) => LinkAsync(idToken);

    public UnaryReply<long> MigrateUser(string token, string idToken) => MigrateAsync(token, idToken);
}

public sealed class AppleAuthService(SignInDependencies deps) : SignInService<IAppleAuthService>(deps), IAppleAuthService
{
    protected override SignInProvider Provider => SignInProvider.Apple;

    public UnaryReply<SocialUserLinkResponse> LinkUser(string idToken) => LinkAsync(idToken);

    public UnaryReply<long> MigrateUser(string token, string idToken) => MigrateAsync(token, idToken);
}
