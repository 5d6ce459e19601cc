using Kivo.Engine.Hosting;
using Orbisk;
using R3;

namespace Kivo.Platform.Server;

public static partial class ServiceUtil
{
    private static readonly IReadOnlyList<object?> s_noParameters = [];

    /// <summary>
    /// Shows a master dialog, one error dialog at a time; true when it was closed with its first button. A return
    /// to the title ends the wait with false, and a dialog asked for during one is not shown.
    /// </summary>
    public static async Task<bool> PromptError(string dialogId, IReadOnlyList<object?>? parameters = null)
    {
        var frames = EngineHost.Current.Frames;
        // Several waiters may wake on the same frame; the first to resume takes the dialog, the others wait again.
        while (IsErrorDialogView)
            await frames.WaitUntil(static () => !IsErrorDialogView);
        if (IsReturnToTitlepPocessing)
            return false;

        IsErrorDialogView = true;
        int? closedWith = null;
        var shown = false;
        try
        {
            shown = dialogPresenter?.ShowById(dialogId, index => closedWith = index, parameters ?? s_noParameters) ?? false;
            if (!shown)
            {
                Debug.LogWarning("No dialog could be shown for " + dialogId);
                return false;
            }
            await frames.WaitUntil(() => closedWith.HasValue || IsReturnToTitlepPocessing);
        }
        finally
        {
            IsErrorDialogView = false;
        }
        return !IsReturnToTitlepPocessing && closedWith == 0;
    }

    /// <summary>The "UNAVAILABLE" dialog: false lets the caller call again; true gives up.</summary>
    public static async Task<bool> ErrorUnavailable(int statusCode, Exception exception)
    {
        Debug.LogWarning("Server unavailable : " + exception.Message);
        if (!await PromptError("UNAVAILABLE"))
            return false;
        if (GetMasterErrorIsReturnTitle(statusCode))
            RaiseNonRetryabled(statusCode);
        return true;
    }

    /// <summary>The "FATAL_ERROR" dialog, then the return-to-title event.</summary>
    public static async Task FatalError(int statusCode, Exception exception)
    {
        Debug.LogWarning("Server fatal error : " + exception.Message);
        await PromptError("FATAL_ERROR");
        RaiseNonRetryabled(statusCode);
    }

    /// <summary>Refreshes the maintenance period from the platform server, then shows it.</summary>
    public static async Task OpenMaintenanceDialog()
    {
        var system = PlatformServerController.instance?.systemService;
        if (system is null)
        {
            maintenanceInfo = null;
        }
        else
        {
            var env = await AwaitEnv(system);
            maintenanceInfo = env?.Maintenance;
        }

        var text = GetMaintenanceInfo();
        if (text.Length == 0)
            await PromptError("DIALOG_80_2_24_4");
        else
            await PromptError("MAINTENANCE", [text]);
    }

    /// <summary>Refreshes the text chat's maintenance period, then shows it.</summary>
    private static async Task OpenTextChatMaintenanceDialog()
    {
        // Without a platform connection the last period read stays.
        var system = PlatformServerController.instance?.systemService;
        if (system is not null)
        {
            var env = await AwaitEnv(system);
            textChatMaintenanceInfo = env?.TextChatMaintenance;
        }

        var text = GetTextChatMaintenanceInfo();
        await PromptError(text.Length == 0 ? "DIALOG_80_2_24_4_2" : "TEXTCHAT_MAINTENANCE", [text]);
    }

    /// <summary>The environment through the call policy, or null when that call failed.</summary>
    private static async Task<Wendra.Lumo.ServiceDefinition.Types.Platform.EnvInfo?> AwaitEnv(
        Wendra.Lumo.ServiceDefinition.Protos.Platform.ISystemService system)
    {
        Wendra.Lumo.ServiceDefinition.Types.Platform.EnvInfo? env = null;
        var done = false;
        using var _ = Call(system, static s => s.GetEnv()).Subscribe(
            e => env = e,
            result =>
            {
                if (result.IsFailure)
                    Debug.LogWarning("Maintenance period not refreshed : " + result.Exception.Message);
                done = true;
            });
        if (!done)
            await EngineHost.Current.Frames.WaitUntil(() => done);
        return env;
    }
}
