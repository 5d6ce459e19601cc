using Kivo.Device;
using Kivo.Engine.Rendering;
using Debug = Orbisk.Debug;

namespace Kivo.Platform.Ui;

/// <summary>
/// The photo picker over the device's photo services: the picked or taken picture goes to the registered callback; a
/// cancellation is logged, and refused access to the photo library shows a dialog.
/// </summary>
public sealed class PlatformCamera : IPlatformCamera
{
    public const string ImageAccessDeniedDialog = "DIALOG_80_2_26_1_3_2";

    private DelegateOnImage? _delegateOnImage;

    public void RegisterCallback(DelegateOnImage delegateOnImage)
    {
        _delegateOnImage = delegateOnImage;
        PhoneEtcetera.RegisterCallbacks(OnImage, OnCanceled);
    }

    public void UnregisterCallback()
    {
        _delegateOnImage = null;
        PhoneEtcetera.UnregisterCallbacks(OnImage, OnCanceled);
    }

    public Task<bool> PromptForSelectImage() => PhoneEtcetera.PromptForSelectImage();

    public void PromptForTakePhoto() => PhoneEtcetera.PromptForTakePhoto();

    private void OnImage(Texture texture, string path) => _delegateOnImage?.Invoke(texture, path);

    internal void OnCanceled(PhoneEtceteraCanceledReson reason)
    {
        Debug.Log("Image selection canceled." + reason);
        switch (reason)
        {
            case PhoneEtceteraCanceledReson.LoadImageFailed or PhoneEtceteraCanceledReson.SaveImageFailed
                or PhoneEtceteraCanceledReson.PromptPhotoNeverFailed or PhoneEtceteraCanceledReson.NoPermission:
                Debug.Log(" -> " + reason);
                break;
            case PhoneEtceteraCanceledReson.ImageAccessDenied:
                Debug.Log(" -> " + reason);
                PopupSubsystem.instance?.ShowById(ImageAccessDeniedDialog, static (_, _) => { });
                break;
        }
    }
}
