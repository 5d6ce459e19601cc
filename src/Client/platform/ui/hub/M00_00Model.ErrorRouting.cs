using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Server;
using static Kivo.Platform.Ui.UIPopupBase;

namespace Kivo.Platform.Ui;

/// <summary>Errors the call policy cannot let the user retry send the app back to the title; text-chat maintenance sends the user home. And the awaitable master dialog.</summary>
public partial class M00_00Model
{
    /// <summary>The scene that performs the return to the title.</summary>
    public const string SceneReturnToTitle = "M00_02";

    /// <summary>Above the popups: nothing is touched while the app goes back to the title.</summary>
    public const int ResetFilterSortOrder = 2000;

    public void AddListnerErrorNonRetryabledReturnTitle()
    {
        ServiceUtil.OnRpcExceptionNonRetryabled += OnRpcExceptionNonRetryabledReturnToTitle;
        ServiceUtil.OnRpcExceptionNonRetryabled += ServiceUtil.SetIsReturnToTitlePocessing;
    }

    public void AllRemoveListnerErrorNonRetryabled()
    {
        ServiceUtil.ResetIsReturnToTitlePocessing();
        ServiceUtil.RemoveAllRpcExceptionNonRetryabledListeners();
    }

    public void OnRpcExceptionNonRetryabledReturnToTitle(int statusCode)
    {
        Orbisk.Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "OnRpcExceptionNonRetryabledReturnTitle: statusCode={0}", statusCode));
        LoadSceneReturnToTitle();
    }

    /// <summary>Covers the screen and loads the return-to-title scene, once however many errors come.</summary>
    public void LoadSceneReturnToTitle()
    {
        if (_data.IsReturnToTitlepPocessing)
            return;
        var kept = Host.Scenes.Kept;
        if (_data.ResetFilterPrefabs is { } cover)
            cover(kept);
        else
            Gui.Canvas(ResetFilterSortOrder, Gui.Panel(Gui.Box(Color32.Black).Alpha(0.35f).Fill()).Fill().BlockPointers()).Name("ResetFilter").Build(kept);
        _data.IsReturnToTitlepPocessing = true;
        if (Host.Scenes.Get(SceneReturnToTitle) is null)
            DetachedTask.Run(Host.Scenes.LoadAsync(SceneReturnToTitle, SceneLoadMode.Additive), "Load " + SceneReturnToTitle);
    }

    public void AddListnerErrorTextChatMaintenance(RpcExceptionTextChatMaintenanceEvent callback) =>
        ServiceUtil.OnRpcExceptionTextChatMaintenanceEvent += callback;

    public void RemoveListnerErrorTextChatMaintenance(RpcExceptionTextChatMaintenanceEvent callback) =>
        ServiceUtil.OnRpcExceptionTextChatMaintenanceEvent -= callback;

    public void AllRemoveListnerErrorTextChatMaintenance() => ServiceUtil.RemoveAllTextChatMaintenanceListeners();

    /// <summary>Registers the return home at most once.</summary>
    public void AddListnerErrorTextChatMaintenanceEventReturnHome()
    {
        RemoveListnerErrorTextChatMaintenance(OnRpcExceptionTextChatMaintenanceEventReturnHome);
        AddListnerErrorTextChatMaintenance(OnRpcExceptionTextChatMaintenanceEventReturnHome);
    }

    public void RemoveListnerErrorTextChatMaintenanceEventReturnHome() =>
        RemoveListnerErrorTextChatMaintenance(OnRpcExceptionTextChatMaintenanceEventReturnHome);

    public void OnRpcExceptionTextChatMaintenanceEventReturnHome()
    {
        Orbisk.Debug.Log("OnRpcExceptionTextChatMaintenanceEventReturnHome");
        DetachedTask.Run(ReturnHomeAfterBlocker(), nameof(ReturnHome));
    }

    public Task ReturnHome() => LoadSceneGroup("M03_01", history: true, reverse: true, playAnim: true, focus: false);

    /// <summary>
    /// Shows a master dialog and completes once it has closed and the callback has run. A dialog the popup service
    /// could not show completes at once, with an error logged, so nobody waits for a dialog that never comes.
    /// </summary>
    public async Task OpenDialog(string id, DelegateOnClosed? closeCallback = null, params object?[]? parameters)
    {
        var result = -1;
        var closed = false;
        void OnClosed(UIPopupBase popup, int value)
        {
            result = value;
            closed = true;
            closeCallback?.Invoke(popup, value);
        }

        if (PopupSubsystem.instance is not { } popups || !popups.ShowById(id, OnClosed, parameters ?? []))
        {
            Orbisk.Debug.LogError("OpenDialog: the dialog " + id + " could not be shown.");
            return;
        }

        Orbisk.Debug.Log("OpenDialog: " + id + " is shown.");

        // A close by the backdrop reports -1 too: the close itself ends the wait.
        await Host.Frames.WaitUntil(() => closed || result != -1).ConfigureAwait(true);
    }

    private async Task ReturnHomeAfterBlocker()
    {
        await WaitForBlockerOff().ConfigureAwait(true);
        await ReturnHome().ConfigureAwait(true);
    }
}
