using Grpc.Core;
using Grpc.Core.Interceptors;
using Kivo.Rpc.Server.Unary;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Accounts;

namespace Kivo.Server.Platform.Calls;

/// <summary>
/// Admits the calls that arrive on the platform port. While a maintenance period is open every call but the
/// environment query fails with the maintenance status; every call but the environment query, account creation
/// and sign-in (which carry their own credentials) needs the cookie of a live session, or fails with status 16.
/// The hub's connect call is admitted the same way.
/// </summary>
public sealed class PlatformCallGate(AccountStore accounts, ServerSettings settings, ServerEndpoints endpoints,
    ApplicationStatuses statuses, TimeProvider time) : Interceptor
{
    public const string GetEnvMethod = "/ISystemService/GetEnv";

    private static readonly HashSet<string> s_withoutSession = new(StringComparer.Ordinal)
    {
        GetEnvMethod, "/IAuthService/CreateUser", "/IAuthService/Login", "/IAuthService/GetBannedStatus",
        // The voice relay admits its participants by their voice tokens.
        "/" + Kivo.VoiceService.Wire.VoiceRelayClient.HubName + "/Connect",
    };

    public override async Task<TResponse> UnaryServerHandler<TRequest, TResponse>(TRequest request, ServerCallContext context,
        UnaryServerMethod<TRequest, TResponse> continuation)
    {
        await AdmitAsync(context).ConfigureAwait(false);
        return await continuation(request, context).ConfigureAwait(false);
    }

    public override async Task<TResponse> ClientStreamingServerHandler<TRequest, TResponse>(IAsyncStreamReader<TRequest> requestStream,
        ServerCallContext context, ClientStreamingServerMethod<TRequest, TResponse> continuation)
    {
        await AdmitAsync(context).ConfigureAwait(false);
        return await continuation(requestStream, context).ConfigureAwait(false);
    }

    public override async Task ServerStreamingServerHandler<TRequest, TResponse>(TRequest request, IServerStreamWriter<TResponse> responseStream,
        ServerCallContext context, ServerStreamingServerMethod<TRequest, TResponse> continuation)
    {
        await AdmitAsync(context).ConfigureAwait(false);
        await continuation(request, responseStream, context).ConfigureAwait(false);
    }

    public override async Task DuplexStreamingServerHandler<TRequest, TResponse>(IAsyncStreamReader<TRequest> requestStream,
        IServerStreamWriter<TResponse> responseStream, ServerCallContext context, DuplexStreamingServerMethod<TRequest, TResponse> continuation)
    {
        await AdmitAsync(context).ConfigureAwait(false);
        await continuation(requestStream, responseStream, context).ConfigureAwait(false);
    }

    private async Task AdmitAsync(ServerCallContext context)
    {
        var http = context.GetHttpContext();
        if (http.Connection.LocalPort != endpoints.PlatformPort)
            return;

        if (context.Method != GetEnvMethod && settings.Maintenance is { } maintenance && maintenance.IsOpenAt(time.GetUtcNow()))
            throw Refusal.Of(statuses["MAINTENANCE"], string.IsNullOrEmpty(maintenance.Message)
                ? "The platform is under maintenance."
                : "The platform is under maintenance: " + maintenance.Message);

        if (s_withoutSession.Contains(context.Method))
            return;

        var secret = Cookies.Find(context.RequestHeaders.GetValue("cookie"), SessionToken.CookieName);
        var session = string.IsNullOrEmpty(secret) ? null : await accounts.FindSessionAsync(secret, context.CancellationToken).ConfigureAwait(false);
        if (session is null)
            throw Refusal.NotSignedIn();
        PlatformCaller.Admit(http, session);
    }
}
