/*
 * Builds the test scenes for an immediate-mode page, HTTP requests, sharing, the foreground
 * service and notifications. Each builder declares its controls with UiRef holders, builds the
 * tree, and only then reads the holders to set texts, attach clicks or fill a page component's
 * fields. The component goes on the built root with its fields already set, so its Start finds the
 * controls in place. The notification page differs: its component is made anew at each click, on a
 * card of its own that a timer later destroys.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Timing;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Nubo.Net.Http;
using Nubo.Net.Rest;
using Orbisk.Utils;

namespace Kivo.Full.Test;

// The immediate-mode page and the small device pages.
public static partial class DevTestScenes
{
    /// <summary>An immediate-mode page alone on the screen, with the Back button at the bottom.</summary>
    private static void BuildPurchase(Scene scene) => ImmediatePage<PurchaseTest>(scene);

    /// <summary>
    /// The canvas holds only the background and the Back button; the rows come from the GUIBase
    /// component, which draws them in its own OnGUI pass. The new() constraint lets the component
    /// be created here, and it is returned so that a caller can set it up further. BuildPurchase
    /// ignores it.
    /// </summary>
    internal static T ImmediatePage<T>(Scene scene)
        where T : GUIBase, new()
    {
        var theme = UiTheme.Current;
        var back = new UiRef<Button>();
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Box(theme.Background).Fill(),
                Gui.Button("Back").Secondary().Place(Alignment.Bottom, 400, theme.ControlHeight, 0, -48).Ref(back).Name("Back").With<EscapeKeyBindToButton>())
            .Name(scene.Name)
            .Build(scene);
        BackToMenu(scene, back);
        return root.AddComponent<T>();
    }

    /// <summary>
    /// The Path field is left empty here because HttpTest.Start writes the path that suits the
    /// selected method. The dropdown is filled from the names of HttpTest.Verb, since HttpTest
    /// turns the selected text back into a Verb by that name; other captions would make it fall
    /// back to GET.
    /// </summary>
    private static void BuildHttp(Scene scene)
    {
        var theme = UiTheme.Current;
        var (host, api, method, parameter, status, response, send) = (new UiRef<TextInput>(), new UiRef<TextInput>(), new UiRef<Dropdown>(),
            new UiRef<TextInput>(), new UiRef<TextInput>(), new UiRef<TextInput>(), new UiRef<Button>());
        var root = Page(scene, "HTTP", "A GET or POST through the REST client; PUT sends nothing.",
            Gui.Caption("Host"),
            Gui.Input("http://127.0.0.1:5001/").Ref(host).Name("Host"),
            Gui.Caption("Path"),
            Gui.Input().Ref(api).Name("Api"),
            Gui.Dropdown(Enum.GetNames<HttpTest.Verb>(), 0).Height(theme.ControlHeight).Ref(method).Name("Method"),
            Gui.Caption("Parameter (JSON)"),
            Gui.Input().Ref(parameter).Name("Parameter"),
            Gui.Button("Send").Primary().Ref(send).Name("Send"),
            Gui.Caption("Status code"),
            Gui.Input().Ref(status).Name("StatusCode"),
            Gui.Caption("Response"),
            Gui.Input().Ref(response).Name("Response"));
        // The REST paths typed on this page are joined to a bare host, so "api/" is cut wherever
        // it occurs in the development URL: an ending of "/api/" becomes "/". The match is
        // ordinal, hence case-sensitive.
        host.Value.SetTextWithoutNotify(RestServerManager.msDevelopmentServerUrl.Replace("api/", "", StringComparison.Ordinal));
        parameter.Value.SetTextWithoutNotify("{\"foo\": \"bar\"}");
        // Status and response are text inputs used for output only; HttpTest writes them from
        // code, which needs no interaction.
        status.Value.Interactable = false;
        response.Value.Interactable = false;
        // The page's own REST client, unless the scene already has one.
        if (RestServerManager.Instance is null)
        {
            root.AddComponent<HttpRequestHandler>();
            root.AddComponent<RestServerRequestHandler>();
            root.AddComponent<RestServerManager>();
        }

        // The fields are set in the initializer, before the component joins the scene:
        // HttpTest.Start returns at once when the dropdown is null, and would then neither fill in
        // the path nor follow later changes of the method.
        var page = root.AddComponent(new HttpTest
        {
            mInputHost = host, mInputApi = api, mDropdownMethod = method, mInputParameter = parameter, mInputStatusCode = status, mInputResponse = response,
        });
        // The Send click is attached here; HttpTest itself subscribes only to the dropdown.
        send.Value.OnClick(page.OnSendButtonPressed);
    }

    /// <summary>
    /// The app buttons are tied together by position: names[i] labels the button held by apps[i],
    /// and the initializer below gives apps[0] to WeChat, apps[1] to Discord and so on. A change to
    /// the order or number of names has to be made in all three places.
    /// </summary>
    private static void BuildShare(Scene scene)
    {
        var theme = UiTheme.Current;
        var (input, share, open) = (new UiRef<TextInput>(), new UiRef<Button>(), new UiRef<Button>());
        // ToArray creates the five holders once, so the ones the buttons fill are the same ones
        // the component is given.
        var apps = Enumerable.Range(0, 5).Select(_ => new UiRef<Button>()).ToArray();
        string[] names = ["WeChat", "Discord", "Messenger", "WhatsApp", "Snapchat"];
        var root = Page(scene, "Share", "Share the text with the picture, open it as a URL, or open an app.",
            Gui.Input("text or URL").Ref(input).Name("Input"),
            Gui.Row(spacing: theme.Spacing, Gui.Button("Share").Primary().Grow().Ref(share).Name("Share"),
                    Gui.Button("Open URL").Secondary().Grow().Ref(open).Name("OpenUrl"))
                .Height(theme.ControlHeight),
            Gui.Column(spacing: theme.Spacing, [.. names.Select((n, i) => (UiNode)Gui.Button(n).Secondary().Ref(apps[i]).Name(n))]));
        // The picture to share is the UI system's plain white texture, so the page needs no image
        // asset.
        root.AddComponent(new ShareTest
        {
            mInputField = input, mBtnShare = share, mBtnOpenUrl = open, mBtnWeChat = apps[0], mBtnDiscord = apps[1], mBtnFbMessenger = apps[2],
            mBtnWhatsapp = apps[3], mBtnSnapchat = apps[4], mShareImage = UiSystem.For(scene.Host).Textures.White,
        });
    }

    /// <summary>
    /// No click is attached here, as ForegroundServiceTest subscribes to both buttons in its Start.
    /// </summary>
    private static void BuildForegroundService(Scene scene)
    {
        var (start, stop) = (new UiRef<Button>(), new UiRef<Button>());
        var root = Page(scene, "Foreground service", "Starts and stops the voice chat's foreground service (Android only).",
            Gui.Button("Start service").Primary().Ref(start).Name("Start"),
            Gui.Button("Stop service").Secondary().Ref(stop).Name("Stop"));
        root.AddComponent(new ForegroundServiceTest { mBtnStart = start, mBtnStop = stop });
    }

    /// <summary>How long the notification stays before its end destroys it.</summary>
    public static TimeSpan msNotifyShown = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Waits on the host's scaled frame clock, then ends the notification. msNotifyShown is read
    /// when the wait begins, so a new value affects only notifications shown afterwards.
    /// </summary>
    private static async Task EndLater(NotifyTest notify)
    {
        await notify.Owner.Host.Frames.Delay(msNotifyShown, FrameClock.Scaled).ConfigureAwait(true);
        // The card may be gone before the time is up, for example when Back is pressed one second
        // into the three; its owner must not be destroyed a second time.
        if (!notify.Owner.IsDestroyed)
            notify.OnComplete();
    }

    private static void BuildNotify(Scene scene)
    {
        var theme = UiTheme.Current;
        var (name, show, holder) = (new UiRef<TextInput>(), new UiRef<Button>(), new UiRef<UiRect>());
        Page(scene, "Notification", "Shows a notification naming the user; it goes when its time is up.",
            Gui.Input("user name").Ref(name).Name("UserName"),
            Gui.Button("Notify").Primary().Ref(show).Name("Notify"),
            Gui.Column().Fit().Ref(holder).Name("Notifications"));
        // Each click makes its own label, card and timer, so two quick clicks show two cards, and
        // each goes three seconds after its own click.
        show.Value.OnClick(() =>
        {
            var label = new UiRef<Label>();
            // Built under the holder's owner instead of the scene, so the card takes its place in
            // the Notifications column.
            var card = Gui.Panel(Gui.Body("").Center().Fill(new Thickness(24, 0)).Ref(label).Name("UserName"))
                .Background(theme.SurfaceMuted, theme.Radius).Height(theme.ControlHeight).Name("Notification")
                .Build(holder.Value.Owner);
            // The name is copied from the input at the click; editing the field later leaves the
            // cards already shown unchanged. An empty field gives a card with no text.
            var notify = card.AddComponent(new NotifyTest { mTxtUserName = label });
            notify.Setup(name.Value.Text);
            // The click handler can't await, so the wait runs detached and the handler returns at
            // once.
            DetachedTask.Run(EndLater(notify), "NotifyTest");
        });
    }
}
