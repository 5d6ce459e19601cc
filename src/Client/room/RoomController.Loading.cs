using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Scenario.Files;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Room;

// What story loading asks of the room session: the scenario host, the pack catalogue, dialogs after server errors.
public partial class RoomController
{
    /// <summary>The scenario host of the in-game scene; it sets itself here when it starts.</summary>
    public GameSystem? GameSystem { get; set; }

    /// <summary>Initialises the asset-pack manager with a story's pack catalogue; <paramref name="action"/> hears whether it worked.</summary>
    public void InitSceneLoader(string manifestUrl, Action<bool>? action)
    {
        Debug.Log("InitSceneLoader manifestUrl=" + manifestUrl);
        _ = AssetPackManager.For(Host).Initialize(manifestUrl, action);
    }

    /// <summary>
    /// Shows a master dialog once no server error dialog is open, closing every other popup first; the callback
    /// runs when it closes.
    /// </summary>
    public static async Task WaitAndShowDialog(string dialogId, UIPopupBase.DelegateOnClosed? callback)
    {
        await Kivo.Engine.Hosting.EngineHost.Current.Frames.WaitUntil(static () => !ServiceUtil.IsErrorDialogView);
        if (PopupSubsystem.instance is not { } popups)
        {
            Debug.LogError("WaitAndShowDialog : no popup service to show " + dialogId);
            return;
        }

        popups.CloseAll();
        popups.ShowById(dialogId, callback);
    }

    /// <summary>The story being played is for one player.</summary>
    public bool IsPlayingScenarioSolo() => GameSystem?.storyDetail is { } story && story.Players == StoryPlayers.Solo;

    /// <summary>The waiting caption: alone, or for the others.</summary>
    public string GetSyncTextID() => IsPlayingScenarioSolo() ? "IN_COMMON_WAITING_SOLO" : "IN_COMMON_WAITING";

    /// <summary>
    /// The engine's report of a resource file it could not load: the start fails when it is still starting, a
    /// scenario in play ends with the error dialog, and the file is published.
    /// </summary>
    public void OnAssetFileLoadError(AssetFile file)
    {
        if (GameSystem is { } game)
            game.isScenarioStarting = false;
        if (mIsInGame)
            CallGameEndUI("DIALOG_80_2_IN_UI9_2");
        OnAssetFileLoadErrorObservable?.OnNext(file);
    }

    /// <summary>Ends the running scenario on the engine; nothing outside play.</summary>
    public void EndScenario()
    {
        if (mIsInGame)
            mAdvEngine?.EndScenario();
    }
}
