using System.Globalization;
using System.Runtime.CompilerServices;
using Kivo.Platform.Server;
using Kivo.Rpc.Unary;
using Orbisk;
using Orbisk.Utils;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// Linking the account to a sign-in provider and moving a linked account onto this device. The provider's token is
/// only passed to the call: it is never kept, stored or written to the log, and neither is the device token.
/// </summary>
public partial class PlatformNet
{
    public Task<(bool ok, int status)> FacebookLinkUser(string accessToken) =>
        LinkUser("FacebookLinkUser", ServerController?.facebookAuthService, s => s.LinkUser(accessToken));

    public Task<(bool ok, int status)> GoogleAccountLinkUser(string accessToken) =>
        LinkUser("GoogleAccountLinkUser", ServerController?.googleAuthService, s => s.LinkUser(accessToken));

    public Task<(bool ok, int status)> AppleAccountLinkUser(string accessToken) =>
        LinkUser("AppleAccountLinkUser", ServerController?.appleAuthService, s => s.LinkUser(accessToken));

    public Task<(bool ok, int status)> FacebookMigrateUser(string accessToken) =>
        MigrateUser("FacebookMigrateUser", ServerController?.facebookAuthService, (s, token) => s.MigrateUser(token, accessToken));

    public Task<(bool ok, int status)> GoogleAccountMigrateUser(string accessToken) =>
        MigrateUser("GoogleAccountMigrateUser", ServerController?.googleAuthService, (s, token) => s.MigrateUser(token, accessToken));

    public Task<(bool ok, int status)> AppleAccountMigrateUser(string accessToken) =>
        MigrateUser("AppleAccountMigrateUser", ServerController?.appleAuthService, (s, token) => s.MigrateUser(token, accessToken));

    private Task<(bool ok, int status)> LinkUser<TService>(string label, TService? service, Func<TService, UnaryReply<SocialUserLinkResponse>> link,
        [CallerArgumentExpression(nameof(link))] string? description = null)
        where TService : class, IUnaryService<TService> =>
        CallAPI(slot => Send(slot, service, link, reply =>
        {
            Log(label + " Success " + PlatformUrl + "\n", JsonUtil.ToJsonString(reply));
            UserInfo.Value = reply.User ?? UserInfo.Value;
            GainedObjects.Value = [.. reply.GainedObjects ?? []];
            SocialUserLink.Value = reply.SocialUserLink ?? new SocialUserLinkInfo();
            _responseState[slot] = ResponseState.Succeeded;
        }, e => LogSignInFailure(label, e), description));

    // Each slot makes its own device token, which every retry of the call sends again.
    private Task<(bool ok, int status)> MigrateUser<TService>(string label, TService? service, Func<TService, string, UnaryReply<long>> migrate,
        [CallerArgumentExpression(nameof(migrate))] string? description = null)
        where TService : class, IUnaryService<TService> =>
        CallAPI(slot =>
        {
            var token = CreateUserToken();
            Send(slot, service, s => migrate(s, token), id => _ = TakeMigratedAccount(slot, label, id, token), e => LogSignInFailure(label, e), description);
        });

    // The moved account is on the disk before the operation reports success: its old token no longer signs in.
    private Task TakeMigratedAccount(int slot, string label, long id, string token)
    {
        Log(label + " Success " + PlatformUrl + "\n", id.ToString(CultureInfo.InvariantCulture));
        return KeepAccount(slot, id, token, done => _responseState[done] = ResponseState.Succeeded);
    }

    private static void LogSignInFailure(string label, Exception e) =>
        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "{0} Failed, {1} {2}", label, PlatformUrl, e));

    private static string PlatformUrl => ServiceUtil.envContext.platformServiceUrl ?? "";
}
