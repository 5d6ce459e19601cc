using Kivo.Audio;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;

namespace Kivo.Desktop;

/// <summary>
/// Puts the popup, toast, audio, analytics and push services and the back key among the objects kept across scene loads at start, so every screen (and the
/// call policy) can show master dialogs and play sounds by id. The audio lists load off the main thread; sounds asked for before they are
/// in are refused with the lists' warning.
/// </summary>
public static class FoundationServices
{
    public static void Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        PopupSubsystem.Create(host.Scenes.Kept);
        // Escape clicks the newest back button a screen marked, or tells the screens that listen when none is.
        host.Scenes.Kept.CreateObject("EscapeKeyManager").AddComponent<Orbisk.Utils.EscapeKeyManager>();
        NotificationSubsystem.Create(host.Scenes.Kept);
        ServiceUtil.dialogPresenter = new PopupDialogPresenter();
        Platform.PlatformSdkServices.Install(host.Scenes.Kept);
        _ = InstallAudio(host);
    }

    private static async Task InstallAudio(EngineHost host)
    {
        try
        {
            var data = await AudioSceneData.LoadAsync().ConfigureAwait(true);
            var audio = AudioSubSystem.From(data);
            // Story music comes in packs beside the story's artwork.
            audio.AssetPackLoader = new AssetPackAudioLoader(M00_00Model.ArtworkPacks(), host.Audio);
            host.Scenes.Kept.CreateObject("AudioSubSystem").AddComponent(audio);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            EngineLog.Error("The audio lists could not be read; the app runs without sound: " + e.Message);
        }
    }
}
