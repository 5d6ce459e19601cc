/*
 * Opens the side menu on a booted app and checks its buttons and, above all, how it shares the
 * screen with others. Each test boots its own app, waits until it is routed and calls Open(), some
 * after loading the screens the menu is to lie over. The menu lives on layer 1 and the screens it
 * opens on HubFrame.MenuScreenLayer, so the tests follow three things: the scene on each layer,
 * the current layer, and the canvas sort order that decides who draws on top. Server calls are
 * counted through Seen and opened pages through Urls.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Title;

/// <summary>The side menu's follow area and id copy on a booted app.</summary>
public sealed class SideMenuTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void Following_one_page_shows_the_followed_state_and_a_page_followed_before_makes_no_call()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        var menu = Open(app);
        Assert.True(menu._goNotFollowSNS!.ActiveSelf);

        menu._buttonInstagram!.Click();
        // One followed page is enough to switch the whole area to its followed state, although the
        // Facebook page is still open to follow.
        Test.StepUntil(() => menu._goFollowSNS!.ActiveSelf && !app.Model.IsBlockerEnable);
        Assert.False(menu._goNotFollowSNS.ActiveSelf);
        Assert.Single(Seen("IUserService/FollowSocialLink"));

        // Facebook is not followed yet: the page opens and the follow is reported; Instagram again only opens its page.
        menu._buttonFacebook!.Click();
        Test.StepUntil(() => Seen("IUserService/FollowSocialLink").Count == 2 && !app.Model.IsBlockerEnable);
        menu._buttonInstagram.Click();
        // The third click must not reach the server, so there is no event to wait for; five frames
        // give an unwanted call time to appear in the count.
        Test.Host.Step(5);
        Assert.Equal(2, Seen("IUserService/FollowSocialLink").Count);
        // Three clicks open three pages, Instagram twice, but just two follows are reported.
        Assert.Equal(3, Urls.Opened.Count);
        Assert.Equal(2, app.Net.UserSocialLinkInfos.Value!.Count(l => l.Followed));
    }

    [Fact]
    public void The_copy_button_copies_the_id_digits_only()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        var menu = Open(app);
        menu._buttonCopyId!.Click();
        Assert.Equal(app.Net.UserId, Test.Host.Backend.Clipboard.GetText());
        // The label shows more than the bare id, so copying its text instead of the id would fail
        // here.
        Assert.NotEqual(menu._textID!.Text, Test.Host.Backend.Clipboard.GetText());
    }

    [Fact]
    public void Opened_over_a_higher_layer_the_menu_draws_above_it_and_goes_before_the_screen_it_opens()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        // The settings already sit on a higher layer than the menu's layer 1, so by layer alone
        // the menu would draw beneath them.
        Test.Run(app.Model.LoadSceneGroup("M14_01"));
        var menu = Open(app);
        var settings = Test.Host.Scenes.Get("M14_01")!.RootObjects[0].GetComponent<Kivo.Engine.Ui.Canvas>()!;
        Assert.True(Canvas(menu).SortOrder > settings.SortOrder, "the menu opened over the settings draws beneath them");
        // The menu fades in; its button is clicked once it is fully opaque.
        Test.StepUntil(() => menu.Owner.GetComponent<Kivo.Engine.Ui.CanvasGroup>()!.Alpha == 1);

        // Its profile takes the settings' place on their layer; the menu is closed, so its button works again later.
        menu._buttonProfile!.Click();
        Test.StepUntil(() => app.Model.GetCurrentScene(HubFrame.MenuScreenLayer) == "M09_01" && !app.Model.IsBlockerEnable);
        // Opened over a higher layer, the menu closes itself before its screen comes, which leaves
        // layer 1 empty.
        Assert.Equal("", app.Model.GetCurrentScene(1));
        Assert.Equal(HubFrame.MenuScreenLayer, app.Model.GetCurrentLayer());
        // The profile replaced the settings on the same layer, so Back returns to the settings
        // instead of emptying the layer.
        Test.Run(app.Model.LoadPrevOrUnloadSceneGroup());
        Assert.Equal("M14_01", app.Model.GetCurrentScene(HubFrame.MenuScreenLayer));
        Open(app);
        Assert.Equal("M01_02", app.Model.GetCurrentScene(1));
        Assert.Equal(1, app.Model.GetCurrentLayer());
    }

    [Fact]
    public void Opened_over_the_home_the_menu_keeps_its_layer_and_stays_beneath_the_screen_it_opens()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        var menu = Open(app);
        // With nothing above it the menu needs no lift and keeps the plain sort order of its
        // layer.
        Assert.Equal(HubFrame.CanvasSortOrder(1), Canvas(menu).SortOrder);
        menu._buttonProfile!.Click();
        Test.StepUntil(() => app.Model.GetCurrentScene(HubFrame.MenuScreenLayer) == "M09_01" && !app.Model.IsBlockerEnable);
        // Unlike over the settings, the menu stays open beneath the profile, so Back makes layer 1
        // current again.
        Assert.Equal("M01_02", app.Model.GetCurrentScene(1));
        Test.Run(app.Model.LoadPrevOrUnloadSceneGroup());
        Assert.Equal(1, app.Model.GetCurrentLayer());
    }

    [Fact]
    public void The_header_brings_a_menu_left_beneath_the_screen_it_opened_back_above_that_screen()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        // A bottom screen with the frame (the new user is routed to the movie, which has none).
        Test.Run(app.Model.LoadSceneGroup("M06_01"));
        var menu = Open(app);
        menu._buttonProfile!.Click();
        Test.StepUntil(() => app.Model.GetCurrentScene(HubFrame.MenuScreenLayer) == "M09_01" && !app.Model.IsBlockerEnable);
        // Single also makes sure that exactly one header exists; none or two would throw here.
        var header = Test.Host.FindComponents<M01_01View>().Single();

        Test.Host.Step(2);
        Assert.True(header._buttonHamburger!.Click(), "the header's menu button cannot be pressed");
        Test.StepUntil(() => app.Model.GetCurrentLayer() == 1 && !app.Model.IsBlockerEnable);
        // The menu comes forward without closing the profile: the current layer drops to 1 while
        // the profile keeps its place, so the order on screen has to come from the sort order
        // checked below.
        Assert.Equal("M09_01", app.Model.GetCurrentScene(HubFrame.MenuScreenLayer));
        var profile = Test.Host.Scenes.Get("M09_01")!.RootObjects[0].GetComponent<Kivo.Engine.Ui.Canvas>()!;
        Assert.True(Canvas(menu).SortOrder > profile.SortOrder, "the menu came back beneath the profile");
        Test.StepUntil(() => menu.Owner.GetComponent<Kivo.Engine.Ui.CanvasGroup>()!.Alpha == 1);
    }

    [Fact]
    public void A_menu_screen_draws_above_the_screen_it_opened_over_and_gives_way_to_a_footer_tabs_screen()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        // The loading order sets the scene: a bottom screen with the frame, then a screen on layer
        // 2, then the settings on the menu's screen layer.
        Test.Run(app.Model.LoadSceneGroup("M06_01"));
        Test.Run(app.Model.LoadSceneGroup("M12_03"));
        Test.Run(app.Model.LoadSceneGroup("M14_01"));
        Test.Host.Step();
        var below = Test.Host.Scenes.Get("M12_03")!.RootObjects[0].GetComponent<Kivo.Engine.Ui.Canvas>()!;
        var settings = Test.Host.Scenes.Get("M14_01")!.RootObjects[0];
        Assert.Equal(("M12_03", "M14_01"), (app.Model.GetCurrentScene(2), app.Model.GetCurrentScene(HubFrame.MenuScreenLayer)));
        Assert.True(settings.GetComponent<Kivo.Engine.Ui.Canvas>()!.SortOrder > below.SortOrder, "the settings draw beneath the screen they opened over");
        Assert.Equal(1f, settings.GetComponent<Kivo.Engine.Ui.CanvasGroup>()!.Alpha);

        // A bottom screen opened in front of them draws beneath them: the settings step out of its way.
        Test.Run(app.Model.LoadSceneGroup("M12_01"));
        Test.Host.Step();
        // The settings are only made transparent at this point, not closed, which is why the
        // footer tab below still has something to clear away.
        Assert.Equal(0f, settings.GetComponent<Kivo.Engine.Ui.CanvasGroup>()!.Alpha);

        // A footer tab closes them, so nothing stays open out of sight behind the screen it opens.
        var footer = Test.Host.Scenes.Get(FooterScene.Name)!.RootObjects[0].GetComponent<M02_01View>()!;
        Assert.True(footer._buttonHome!.Click());
        Test.StepUntil(() => app.Model.GetCurrentScene(0) == "M03_01" && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        // An empty scene name alone could hide a layer that is still current, so the current layer
        // must be back at 0 as well.
        Assert.Equal(("", 0), (app.Model.GetCurrentScene(HubFrame.MenuScreenLayer), app.Model.GetCurrentLayer()));
    }

    [Fact]
    public void A_menu_screen_open_beneath_the_voice_invite_screen_comes_forward_when_the_menu_names_it_again()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        Test.Run(app.Model.LoadSceneGroup("M06_01"));
        Test.Run(app.Model.LoadSceneGroup("M14_01"));
        Test.Run(app.Model.LoadSceneGroup(VoiceLobbyScenes.FriendScene));
        // Confirms the starting point: the invite screen on layer 2 is in front, with the settings
        // still open beneath it.
        Assert.Equal(2, app.Model.GetCurrentLayer());

        var menu = Open(app);
        menu._buttonSetting!.Click();
        // The settings are already loaded, so their scene name would not change; the sign that
        // they came forward is the current layer moving to theirs.
        Test.StepUntil(() => app.Model.GetCurrentLayer() == HubFrame.MenuScreenLayer && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        Test.Host.Step();
        var settings = Test.Host.Scenes.Get("M14_01")!.RootObjects[0];
        // Being active is not enough, since a screen that has stepped aside can be active at alpha
        // 0; both are checked.
        Assert.True(settings.ActiveSelf && settings.GetComponent<Kivo.Engine.Ui.CanvasGroup>()!.Alpha == 1, "the settings stay out of sight");
    }

    private static Kivo.Engine.Ui.Canvas Canvas(M01_02View menu) => menu.Owner.GetComponent<Kivo.Engine.Ui.Canvas>()!;

    /// <summary>
    /// Loads the menu through the model, not through the header's button, so it also works over
    /// screens that have no header. Calling it again while the menu's scene is known brings the
    /// menu back as the current layer.
    /// </summary>
    private M01_02View Open(TitleApp app)
    {
        Test.Run(app.Model.LoadSceneGroup("M01_02", reverse: true));
        return Test.Host.Scenes.Get("M01_02")!.RootObjects[0].GetComponent<M01_02View>()!;
    }
}
