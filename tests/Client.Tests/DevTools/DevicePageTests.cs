/*
 * Opens the share, foreground-service and notification scenes and checks what their buttons do.
 * The share and service tests put recorders into the static DeviceRuntime before the scene opens,
 * press buttons, and compare what was recorded. The notification test watches the host for its
 * component to appear and to go away again.
 */
using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Full.Test;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The share, foreground-service and notification test scenes, their buttons against recording device services.</summary>
public sealed class DevicePageTests : IDisposable
{
    private readonly TestHost _test = new();
    /// <summary>
    /// Created by the field initialiser, so it exists before the constructor replaces Urls, and
    /// disposed after the host, once the scenes no longer use the device services.
    /// </summary>
    private readonly DeviceState _device = new();
    private readonly RecordingUrls _urls = new();

    public DevicePageTests()
    {
        DeviceRuntime.Urls = _urls;
        _test.Start();
        DevTestScenes.Register(_test.Host.Scenes);
    }

    public void Dispose()
    {
        _test.Dispose();
        _device.Dispose();
    }

    [Fact]
    public void The_share_page_opens_the_typed_url_and_each_app_or_its_store_page()
    {
        Open(DevTestScenes.Share);
        _test.Find<TextInput>("Input").Text = "https://example.org/story";
        _test.Find<Button>("OpenUrl").Click();
        foreach (var app in new[] { "WeChat", "Discord", "Messenger", "WhatsApp", "Snapchat" })
            _test.Find<Button>(app).Click();
        Assert.Equal("https://example.org/story", _urls.Opened[0]);
        // One typed address plus five apps makes six distinct addresses, so two buttons opening
        // the same one would fail. Whether an app's own address or its store page was opened is
        // left open.
        Assert.Equal(6, _urls.Opened.Distinct().Count());
    }

    [Fact]
    public void The_foreground_page_starts_the_service_with_its_texts_and_stops_it()
    {
        var service = new Recording();
        DeviceRuntime.ForegroundService = service;
        Open(DevTestScenes.ForegroundService);
        _test.Find<Button>("Start").Click();
        _test.Find<Button>("Stop").Click();
        // The five texts of the start call are joined in parameter order, and the stop call must
        // come after it. The double space in the description is part of the expected text.
        Assert.Equal(["KivoVC|Kivo VoiceChat is active|KivoVcService|For voice chat  service|notification_bg", "stop"], service.Calls);
    }

    [Fact]
    public void A_notification_names_the_user_and_goes_when_it_completes()
    {
        Open(DevTestScenes.Notify);
        _test.Find<TextInput>("UserName").Text = "Mika";
        _test.Find<Button>("Notify").Click();
        // The notification component is looked up only after this frame has run.
        _test.Host.Step();
        var notify = _test.Host.FindComponent<NotifyTest>()!;
        Assert.Equal("Mika", notify.mTxtUserName!.Text);
        // Frames of half a second let the notification's time pass in few steps. The name is
        // checked before this, while the component still exists.
        _test.Clock.Step = 0.5;
        _test.StepUntil(() => _test.Host.FindComponent<NotifyTest>() is null);
    }

    private void Open(string scene)
    {
        _test.Run(_test.Host.Scenes.LoadAsync(scene));
        _test.Host.Step();
    }

    /// <summary>
    /// Writes both kinds of call into one list, so their order can be checked along with their
    /// content.
    /// </summary>
    private sealed class Recording : IForegroundService
    {
        public List<string> Calls { get; } = [];

        public void StartService(string notifyTitle, string notifyMsg, string notifyChannelName, string notifyChannelDesc, string notifyIconName) =>
            Calls.Add(string.Join('|', notifyTitle, notifyMsg, notifyChannelName, notifyChannelDesc, notifyIconName));

        public void StopService() => Calls.Add("stop");
    }
}
