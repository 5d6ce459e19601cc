using System.Globalization;
using Kivo.Device;
using Kivo.Platform.Analytics;
using Kivo.Platform.Push;
using Kivo.Platform.Server;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Analytics.AppsFlyerUtil;

namespace Kivo.Platform.Ui;

/// <summary>Links, the help page, sharing, messenger apps with their attribution events, the settings sync and the lobby watch's flags.</summary>
public partial class M00_00Model
{
    /// <summary>The in-app web page screen.</summary>
    public const string SceneWebView = "M80_04";

    public void OpenUrl(string url, int disptype = 0)
    {
        if (string.IsNullOrEmpty(url))
            return;
        url = ContentPageUrl(url);
        if (disptype == 1)
        {
            SetWebViewUrl(url);
            DetachedTask.Run(LoadSceneGroup(SceneWebView, history: true, reverse: false, playAnim: true, focus: false), "Open " + SceneWebView);
            return;
        }

        Orbisk.URLScheme.Open(url);
    }

    /// <summary>The address with a time stamp, so the web page is never served from a cache.</summary>
    public void SetWebViewUrl(string url) =>
        _data.WebViewUrl = url + (url.Contains('?', StringComparison.Ordinal) ? "&" : "?") + "timeStamp="
            + DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    public bool OpenHelp() => ServiceUtil.OpenHelp();

    public void SendEvent(IAppsFlyerSendEvent sendEvent)
    {
        if (AppsFlyerSubSystem.Instance is { } attribution)
            attribution.CallSendEvent(sendEvent);
        else
            Orbisk.Debug.LogWarning("No attribution service: " + sendEvent?.Name + " is not sent.");
    }

    /// <summary>An invitation's channel, reported only from the two screens that share invitations.</summary>
    public void AppsFlyerLinkSendEvent(LinkCategory category)
    {
        switch (_data.CurrentSceneName)
        {
            case "M11_04":
                SendEvent(new FriendSearchLinkSendEvent(category));
                break;
            case "M26_04":
                SendEvent(new TutorialLinkSendEvent(category));
                break;
        }
    }

    public void OpenAppFbMessenger() => OpenApp(LinkCategory.facebook, InterApp.eExternalApp.FbMessenger);

    public void OpenAppDiscord() => OpenApp(LinkCategory.discord, InterApp.eExternalApp.Discord);

    public void OpenAppSnapchat() => OpenApp(LinkCategory.snapchat, InterApp.eExternalApp.Snapchat);

    public void OpenAppWhatsapp() => OpenApp(LinkCategory.whatsapp, InterApp.eExternalApp.Whatsapp);

    public void ShareLink(string clientUrlId)
    {
        AppsFlyerLinkSendEvent(LinkCategory.sendlink);
        var text = GetMasterText("UI_TEXT_26_4_6_2") + (GetClientUrl(clientUrlId)?.url ?? "");
        DetachedTask.Run(InterApp.Share(text, null), nameof(ShareLink));
    }

    public void StoryShareLink(StoryDetail story)
    {
        ArgumentNullException.ThrowIfNull(story);
        var text = GetMasterText("UI_TEXT_7_1_36", [story.Name]) + "\n" + (GetClientUrl("SEND_LINK_URL3")?.url ?? "");
        DetachedTask.Run(InterApp.Share(text, null), nameof(StoryShareLink));
    }

    /// <summary>The settings screens' working copy of the notification settings.</summary>
    public void ReadConfig() => _data.SendParameter = PlatformUtil.DeepCopy(_net.UserConfig.Value ?? new UserConfigInfo());

    /// <summary>
    /// Uploads the edited settings when they differ from the stored ones. The push tag follows the edit only when
    /// the upload succeeded, so tag and server never disagree.
    /// </summary>
    public async Task SendConfig()
    {
        if (PlatformUtil.DeepEquals(_data.SendParameter, _net.UserConfig.Value))
            return;
        SetBlockerEnable(true, BlockerType.Normal);
        try
        {
            if (await _net.SetConfig(_data.SendParameter).ConfigureAwait(true))
                PushNotificator.Instance?.SetReceiveAnnouncementPush(_data.SendParameter.AnnouncementPushEnabled);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Normal);
        }
    }

    public void SignIn() => _data.SignedIn.Value = true;

    public void LogOut() => _data.SignedIn.Value = false;

    public void SetIsLeaveSoloRoomAutomatic(bool enabled)
    {
        _data.IsLeaveSoloRoomAutomatic = enabled;
        if (enabled)
            ResetMatchingTimeRemainingUntilTimeout();
    }

    public void ResetMatchingTimeRemainingUntilTimeout()
    {
        _data.MatchingTimeRemainingUntilTimeout = GetMasterConstant("LOBBY_SOLO_TIMEOUT");
        Orbisk.Debug.Log(string.Format(CultureInfo.InvariantCulture, "ResetMatchingTimeRemainingUntilTimeout {0}", _data.MatchingTimeRemainingUntilTimeout));
    }

    public void SetIsWatchDogLeaveRoom(bool enabled) => _data.IsWatchDogLeaveRoom = enabled;

    private void OpenApp(LinkCategory category, InterApp.eExternalApp app)
    {
        AppsFlyerLinkSendEvent(category);
        InterApp.OpenApp(app);
    }
}
