/*
 * Connects the page's buttons to sharing, URL opening and app launching. Start makes all the
 * subscriptions and passes each to AddDisposable. The share and URL buttons may be absent, but the
 * five app buttons must be set.
 */
using Kivo.Device;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.Full.Test;

/// <summary>The sharing test page: share the typed text with the picture, open it as a URL, or open one of five apps.</summary>
public sealed class ShareTest : SceneComponent
{
    public TextInput? mInputField;
    public Button? mBtnShare;
    public Button? mBtnOpenUrl;
    public Button? mBtnWeChat;
    public Button? mBtnDiscord;
    public Button? mBtnFbMessenger;
    public Button? mBtnWhatsapp;
    public Button? mBtnSnapchat;
    public Texture? mShareImage;

    protected override void Start()
    {
        // The text is read inside the handler, so a click shares what the field holds then; a
        // missing field gives an empty string.
        if (mBtnShare is not null)
            AddDisposable(mBtnShare.Clicked.Subscribe(_ => DetachedTask.Run(InterApp.Share(mInputField?.Text ?? "", mShareImage), "ShareTest share")));
        if (mBtnOpenUrl is not null)
            AddDisposable(mBtnOpenUrl.Clicked.Subscribe(_ => Orbisk.URLScheme.Open(mInputField?.Text ?? "")));
        App(mBtnWeChat, InterApp.eExternalApp.WeChat);
        App(mBtnDiscord, InterApp.eExternalApp.Discord);
        App(mBtnFbMessenger, InterApp.eExternalApp.FbMessenger);
        App(mBtnWhatsapp, InterApp.eExternalApp.Whatsapp);
        App(mBtnSnapchat, InterApp.eExternalApp.Snapchat);
    }

    private void App(Button? button, InterApp.eExternalApp app)
    {
        // The app's name serves as the parameter name: without the Discord button, Start throws
        // naming "Discord", with WeChat already connected and the later apps not.
        ArgumentNullException.ThrowIfNull(button, app.ToString());
        AddDisposable(button.Clicked.Subscribe(_ => InterApp.OpenApp(app)));
    }
}
