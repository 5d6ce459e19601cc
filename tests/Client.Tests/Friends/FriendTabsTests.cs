/*
 * Clicks through the friends tab bar and the find-friends tab bar of a running client and checks
 * what follows: the screen on layer 0, the number of tab sounds, the place of the highlight, the
 * request badge and the stored back targets. A test opens a screen first, then clicks and steps
 * the host until the change has settled. Sound counts add up within a test, so each expected
 * number includes the clicks before it. The back targets live in the model, not in the bar, which
 * is why the tests can write them directly and watch when they are cleared.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Friends;

/// <summary>The friends tab bar and the find-friends tab bar on the app's hub.</summary>
public sealed class FriendTabsTests(ReferenceServerFixture fixture) : FriendScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// Goes Friends, Received, Sent in one run, so the expected sound count grows 0, 1, 2.
    /// </summary>
    [Fact]
    public void The_friends_tabs_move_with_a_sound_only_to_another_tab_slide_back_from_received_and_badge_waiting_requests()
    {
        // The request has to wait on the server before the screen opens, as the badge is checked
        // right after.
        var asker = Asker();
        Open("M11_01");
        Assert.Equal(("M11_01", "M11_01"), (Screen0, Data.CurrentFriendMenu.Value));
        Assert.True(FriendsBar._badgeRecieved!.ActiveSelf);

        // The tab in front plays nothing and opens nothing.
        Click(FriendsBar._buttonFriends);
        Assert.Equal(0, Played(M11_00_01View.AudioTransition));

        Click(FriendsBar._buttonRecieved);
        Assert.Equal((1, "M11_03", "M11_03"), (Played(M11_00_01View.AudioTransition), Screen0, Data.CurrentFriendMenu.Value));
        // The select bar holds a tween for each tab, with the screen's name as id; its end vector
        // is where the highlight must have come to rest.
        Assert.Equal(FriendsBar._doTweenControllerSelectBar!.Tweens.Single(t => t.Id == "M11_03").EndVector,
            FriendsBar._doTweenControllerSelectBar.Target!.GetComponent<UiRect>()!.AnchoredPosition);

        // From Received the sent requests come in from the left.
        FriendsBar._buttonSent!.Click();
        // Stops at the first frame in which the screen is active. The slide must still be under
        // way for the negative X below to be seen; settling comes only afterwards.
        Test.StepUntil(() => Test.Host.Scenes.Get("M11_05") is { } sent && sent.RootObjects[0].ActiveSelf);
        Test.Host.Step();
        Assert.True(Sent._doTweenControllers![0].Target!.GetComponent<UiRect>()!.AnchoredPosition.X < 0);
        Settle();
        Assert.Equal(("M11_05", 2), (Screen0, Played(M11_00_01View.AudioTransition)));

        // A name of another screen family leaves the bar as it was; the last request answered takes the badge away.
        Data.CurrentFriendMenu.Value = "M12_01";
        // Half a second of frames gives a wrongly started highlight move time to show.
        Test.Host.Step(30);
        Assert.Equal(FriendsBar._doTweenControllerSelectBar.Tweens.Single(t => t.Id == "M11_05").EndVector,
            FriendsBar._doTweenControllerSelectBar.Target!.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.True(Test.Run(Net.Reject(asker.UserId)));
        Test.Host.Step();
        Assert.False(FriendsBar._badgeRecieved.ActiveSelf);
        Asker();
        // Fetches the approval list again so that the client learns of the new request, and the
        // badge returns on the next frame.
        Test.Run(Net.GetApprovalList());
        Test.Host.Step();
        Assert.True(FriendsBar._badgeRecieved.ActiveSelf);
    }

    // (stored target, stored layer-0 screen, layer 0 afterwards, layer 2 afterwards)
    [Theory]
    [InlineData(null, null, "M11_01", "")]
    [InlineData("M03_01", null, "M03_01", "")]
    [InlineData("M28_01", "M12_01", "M12_01", "M28_01")]
    public void Back_leaves_for_the_stored_targets_layer_0_first_or_the_friend_list_and_forgets_them(string? target, string? layer0, string after0, string after2)
    {
        Model.M11_00_02SceneBack = target;
        Model.M11_00_02SceneBackLayer0 = layer0;
        // The bar's first load parks it hidden: the targets the opening screen stored stay.
        Open("M11_04");
        Assert.Equal((target, layer0), (Model.M11_00_02SceneBack, Model.M11_00_02SceneBackLayer0));

        // With nothing stored, back goes to M11_01. With only a target, M03_01 opens on layer 0.
        // With both, M12_01 takes layer 0 and the target M28_01 lies over it on layer 2.
        FindBar._buttonBack!.Click();
        Test.StepUntil(() => Model.GetCurrentScene(0) == after0 && Model.GetCurrentScene(2) == after2 && !Model.IsBlockerEnable);
        Settle();
        Assert.Equal((after0, after2, 1), (Screen0, Model.GetCurrentScene(2), Played(M11_00_02View.AudioBack)));
        Assert.Equal((null, null), (Model.M11_00_02SceneBack, Model.M11_00_02SceneBackLayer0));
    }

    /// <summary>
    /// Raycasts instead of calling Click on the button, since a direct click would pass even if
    /// something in front caught the pointer.
    /// </summary>
    [Theory]
    [InlineData("M11_01")]
    [InlineData("M11_04")]
    public void A_pointer_on_a_tab_reaches_its_button_though_the_tabs_label_takes_none(string screen)
    {
        Open(screen);
        Button[] tabs = screen == "M11_01"
            ? [FriendsBar._buttonFriends!, FriendsBar._buttonSent!, FriendsBar._buttonRecieved!]
            : [FindBar._buttonSearch!, FindBar._buttonHistory!];
        var events = UiSystem.For(Test.Host).Events;
        foreach (var tab in tabs)
        {
            // Aims at the middle of the tab. A miss gives a null hit, which fails the comparison
            // too.
            var at = tab.Rect.ScreenRect;
            var hit = events.Raycast(new System.Numerics.Vector2(at.X + (at.Width / 2), at.Y + (at.Height / 2)));
            Assert.Same(tab.Owner, hit?.Owner);
        }
    }

    [Fact]
    public void The_find_tabs_always_reopen_their_screen_sound_only_on_a_change_and_leaving_another_way_forgets_the_targets()
    {
        Open("M11_04");
        Click(FindBar._buttonSearch);
        // Search belongs to the screen already open, so the sound count stays at 0.
        Assert.Equal((0, "M11_04"), (Played(M11_00_02View.AudioTransition), FindBar.SelectedSceneName));
        Click(FindBar._buttonHistory);
        Assert.Equal((1, "M11_04_02", "M11_04_02"), (Played(M11_00_02View.AudioTransition), Screen0, FindBar.SelectedSceneName));
        Click(FindBar._buttonHistory);
        Assert.Equal(1, Played(M11_00_02View.AudioTransition));

        // Once the bar has had the focus, leaving by the footer forgets what was stored meanwhile.
        Model.M11_00_02SceneBack = "M03_01";
        Model.M11_00_02SceneBackLayer0 = "M12_01";
        Open("M12_01");
        // The selection is back at M11_04 although History was the last tab clicked.
        Assert.Equal((null, null, "M11_04"), (Model.M11_00_02SceneBack, Model.M11_00_02SceneBackLayer0, FindBar.SelectedSceneName));
        Open("M11_04");
        // With the targets forgotten, back falls to the friend list rather than to M03_01 or
        // M12_01.
        FindBar._buttonBack!.Click();
        Test.StepUntil(() => Screen0 == "M11_01" && !Model.IsBlockerEnable);
    }
}
