using Kivo.Engine.Rendering;

namespace Kivo.Platform.Ui;

/// <summary>Receives a picked or taken picture and its file path.</summary>
public delegate void DelegateOnImage(Texture texture, string path);

/// <summary>
/// The photo picker of the screens that change a profile picture: the current screen registers its callback while it
/// is enabled and unregisters it when disabled (calls go in pairs; each registration hooks the device events once).
/// </summary>
public interface IPlatformCamera
{
    void RegisterCallback(DelegateOnImage delegateOnImage);

    void UnregisterCallback();

    /// <summary>Opens the gallery picker; true when it could be opened with permission.</summary>
    Task<bool> PromptForSelectImage();

    /// <summary>Starts taking a photo; the picture arrives through the callback.</summary>
    void PromptForTakePhoto();
}
