using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Text.RegularExpressions;
using Grpc.Core;
using Kivo.Engine.Hosting;
using Kivo.Rpc.Unary;
using Orbisk;
using R3;
using AdminProtos = Wendra.Lumo.ServiceDefinition.Protos.Admin;

namespace Kivo.Platform.Server;

public static partial class ServiceUtil
{
    private const int StatusUnavailable = (int)StatusCode.Unavailable;
    private const int StatusUnauthenticated = (int)StatusCode.Unauthenticated;
    private const int FirstApplicationStatus = 17;

    /// <summary>
    /// Starts one unary call under the call policy at once. The observable emits the one result and completes, or
    /// fails; every notification arrives on the main thread, also for a subscriber that comes after the end.
    /// Call it on the main thread.
    /// </summary>
    public static Observable<TResult> Call<TResult, TService>(TService service, Func<TService, UnaryReply<TResult>> func,
        [CallerArgumentExpression(nameof(func))] string? description = null)
        where TService : class, IUnaryService<TService>
    {
        var outcome = new ReplaySubject<TResult>(1);
        _ = Deliver(CallInternal(service, func, description), outcome);
        return outcome;
    }

    /// <summary>
    /// As <see cref="Call{TResult, TService}"/>, but an Unauthenticated answer is the caller's, with no dialog and no
    /// return to the title: signing in with an account the server does not know is not a session that ended.
    /// </summary>
    public static Observable<TResult> CallSignIn<TResult, TService>(TService service, Func<TService, UnaryReply<TResult>> func,
        [CallerArgumentExpression(nameof(func))] string? description = null)
        where TService : class, IUnaryService<TService>
    {
        var outcome = new ReplaySubject<TResult>(1);
        _ = Deliver(CallInternal(service, func, description, unauthenticatedIsAnswer: true), outcome);
        return outcome;
    }

    private static async Task Deliver<TResult>(Task<TResult> call, ReplaySubject<TResult> outcome)
    {
        try
        {
            var result = await call;
            outcome.OnNext(result);
            outcome.OnCompleted();
        }
        catch (Exception e)
        {
            outcome.OnCompleted(Result.Failure(e));
        }
    }

    /// <summary>
    /// The call policy: refuse while returning to the title, send the context's headers, learn the cookie and
    /// the server clock from the response headers, and turn an error status into a retry, a dialog, an event or
    /// the error the caller sees.
    /// </summary>
    public static Task<TResult> CallInternal<TResult, TService>(TService service,
        Func<TService, UnaryReply<TResult>> func, string? description = null)
        where TService : class, IUnaryService<TService> =>
        CallInternal(service, func, description, unauthenticatedIsAnswer: false);

    private static async Task<TResult> CallInternal<TResult, TService>(TService service,
        Func<TService, UnaryReply<TResult>> func, string? description, bool unauthenticatedIsAnswer)
        where TService : class, IUnaryService<TService>
    {
        ArgumentNullException.ThrowIfNull(service);
        ArgumentNullException.ThrowIfNull(func);
        var operation = OperationName<TService>(description, func);
        var retryCounter = 0;
        while (true)
        {
            if (IsReturnToTitlepPocessing)
                throw new OperationCanceledException();

            // The operation's name only: argument values (tokens among them) never reach the log.
            Debug.Log("CallInternal : Invoking " + operation);
            RpcException rpc;
            try
            {
                return await Attempt(service, func);
            }
            catch (RpcException e)
            {
                rpc = e;
            }

            var statusCode = (int)rpc.StatusCode;
            // A sign-in the server refuses, and a viewer account the admin server refuses, are answers for the caller
            // to tell, not an ended session.
            if (statusCode == StatusUnauthenticated && (unauthenticatedIsAnswer || typeof(TService) == typeof(AdminProtos.IAuthService)))
                ExceptionDispatchInfo.Throw(rpc);
            var decision = await Decide(statusCode, rpc, () => ++retryCounter <= RETRY_COUNTER_MAX);
            switch (decision)
            {
                case Decision.Repeat:
                    continue;
                case Decision.Cancel:
                    throw new OperationCanceledException("", rpc);
                default:
                    ExceptionDispatchInfo.Throw(rpc);
                    break;
            }
        }
    }

    private static async Task<TResult> Attempt<TResult, TService>(TService service, Func<TService, UnaryReply<TResult>> func)
        where TService : class, IUnaryService<TService>
    {
        var context = SelectContextForService(service);
        using var call = func(context is null ? service : service.WithHeaders(context.requestHeader));
        var headers = await call.ResponseHeadersAsync;
        ReadResponseHeaders(headers, context);
        return await call.ResponseAsync;
    }

    private static void ReadResponseHeaders(Metadata headers, ServicesServerContrxt? context)
    {
        if (context is not null && FindEntityByKey(headers, "set-cookie") is { } cookie)
        {
            var value = cookie.Value;
            var end = value.IndexOf(';', StringComparison.Ordinal);
            context.cookie = end >= 0 ? value[..end] : value;
        }
        // A date that does not parse is logged and leaves the clock as it was; the result still stands.
        if (FindEntityByKey(headers, ServerDateHeader) is { } date)
            UpdateServerClock(date.Value);
    }

