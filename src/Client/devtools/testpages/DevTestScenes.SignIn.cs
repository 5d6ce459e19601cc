/*
 * Builds the pages that try out the sign-in providers and push notifications. Both follow the same
 * path: Page builds the controls and the Back button, a page component is added to the root with
 * its labels and inputs, and the button clicks are then attached to that component's methods. The
 * labels start empty and are there for the component to write to.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Push;

namespace Kivo.Full.Test;

// The sign-in and push test scenes.
public static partial class DevTestScenes
{
    /// <summary>
    /// The three buttons share one progress label and one result label, so the page has no separate
    /// output for each provider.
    /// </summary>
    private static void BuildSns(Scene scene)
    {
        var (facebook, google, apple, progress, result) = (new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Label>(), new UiRef<Label>());
        var root = Page(scene, "Sign-in providers", "Runs one provider's sign-in; its progress and result show below.",
            Gui.Button("Facebook").Secondary().Ref(facebook).Name("Facebook"),
            Gui.Button("Google").Secondary().Ref(google).Name("Google"),
            Gui.Button("Apple").Secondary().Ref(apple).Name("Apple"),
            Gui.Caption("Progress"),
            Gui.Body("").Ref(progress).Name("Progress"),
            Gui.Caption("Result"),
            Gui.Body("").Ref(result).Name("Result"));
        // The component must exist before the clicks are attached, because the handlers are its
        // instance methods. It is given only the labels, not the buttons, so a new provider button
        // has to be wired here.
        var page = root.AddComponent(new SNSTest { mTxtProgress = progress, mTxtResult = result });
        facebook.Value.OnClick(page.FacebookLogIn);
        google.Value.OnClick(page.GoogleAccountLogIn);
        apple.Value.OnClick(page.AppleLogIn);
    }

    /// <summary>
    /// The page component receives the input control and not its text, since the user id is typed
    /// only after the scene has been built.
    /// </summary>
    private static void BuildPush(Scene scene)
    {
        var theme = UiTheme.Current;
        var (userId, startup, setUser, info, received, link, manager) = (new UiRef<TextInput>(), new UiRef<Button>(), new UiRef<Button>(),
            new UiRef<Label>(), new UiRef<Label>(), new UiRef<Label>(), new UiRef<Label>());
        var root = Page(scene, "Push notifications", "Starts push with the user id; the registration and the last message show below.",
            Gui.Input("user id").Ref(userId).Name("UserId"),
            Gui.Row(spacing: theme.Spacing,
                    Gui.Button("Start up").Primary().Grow().Ref(startup).Name("Startup"),
                    Gui.Button("Set user id").Secondary().Grow().Ref(setUser).Name("SetUserId"))
                .Height(theme.ControlHeight),
            Gui.Caption("Registration"),
            Gui.Body("").Ref(info).Name("Info"),
            Gui.Caption("Last message"),
            Gui.Body("").Ref(received).Name("Received"),
            Gui.Caption("Deep links"),
            Gui.Body("").Ref(link).Name("DeepLink"),
            Gui.Body("").Ref(manager).Name("DeepLinkManager"));
        // PushNotificator goes on the same root ahead of the test page, so it is already there
        // when PushNotificationTest is added.
        root.AddComponent<PushNotificator>();
        var page = root.AddComponent(new PushNotificationTest
        {
            mInputUserId = userId, mTxtInfo = info, mTxtReceived = received, mTxtDeepLink = link, mTxtDeepLinkManager = manager,
        });
        // Both actions wait for a click; building the scene calls neither of them.
        startup.Value.OnClick(page.Startup);
        setUser.Value.OnClick(page.SetUserId);
    }
}
