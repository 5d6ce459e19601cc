using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Push;
using Kivo.Platform.Push.Sdk;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.Full.Test;

/// <summary>
/// The push test component, beside the app's <see cref="PushNotificator"/>: starts push with a typed user id and
/// shows the registration with the device's push data, the last message received or opened, and the deep links the
/// app started with. The token and the hardware id are shown here only, never logged.
/// </summary>
public sealed class PushNotificationTest : SceneComponent
{
    public Label? mTxtInfo;
    public Label? mTxtReceived;
    public TextInput? mInputUserId;
    public Label? mTxtDeepLink;
    public Label? mTxtDeepLinkManager;

    private PushNotificator? mPush;

    /// <summary>The URL the app was activated with; the desktop's launch link unless set.</summary>
    public string activationUrl = "";

    protected override void Start()
    {
        if (mTxtDeepLink is not null)
            mTxtDeepLink.Text = "[" + activationUrl + "]";
        if (mTxtDeepLinkManager is not null)
            mTxtDeepLinkManager.Text = ProcessDeepLinkManager.Instance?.mDeeplinkURL ?? "";
    }

    public void Startup()
    {
        mPush = GetComponent<PushNotificator>();
        if (mPush is null)
        {
            Orbisk.Debug.LogWarning("PushNotificationTest : no PushNotificator on this object.");
            return;
        }

        if (mTxtInfo is not null)
            mTxtInfo.Text = "Connecting...\n";
        AddDisposable(mPush.OnRegistered.Subscribe(ShowRegistration));
        AddDisposable(mPush.OnReceived.Subscribe(ShowMessage));
        AddDisposable(mPush.OnOpened.Subscribe(ShowMessage));
        mPush.Startup(mInputUserId?.Text ?? "");
    }

    public void SetUserId() => mPush?.SetUserId(mInputUserId?.Text ?? "");

    private void ShowRegistration(string message)
    {
        if (mTxtInfo is not null)
            mTxtInfo.Text = message + "\n" + PushNotificator.pushToken + "\n" + PushSdks.Current.HardwareId + "\n" + PushNotificator.applicationCode + "\n"
                + PushNotificator.projectNumber + "\n";
    }

    private void ShowMessage(PushNotificationData.ReceiveData data)
    {
        if (mTxtReceived is null)
            return;
        var text = "header:" + data.header + "\n" + "title:" + data.title + "\n";
        if (data.mUserdata is { } user)
            text += "userdata.test_string:" + user.test_string + "\n" + "userdata.test_int:" + user.test_int.ToString(CultureInfo.InvariantCulture) + "\n"
                + "userdata.test_bool:" + (user.test_bool ? "True" : "False") + "\n";
        mTxtReceived.Text = text;
    }
}