    private enum Decision
    {
        Repeat,
        Cancel,
        Rethrow,
    }

    private static async Task<Decision> Decide(int statusCode, RpcException rpc, Func<bool> grantRetry)
    {
        if (statusCode == StatusUnavailable)
        {
            if (grantRetry())
                return await ErrorUnavailable(statusCode, rpc) ? Decision.Cancel : Decision.Repeat;
            await FatalError(statusCode, rpc);
            return Decision.Cancel;
        }
        if (statusCode == StatusUnauthenticated)
        {
            Debug.Log("Unauthenticated");
            await PromptError("DIALOG_80_2_90_2");
            RaiseNonRetryabled(statusCode);
            return Decision.Cancel;
        }
        if (statusCode < FirstApplicationStatus)
        {
            if (GetMasterErrorIsReturnTitle(statusCode))
                await FatalError(statusCode, rpc);
            return Decision.Cancel;
        }
        return await DecideApplicationError(statusCode);
    }

    private static async Task<Decision> DecideApplicationError(int statusCode)
    {
        if (statusCode == GetMasterErrorStatusCode("UPDATE_REQUIRED"))
        {
            Debug.Log("UpdateRequired");
            if (await PromptError("UPDATE_REQUIRED") && !OpenStore())
                return Decision.Cancel;
            return RepeatInTitleElseCheck(statusCode);
        }
        if (statusCode == GetMasterErrorStatusCode("MAINTENANCE"))
        {
            Debug.Log("Maintenance");
            await OpenMaintenanceDialog();
            return RepeatInTitleElseCheck(statusCode);
        }
        if (statusCode == GetMasterErrorStatusCode("TEXTCHAT_MAINTENANCE") && !IsTitleSceneNow())
        {
            Debug.Log("TextChatMaintenance");
            await OpenTextChatMaintenanceDialog();
            OnRpcExceptionTextChatMaintenanceEvent?.Invoke();
            return CheckAndRethrow(statusCode);
        }
        if (statusCode == GetMasterErrorStatusCode("BANNED_USER"))
        {
            Debug.Log("BannedUser");
            if (await PromptError("BANNED_USER") && !OpenHelp())
                return Decision.Cancel;
            return IsTitleSceneNow() ? Decision.Rethrow : CheckAndRethrow(statusCode);
        }
        if (statusCode == GetMasterErrorStatusCode("TEXT_CHAT_ROOM_MAX_CREATED"))
        {
            Debug.Log("TextChatRoomMaxCreated");
            return CheckAndRethrow(statusCode);
        }
        if (statusCode == GetMasterErrorStatusCode("LOBBY_MAX_GUEST_INVITED"))
        {
            Debug.Log("LobbyMaxGuestInvited");
            if (IsMaxGuestInviteErrorDialogEnabled)
            {
                await PromptError("LOBBY_MAX_GUEST_INVITED");
                IsMaxGuestInviteErrorDialogEnabled = false;
            }
            return CheckAndRethrow(statusCode);
        }
        return CheckAndRethrow(statusCode);
    }

    private static Decision RepeatInTitleElseCheck(int statusCode) =>
        IsTitleSceneNow() ? Decision.Repeat : CheckAndRethrow(statusCode);

    private static Decision CheckAndRethrow(int statusCode)
    {
        if (GetMasterErrorIsReturnTitle(statusCode))
            RaiseNonRetryabled(statusCode);
        return Decision.Rethrow;
    }

    /// <summary>The context of the server a client belongs to, by its contract's namespace.</summary>
    public static ServicesServerContrxt? SelectContextForService<T>(T service)
    {
        var ns = typeof(T).Namespace ?? "";
        if (ns.Contains("Platform", StringComparison.Ordinal))
            return platformServerContext;
        if (ns.Contains("Admin", StringComparison.Ordinal))
            return adminServerContext;
        return roomServerContext;
    }

    /// <summary>The first entry whose key equals <paramref name="key"/> exactly, or null.</summary>
    public static Metadata.Entry? FindEntityByKey(Metadata headers, string key)
    {
        foreach (var entry in headers)
            if (string.Equals(entry.Key, key, StringComparison.Ordinal))
                return entry;
        return null;
    }

    // "s => s.Login(id, token)" names Login, the argument expressions dropped; a label such as "IAuthService.Login"
    // is the caller's own name for the call (a parameter's name, "func", is not). A compiler-made method name ("<LoginAsync>b__0") tells nobody anything.
    private static string OperationName<TService>(string? description, Delegate func)
    {
        var service = typeof(TService).Name;
        if (description is not null && OperationPattern().Match(description) is { Success: true } match)
            return service + "." + match.Groups[1].Value;
        if (description is not null && LabelPattern().IsMatch(description))
            return description.StartsWith(service + ".", StringComparison.Ordinal) ? description : service + "." + description;
        var method = func.Method.Name;
        return service + "." + (method.StartsWith('<') ? "call" : method);
    }

    [GeneratedRegex(@"\.\s*([A-Za-z_][A-Za-z0-9_]*)\s*\(")]
    private static partial Regex OperationPattern();

    [GeneratedRegex(@"^[A-Z][A-Za-z0-9_]*(\.[A-Za-z_][A-Za-z0-9_]*)*$")]
    private static partial Regex LabelPattern();
}
