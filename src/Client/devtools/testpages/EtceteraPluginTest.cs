/*
 * Lets the user pick a picture or take one, and shows what comes back. The buttons only start a
 * request; the answer arrives through the two callbacks that Start registers with PhoneEtcetera,
 * either as a texture with its path or as a reason for cancelling. OnDestroy takes the same
 * callbacks out again.
 */
using Kivo.Device;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.Full.Test;

/// <summary>The photo test page: the gallery picker and the camera of <see cref="PhoneEtcetera"/>; the picture received is shown, each outcome logged.</summary>
public sealed class EtceteraPluginTest : SceneComponent
{
    public Button? mBtnSelectImage;
    public Button? mBtnTakePhoto;
    public RawImage? mImgSelectedImage;

    /// <summary>
    /// Both delegates are kept in fields so that OnDestroy hands back the very instances that Start
    /// registered.
    /// </summary>
    private PhoneEtcetera.DelegateOnImage? mOnImage;
    private PhoneEtcetera.DelegateOnCanceled? mOnCanceled;

    protected override void Start()
    {
        (mOnImage, mOnCanceled) = (OnImageSelected, OnCanceled);
        // Registered before the buttons are subscribed, so no request can start without a
        // receiver.
        PhoneEtcetera.RegisterCallbacks(mOnImage, mOnCanceled);
        if (mBtnSelectImage is not null)
            AddDisposable(mBtnSelectImage.Clicked.Subscribe(_ => DetachedTask.Run(PhoneEtcetera.PromptForSelectImage(), "EtceteraPluginTest gallery")));
        if (mBtnTakePhoto is not null)
            AddDisposable(mBtnTakePhoto.Clicked.Subscribe(_ => PhoneEtcetera.PromptForTakePhoto()));
    }

    protected override void OnDestroy()
    {
        // Both are null if Start never ran, and then there is nothing to unregister.
        if (mOnImage is not null && mOnCanceled is not null)
            PhoneEtcetera.UnregisterCallbacks(mOnImage, mOnCanceled);
    }

    public void OnImageSelected(Texture texture, string path)
    {
        Orbisk.Debug.Log("Image selected path=" + path);
        if (mImgSelectedImage is not null)
            mImgSelectedImage.Texture = texture;
    }

    public void OnCanceled(PhoneEtceteraCanceledReson reason)
    {
        Orbisk.Debug.Log("Image selection canceled." + reason);
        // Three reasons get a second log line; for the others detail stays null and the line above
        // is the only one.
        var detail = reason switch
        {
            PhoneEtceteraCanceledReson.LoadImageFailed => " -> LoadImageFailed",
            PhoneEtceteraCanceledReson.SaveImageFailed => " -> SaveImageFailed",
            PhoneEtceteraCanceledReson.PromptPhotoNeverFailed => " -> PromptPhotoNeverFailed",
            _ => null,
        };
        if (detail is not null)
            Orbisk.Debug.Log(detail);
    }
}
