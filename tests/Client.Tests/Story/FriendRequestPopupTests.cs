/*
 * Boots the app against a reference server, lets further accounts send it friend requests and
 * watches the popup's visibility, timer and navigation. Booted must come first, since it brings
 * the user into the hub that receives requests; Popup then finds the view, Other signs up a sender
 * and Request sends. Time is counted in stepped frames, so the number of steps between two checks
 * is part of what is tested. The senders are kept in a shared list whose order decides their
 * names.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Title;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Client.Tests.Story;

/// <summary>The friend-request popup on a booted app: another account's request pops up, counts down and opens the requests.</summary>
public sealed class FriendRequestPopupTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// Owns the senders until Dispose. The first entry is named Ann by Request, so the order of
    /// creation matters.
    /// </summary>
    private readonly List<PlatformClient> _others = [];

    public override void Dispose()
    {
        foreach (var other in _others)
            other.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_time_of_0_shows_the_popup_1_s_and_a_second_request_meanwhile_is_recorded_but_not_shown()
    {
        var content = TitleApp.ContentWithConstant(M83_07View.NotificationTimeConstant, "0");
        try
        {
            // Server and app are declared inside the try block, so both are disposed before the
            // finally block deletes the content folder the server was given.
            using var own = StartOwnServer(s => s with { ContentPath = content });
            using var app = Booted(own.Server);
            var popup = Popup(app);
            var (ann, ben) = (Other(own.Server), Other(own.Server));

            Request(ann, app);
            Test.StepUntil(() => popup._dialogRoot!.ActiveSelf, TimeSpan.FromSeconds(10));
            Assert.Equal("Ann", popup._textUserName!.Text);
            // Counted in frames before the second request: waiting for a reply steps frames as fast as it can.
            Test.Host.Step(50);
            Assert.True(popup.CloseTimer > 0, "closed before 1 s");
            Request(ben, app);
            // The second request must have arrived before the name is compared; otherwise "Ann"
            // would prove nothing about it.
            Test.StepUntil(() => app.Net.FriendApprovals.Value?.Count == 2, TimeSpan.FromSeconds(10));
            Assert.Equal("Ann", popup._textUserName.Text);

            // With the 50 frames above, at least 62 have passed since the popup appeared, enough
            // for its one second to run out. The root is checked only after 62 more, which leaves
            // time for the card to close.
            Test.Host.Step(12);
            Assert.Equal(0, popup.CloseTimer);
            Test.Host.Step(62);
            Assert.False(popup._dialogRoot!.ActiveSelf);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void The_time_stands_still_in_a_story_and_under_a_higher_layer_and_ok_twice_opens_the_requests_once()
    {
        using var app = Booted(Server);
        var popup = Popup(app);
        Request(Other(Server), app);
        Test.StepUntil(() => popup._dialogRoot!.ActiveSelf, TimeSpan.FromSeconds(10));
        // The remaining time is noted once and must still be the same after both pauses, so even
        // one counted frame would fail the test.
        var left = popup.CloseTimer;

        app.Data.IsProcessingInGame = true;
        Test.Host.Step(30);
        Assert.Equal((left, false), (popup.CloseTimer, popup._dialogBase!.ActiveSelf));
        // The story flag is cleared before the higher layer opens, so that the layer alone has to
        // hold the timer.
        app.Data.IsProcessingInGame = false;
        Test.Run(app.Model.LoadSceneGroup("M80_06"));
        Test.Host.Step(30);
        Assert.Equal(left, popup.CloseTimer);
        Test.Run(app.Model.UnloadSceneGroup());
        Test.Host.Step(2);
        Assert.True(popup.CloseTimer < left && popup._dialogBase.ActiveSelf);

        // Both clicks fall in the same frame, before navigation has had a step to run.
        popup._buttonOK!.Click();
        popup._buttonOK.Click();
        Test.StepUntil(() => app.Data.LayerSceneName.GetValueOrDefault(0, "") == M83_07View.SceneFriend && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        Assert.Equal(0, popup.CloseTimer);
        // The requests screen must not also be in the history of layer 0, where a second opening
        // would have put it.
        Assert.DoesNotContain(M83_07View.SceneFriend, app.Data.SceneNameHistory.GetValueOrDefault(0) ?? []);

        // While the requests are open nothing pops up; the request is still recorded.
        Test.Host.Step(70);
        Request(Other(Server), app);
        Test.StepUntil(() => app.Net.FriendApprovals.Value?.Count == 2, TimeSpan.FromSeconds(10));
        Test.Host.Step(5);
        Assert.False(popup._dialogRoot!.ActiveSelf);
    }

    // The screen the user is on when the request comes; the friends list of a user without friends has its tutorial over it.
    [Theory]
    [InlineData("M03_01", "0:M03_01")]
    [InlineData("M11_01", "0:M11_01 2:M25_02")]
    public void A_tap_on_see_requests_brings_the_received_requests_to_the_front_of_every_screen(string screen, string before)
    {
        using var app = Booted(Server);
        var popup = Popup(app);
        Test.Run(app.Model.LoadSceneGroup(screen));
        Test.StepUntil(() => Shown(app) == before && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        Request(Other(Server), app);
        Test.StepUntil(() => popup._dialogRoot!.ActiveSelf, TimeSpan.FromSeconds(10));
        // Once the card has slid in, tapped where a user's finger goes.
        Test.Host.Step(40);
        // The tap goes through pointer input at the button's centre rather than Click, so
        // something lying over the button would catch it. A frame is stepped between press and
        // release so that both are seen.
        var at = popup._buttonOK!.GetComponent<Kivo.Engine.Ui.UiRect>()!.ScreenRect;
        var middle = new System.Numerics.Vector2(at.X + (at.Width / 2), at.Y + (at.Height / 2));
        Test.Host.Input.SetPointer(middle, true);
        Test.Host.Step();
        Test.Host.Input.SetPointer(middle, false);
        Test.StepUntil(() => app.Layer0 == M83_07View.SceneFriend && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        Test.Host.Step(40);

        // Comparing the whole string also proves that no other layer still holds a scene, such as
        // M25_02 on layer 2 in the second case.
        Assert.Equal($"0:{M83_07View.SceneFriend}", Shown(app));
        Assert.Equal(0, app.Model.GetCurrentLayer());
    }

    [Fact]
    public void Before_the_tutorial_ends_a_request_is_neither_recorded_nor_shown()
    {
        using var app = Booted(Server, tutorialStep: 50);
        var popup = Popup(app);
        var ann = Other(Server);
        Request(ann, app);
        // There is no event to wait for when nothing should happen, so a fixed number of frames is
        // given instead.
        Test.Host.Step(30);
        Assert.False(popup._dialogRoot!.ActiveSelf);
        Assert.DoesNotContain(app.Net.FriendApprovals.Value ?? [], u => u.Id == ann.UserId);
    }

    /// <summary>
    /// Lists the occupied layers in ascending order as layer:scene, for example "0:M11_01
    /// 2:M25_02"; layers with an empty scene name are left out.
    /// </summary>
    private static string Shown(TitleApp app) =>
        string.Join(" ", app.Data.LayerSceneName.Where(p => p.Value.Length > 0).OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value}"));

    /// <summary>
    /// Registers a user at the given tutorial step and then forces a second boot: one GetUser call
    /// is made to fail as unauthenticated, and the app answers with a new title. The old title is
    /// remembered first, because the wait has to recognise a different instance.
    /// </summary>
    private TitleApp Booted(Kivo.Server.ReferenceServer server, int tutorialStep = 100)
    {
        var app = new TitleApp(Test, server);
        app.WaitRouted();
        Assert.True(Test.Run(app.Net.SetUserName("Mika")).ok);
        Assert.True(Test.Run(app.Net.StepTutorial(tutorialStep)));
        // A cold boot of the registered user enters the hub with its platform hub, which carries the requests.
        var before = app.Title;
        server.Faults.FailNext("IUserService/GetUser", 1, Grpc.Core.StatusCode.Unauthenticated);
        var call = app.Model.GetUser(false);
        Test.StepUntil(() => call.IsCompleted && app.Title is { } title && title != before, TimeSpan.FromSeconds(20));
        app.WaitRouted();
        return app;
    }

    private M83_07View Popup(TitleApp app)
    {
        // The app loads the popup's scene itself, so the test waits for it instead of opening it.
        Test.StepUntil(() => Test.Host.Scenes.Get(M83_07Scene.Name) is not null, TimeSpan.FromSeconds(10));
        var view = Test.Host.Scenes.Get(M83_07Scene.Name)!.RootObjects[0].GetComponent<M83_07View>()!;
        Test.Host.Step(5);
        return view;
    }

    private PlatformClient Other(Kivo.Server.ReferenceServer server)
    {
        var other = new PlatformClient(server.PlatformUrl);
        _others.Add(other);
        Test.Run(other.SignUpAsync());
        return other;
    }

    /// <summary>
    /// Expects a sender made by Other, since it reads the first entry of the list: that one becomes
    /// Ann, any later one Ben. The profile name is set before the request is sent, so the popup can
    /// show it.
    /// </summary>
    private void Request(PlatformClient from, TitleApp app)
    {
        var me = long.Parse(app.Net.UserId!, System.Globalization.CultureInfo.InvariantCulture);
        Test.Run(Task.Run(async () =>
        {
            var name = from == _others[0] ? "Ann" : "Ben";
            await from.Service<IUserService>().SetProfile(new Wendra.Lumo.ServiceDefinition.Types.Platform.UserProfileParameter { Name = name }).Within();
            await from.Service<IFriendService>().Request(me).Within();
        }));
    }
}
