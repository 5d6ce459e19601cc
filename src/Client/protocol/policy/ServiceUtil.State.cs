using Kivo.Master;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Platform.Server;

/// <summary>Raised when a failed call sends the user back to the title; the argument is the gRPC status code.</summary>
public delegate void RpcExceptionNonRetryabledEvent(int statusCode);

/// <summary>Raised after the text-chat maintenance dialog.</summary>
public delegate void RpcExceptionTextChatMaintenanceEvent();

public static partial class ServiceUtil
{
    /// <summary>Name of the title scene and of its root object.</summary>
    public const string SceneTitle = "M24_02";

    /// <summary>How many times one call may be retried after UNAVAILABLE.</summary>
    public const int RETRY_COUNTER_MAX = 5;

    private static readonly IReadOnlyDictionary<int, string> monthTextIds = new Dictionary<int, string>
    {
        [1] = "UI_TEXT_JAN", [2] = "UI_TEXT_FEB", [3] = "UI_TEXT_MAR", [4] = "UI_TEXT_APR",
        [5] = "UI_TEXT_MAY", [6] = "UI_TEXT_JUN", [7] = "UI_TEXT_JUL", [8] = "UI_TEXT_AUG",
        [9] = "UI_TEXT_SEP", [10] = "UI_TEXT_OCT", [11] = "UI_TEXT_NOV", [12] = "UI_TEXT_DEC",
    };

    /// <summary>Listeners run in registration order, on the main thread.</summary>
    public static event RpcExceptionNonRetryabledEvent? OnRpcExceptionNonRetryabled;

    public static event RpcExceptionTextChatMaintenanceEvent? OnRpcExceptionTextChatMaintenanceEvent;

    /// <summary>The platform's maintenance period as last read from the environment query.</summary>
    public static MaintenanceInfo? maintenanceInfo { get; set; }

    /// <summary>The text chat's maintenance period as last read from the environment query.</summary>
    public static MaintenanceInfo? textChatMaintenanceInfo { get; set; }

    /// <summary>A return to the title screen is in progress: every call is refused.</summary>
    public static bool IsReturnToTitlepPocessing { get; private set; }

    /// <summary>An error dialog of <see cref="PromptError"/> is open.</summary>
    public static bool IsErrorDialogView { get; private set; }

    /// <summary>Show the dialog for the next "LOBBY_MAX_GUEST_INVITED" error; cleared once it has been shown.</summary>
    public static bool IsMaxGuestInviteErrorDialogEnabled { get; set; }

    /// <summary>Where the policy's dialogs are shown; the popup service sets itself here.</summary>
    public static IMasterDialogPresenter? dialogPresenter { get; set; }

    public static void SetIsReturnToTitlePocessing(int statusCode) => IsReturnToTitlepPocessing = true;

    public static void ResetIsReturnToTitlePocessing() => IsReturnToTitlepPocessing = false;

    public static bool GetIsReturnToTitlePocessing() => IsReturnToTitlepPocessing;

    /// <summary>Removes every listener of the return-to-title event.</summary>
    public static void RemoveAllRpcExceptionNonRetryabledListeners() => OnRpcExceptionNonRetryabled = null;

    /// <summary>Removes every listener of the text-chat maintenance event.</summary>
    public static void RemoveAllTextChatMaintenanceListeners() => OnRpcExceptionTextChatMaintenanceEvent = null;

    internal static void RaiseNonRetryabled(int statusCode) => OnRpcExceptionNonRetryabled?.Invoke(statusCode);

    /// <summary>True when the master marks the status return-to-title, after raising the return-to-title event.</summary>
    public static bool ReturnTitleByStatusCode(int statusCode)
    {
        if (!GetMasterErrorIsReturnTitle(statusCode))
            return false;
        RaiseNonRetryabled(statusCode);
        return true;
    }

    public static int GetMasterErrorStatusCode(string id) => MasterSubSystem.instance.errorCodes.GetGrpcStatusCodeById(id);

    public static bool GetMasterErrorIsReturnTitle(int statusCode) => MasterSubSystem.instance.errorCodes.IsReturnTitle(statusCode);

    public static bool GetMasterErrorIsRetryable(string id) => MasterSubSystem.instance.errorCodes.IsRetryable(id);

    public static bool GetMasterErrorIsRetryable(int statusCode) => MasterSubSystem.instance.errorCodes.IsRetryable(statusCode);

    public static string GetMasterUrl(string id) => MasterSubSystem.instance.clientUrls.GetUrlById(id);

    public static ClientUrlEntity? GetClientUrl(string id) => MasterSubSystem.instance.clientUrls.GetById(id);

    /// <summary>Back to how a fresh process has it (tests; the flags otherwise live for the process).</summary>
    internal static void ResetCallPolicy()
    {
        OnRpcExceptionNonRetryabled = null;
        OnRpcExceptionTextChatMaintenanceEvent = null;
        maintenanceInfo = null;
        textChatMaintenanceInfo = null;
        IsReturnToTitlepPocessing = false;
        IsErrorDialogView = false;
        IsMaxGuestInviteErrorDialogEnabled = false;
        dialogPresenter = null;
    }
}
