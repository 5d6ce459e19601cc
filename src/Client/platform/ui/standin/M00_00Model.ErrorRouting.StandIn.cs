/*
 * Routes non-retryable RPC errors back to the title scene and offers dialogs that can be awaited.
 * An error raised through ServiceUtil reaches the handler here, which logs the status code and
 * loads the title once, guarded by a flag in the shared data.
 */
using Kivo.Engine.Logging;
using Kivo.Platform.Server;

namespace Kivo.Platform.Ui;

// Stands in until the hub's error routing and awaitable dialogs land.
public partial class M00_00Model
{
    public const string SceneReturnToTitle = "M00_02";

    public void AddListnerErrorNonRetryabledReturnTitle()
    {
        ServiceUtil.OnRpcExceptionNonRetryabled += OnRpcExceptionNonRetryabledReturnToTitle;
        // Added second, so the title handler runs before ServiceUtil's own flag is set.
        ServiceUtil.OnRpcExceptionNonRetryabled += ServiceUtil.SetIsReturnToTitlePocessing;
    }

    public void AllRemoveListnerErrorNonRetryabled()
    {
        ServiceUtil.ResetIsReturnToTitlePocessing();
        ServiceUtil.RemoveAllRpcExceptionNonRetryabledListeners();
    }

    public void AllRemoveListnerErrorTextChatMaintenance() => ServiceUtil.RemoveAllTextChatMaintenanceListeners();

    public void OnRpcExceptionNonRetryabledReturnToTitle(int statusCode)
    {
        EngineLog.Info("OnRpcExceptionNonRetryabledReturnTitle: statusCode=" + statusCode);
        LoadSceneReturnToTitle();
    }

    public void LoadSceneReturnToTitle()
    {
        // Several errors can arrive together; the first one sets the flag and later calls return
        // here.
        if (_data.IsReturnToTitlepPocessing)
            return;
        _data.IsReturnToTitlepPocessing = true;
        if (!Host.Scenes.IsLoaded(SceneReturnToTitle))
            _ = Host.Scenes.LoadAsync(SceneReturnToTitle);
    }

    public async Task OpenDialog(string id, UIPopupBase.DelegateOnClosed? closeCallback = null, params object?[] parameters)
    {
        var closed = false;
        // A missing popup subsystem counts as not shown, through the fallback to false.
        var shown = PopupSubsystem.instance?.ShowById(id, (popup, value) =>
        {
            closed = true;
            closeCallback?.Invoke(popup, value);
        }, parameters) ?? false;
        // Without a popup nothing would ever set closed, so waiting would not end. The close
        // callback is not called in this case.
        if (!shown)
        {
            EngineLog.Error("The dialog " + id + " could not be shown.");
            return;
        }

        await Host.Frames.WaitUntil(() => closed).ConfigureAwait(true);
    }
}
