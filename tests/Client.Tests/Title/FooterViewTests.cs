/*
 * Boots a client against the reference server, drives its footer and header much as a user would,
 * and reads the views' fields to check the result. Tests that need a running app begin with
 * Home(), which leaves a user named Ann on the home screen, and usually go on to Footer(), which
 * fetches the view from the footer's scene. A test then assigns to app.Data or app.Net, clicks a
 * button or loads a scene, and steps the test host until the expected state holds. Waits for a
 * screen change also ask for the blocker to be off, so the transition is over before the next
 * action. The sizing and countdown tests pass plain numbers to static methods and boot nothing.
 */
using System.Numerics;
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using PlayerState = Kivo.Room.RoomController.VoiceChatPlayerState;

namespace Kivo.Client.Tests.Title;

/// <summary>The footer and header of a booted app: tabs, highlight, badges, the voice panel's slots and the header's totals.</summary>
public sealed class FooterViewTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void The_voice_panel_opens_for_the_lobby_with_the_own_slot_first_and_closes_when_it_empties()
    {
        using var app = Home();
        var footer = Footer(app);
        var own = app.Net.UserInfo.Value!.Id;
        // The own id stands second in the lobby, so slot order and display order can be told
        // apart: the slots keep the lobby's order (77, own), while the own slot's object becomes
        // the first child of its parent.
        app.Data.LobbyInfo.Value = new LobbyInfo { Id = 9, Users = [new() { Id = 77 }, new() { Id = own }] };
        // The panel becomes active before its opening animation ends, so the wait needs both
        // conditions before the alpha is compared with 1.
        Test.StepUntil(() => footer._gameObjectVoiceChat!.ActiveSelf && !footer.IsAnimationPlayed, TimeSpan.FromSeconds(10));
        Test.Host.Step(30);
        Assert.Equal(1f, footer._gameObjectVoiceChat!.GetComponent<Kivo.Engine.Ui.CanvasGroup>()!.Alpha);
        var slots = footer._playerIcons;
        // Four slots exist whatever the lobby's size; those without a member carry the user id -1
        // and report NotJoined.
        Assert.Equal([77L, own, -1L, -1L], slots.Select(s => s.UserId));
        Assert.Same(slots[1].Owner, slots[1].Owner.Parent!.Children[0]);
        Assert.Equal(PlayerState.NotJoined, slots[3].CurrentState);

        app.Data.LobbyInfo.Value = null;
        Test.StepUntil(() => !footer._gameObjectVoiceChat!.ActiveSelf, TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void The_voice_panel_shows_each_member_by_picture_and_name_and_an_empty_seat_where_nobody_sits()
    {
        using var app = Home();
        var footer = Footer(app);
        // Ben is a real second account because the lobby entries below carry ids alone. His name
        // has to come from the server, so he must have signed up and been named before the lobby
        // lists him.
        using var ben = new Kivo.Server.Tests.Platform.PlatformClient(Server.PlatformUrl);
        Test.Run(ben.SignUpAsync());
        Test.Run(ben.Service<Wendra.Lumo.ServiceDefinition.Protos.Platform.ITutorialService>().InitUserName("Ben").Within());
        var own = app.Net.UserInfo.Value!.Id;
        app.Data.LobbyInfo.Value = new LobbyInfo { Id = 9, Users = [new() { Id = own }, new() { Id = ben.UserId }] };
        var slots = footer._playerIcons;
        // The names arrive some frames after the lobby is set, so the test steps until both labels
        // are filled; Ann is the name Home() registers.
        Test.StepUntil(() => slots.Take(2).Select(s => s._textName!.Text).SequenceEqual(["Ann", "Ben"]), TimeSpan.FromSeconds(10));

        // Muted (no voice in the hub), both show their name and, having no picture of their own, the default one.
        foreach (var slot in slots.Take(2))
            slot.UpdateState(PlayerState.Mute, 0);
        // The default picture is compared by reference below, so it has to come from the texture
        // store of the same host the slots draw with.
        var fallback = DefaultUserPicture.For(Kivo.Engine.Rendering.TextureStore.For(Test.Host));
        Assert.Equal(["Ann", "Ben", "", ""], slots.Select(s => s.ShownName));
        Assert.All(slots, s => Assert.False(s._textName!.RichText, "a name someone chose is drawn as it is, never as markup"));
        Assert.All(slots.Take(2), s => Assert.Same(fallback, s._playerIconView!.PlayerIcon!.Texture));
        // Picture and empty seat exclude each other: the two seated slots show the picture, the
        // two free ones the empty mark.
        Assert.Equal([true, true, false, false], slots.Select(s => s._playerIconView!.Owner.ActiveSelf));
        Assert.Equal([false, false, true, true], slots.Select(s => s._gameObjectEmpty!.ActiveSelf));
    }

    [Theory]
    [InlineData(PlayerState.Disconnect)]
    [InlineData(PlayerState.Mute)]
    [InlineData(PlayerState.Block)]
    [InlineData(PlayerState.Inviting)]
    public void A_state_mark_leaves_the_members_face_in_sight(PlayerState state)
    {
        var store = Kivo.Engine.Rendering.TextureStore.For(Test.Host);
        var pixels = store.ReadPixels(VoiceStateMarks.For(store)[(int)state]!.Texture);
        // The mark is a square stored row by row, so the centre pixel is row c, column c. With a
        // size of 8, c would be 4 and the index 4 * 8 + 4 = 36. An alpha under 200 of 255 there
        // lets the face show through.
        const int c = VoiceStateMarks.Size / 2;
        Assert.True(pixels[(c * VoiceStateMarks.Size) + c].A < 200, $"the {state} mark hides the picture's centre");
    }

    /// <summary>
    /// Each row passes the same level, 0.6, and differs in what the state makes of it. Block and
    /// Active show the speaking image at that strength, while Mute hides it, so the alpha in the
    /// Mute row is not compared. Block alone tints the overlay (red 253), and Active alone takes
    /// the picture out of its dark material.
    /// </summary>
    [Theory]
    [InlineData(PlayerState.Block, true, 253, 0.6f, true)]
    [InlineData(PlayerState.Active, true, 255, 0.6f, false)]
    [InlineData(PlayerState.Mute, false, 255, 0f, true)]
    public void A_slot_shows_its_state_overlay_and_the_speaking_level(PlayerState state, bool speaking, int overlayRed, float alpha, bool dark)
    {
        using var app = Home();
        var slot = Footer(app)._playerIcons[1];
        // The slot needs a member before its state is set; id 5 need not exist, as no name or
        // picture content is checked here.
        slot.SetPlayerActive(true, 5);
        slot.UpdateState(state, 0.6f);
        Assert.Equal(overlayRed, slot.OverlayImage!.Color.R);
        // An invited member's dark picture brightens once the member is in.
        var picture = slot._playerIconView!;
        Assert.Equal(dark, ReferenceEquals(picture.DarkMaterial, picture.PlayerIcon!.Material));
        Assert.Equal(speaking, slot.SpeakingImage!.Owner.ActiveSelf);
        // The level becomes the image's alpha: 0.6 of 255 is 153, and 153 / 255 gives 0.6 back.
        // The tolerance of 0.01 leaves room for rounding to a whole colour step.
        if (speaking)
            Assert.Equal(alpha, slot.SpeakingImage.Color.A / 255f, 0.01f);
    }

    [Fact]
    public void A_tap_anywhere_on_a_tab_its_label_included_reaches_the_tab()
    {
        using var app = Home();
        var footer = Footer(app);
        Test.Host.Step(3);
        foreach (var tab in new[] { footer._buttonHome!, footer._buttonStory!, footer._buttonVoiceChat!, footer._buttonFriend!, footer._buttonTextChat! })
        {
            var label = tab.Owner.GetComponentInChildren<Kivo.Engine.Ui.Graphics.Label>()!.Owner.GetComponent<Kivo.Engine.Ui.UiRect>()!.ScreenRect;
            // The ray goes through the middle of the label: a label at X 100 that is 40 wide is
            // hit at 120. Whatever object answers, its parents are searched for a button, which
            // must be this very tab; a miss gives null and fails too.
            var hit = Kivo.Engine.Ui.UiSystem.For(Test.Host).Events.Raycast(new System.Numerics.Vector2(label.X + (label.Width / 2), label.Y + (label.Height / 2)));
            Assert.True(hit?.Owner.GetComponentInParent<Kivo.Engine.Ui.Widgets.Button>() == tab, $"{tab.Owner.Name}'s label takes no tap (hit {hit?.Owner.Name ?? "nothing"})");
        }
    }

    [Fact]
    public void Tabs_highlight_by_screen_family_and_open_reversed_only_leftwards()
    {
        using var app = Home();
        var footer = Footer(app);
        // This call moves the highlight without loading a screen, so the home screen is still on
        // layer 0 further down. Both names used here belong to the Friend tab's family.
        footer.PlayHomeMenuAnimation("M11_00_01");
        Assert.Equal(M02_01View.ButtonType.Friend, footer.LastPlayedButton);
        footer.PlayHomeMenuAnimation("M28_01");
        Assert.Equal(M02_01View.ButtonType.Friend, footer.LastPlayedButton);
        // The direction is judged from the last lit tab, here Friend: Home and Story lie to its
        // left and open reversed, TextChat lies to its right and does not.
        Assert.Equal((true, true, false), (footer.IsReverseTransition(M02_01View.ButtonType.Home),
            footer.IsReverseTransition(M02_01View.ButtonType.Story), footer.IsReverseTransition(M02_01View.ButtonType.TextChat)));

        // On home the Home tab stays; the Story tab opens the catalogue.
        footer._buttonHome!.Click();
        // No change is expected from this click, so there is no condition to wait for; a fixed
        // five frames give a wrong transition the chance to show.
        Test.Host.Step(5);
        Assert.Equal("M03_01", app.Layer0);
        footer._buttonStory!.Click();
        Test.StepUntil(() => app.Layer0 == "M06_01" && !app.Model.IsBlockerEnable);
    }

    [Fact]
    public void Each_tab_lights_its_own_tab_but_the_voice_tab_whose_screen_keeps_the_one_beneath_and_a_story_page_lights_story()
    {
        using var app = Home();
        // With this guide counted as seen, the voice tab leads straight to the screen the table
        // expects.
        app.Net.ClearedSpotTutorials.Value = [M02_01View.SpotTutorialCoopNoFriend];
        var footer = Footer(app);
        Assert.Equal(M02_01View.ButtonType.Home, footer.LastPlayedButton);
        // tab pressed, the layer and screen it shows, the tab lit once that screen is in
        foreach (var (tab, layer, screen, lit) in new (Kivo.Engine.Ui.Widgets.Button, int, string, M02_01View.ButtonType)[]
        {
            (footer._buttonStory!, 0, M02_01View.SceneStory, M02_01View.ButtonType.Story),
            (footer._buttonVoiceChat!, 2, M02_01View.SceneVoiceChatValue, M02_01View.ButtonType.Story),
            (footer._buttonFriend!, 0, M02_01View.SceneFriend, M02_01View.ButtonType.Friend),
            (footer._buttonVoiceChat!, 2, M02_01View.SceneVoiceChatValue, M02_01View.ButtonType.Friend),
            (footer._buttonTextChat!, 0, M02_01View.SceneTextChat, M02_01View.ButtonType.TextChat),
            (footer._buttonHome!, 0, M02_01View.SceneHome, M02_01View.ButtonType.Home),
        })
        {
            // The rows build on each other. The voice tab opens on layer 2 and leaves the
            // highlight where the row before put it, which is why it expects Story the first time
            // and Friend the second. Moving a row changes what its neighbours must expect.
            Assert.True(tab.Click(), $"the {tab.Owner.Name} tab cannot be pressed");
            // Scene, current layer and blocker are all needed: after a voice row, the next tab
            // must bring the current layer back from 2 to 0 as well as load its own screen.
            Test.StepUntil(() => app.Model.GetCurrentScene(layer) == screen && app.Model.GetCurrentLayer() == layer && !app.Model.IsBlockerEnable,
                TimeSpan.FromSeconds(20));
            Assert.True(lit == footer.LastPlayedButton, $"{screen} from the {tab.Owner.Name} tab lights {footer.LastPlayedButton}, not {lit}");
        }

        // After a chapter the return opens the home and the story page over it on its layer.
        Assert.True(Test.Run(app.Model.LoadStoryDetail("lanternline", isHomeSelect: true, isChosen: true)));
        Test.Run(app.Model.LoadSceneGroup("M07_01", playAnim: false));
        // The table's last row left Home lit, so Story can be lit here only through loading the
        // story page, not as a leftover.
        Assert.Equal(("M07_01", M02_01View.ButtonType.Story), (app.Layer0, footer.LastPlayedButton));
    }

    [Fact]
    public void A_tab_closes_the_voice_invite_screen_so_no_later_back_brings_it_back()
    {
        using var app = Home();
        app.Net.ClearedSpotTutorials.Value = [M02_01View.SpotTutorialCoopNoFriend];
        var footer = Footer(app);
        // Layer 2 is the one the invite screen opens on. A layer without an entry reads as "", the
        // same as a closed one, so the checks need not tell the two apart.
        string Upper() => app.Data.LayerSceneName.GetValueOrDefault(2, "");
        void OpenInvite()
        {
            footer._buttonVoiceChat!.Click();
            Test.StepUntil(() => Upper() == VoiceLobbyScenes.FriendScene && !app.Model.IsBlockerEnable);
        }

        OpenInvite();
        footer._buttonStory!.Click();
        Test.StepUntil(() => app.Layer0 == M02_01View.SceneStory && !app.Model.IsBlockerEnable);
        Assert.Equal(("", 0), (Upper(), app.Model.GetCurrentLayer()));

        // The catalogue's filter opens on the invite screen's layer; its Back must close it, not show the invite again.
        Test.Run(app.Model.LoadSceneGroup(M06_01View.SceneFilter));
        // Back loads the previous screen of the layer if there is one and otherwise closes it. An
        // invite screen left in that history would come back here, and layer 2 would not read "".
        Test.Run(app.Model.LoadPrevOrUnloadSceneGroup());
        Assert.Equal(("", 0), (Upper(), app.Model.GetCurrentLayer()));
        // The scene can still be looked up after closing; what shows that it is closed is its
        // inactive root object.
        Assert.False(Test.Host.Scenes.Get(VoiceLobbyScenes.FriendScene)!.RootObjects[0].ActiveSelf);
        Assert.Equal(M02_01View.ButtonType.Story, footer.LastPlayedButton);

        // Over the tab's own screen the tab still takes the invite screen away.
        OpenInvite();
        footer._buttonStory!.Click();
        // The wait is on layer 2 because layer 0 already shows the story screen, so a wait on that
        // would end before the tab had done anything.
        Test.StepUntil(() => Upper() == "" && !app.Model.IsBlockerEnable);
        Assert.Equal((M02_01View.SceneStory, 0), (app.Layer0, app.Model.GetCurrentLayer()));
    }

    [Fact]
    public void A_tab_tapped_over_the_shop_opens_beneath_it_and_the_shops_back_leaves_that_screen_in_its_frame()
    {
        using var app = Home();
        var footer = Footer(app);
        var header = Test.Host.Scenes.Get(HeaderScene.Name)!.RootObjects[0];
        // Header and footer each carry their own component that decides whether they are shown, so
        // the frame counts as shown only when both agree.
        var frame = new[] { header.GetComponent<ShownWithHubScreen>()!, footer.Owner!.GetComponent<ShownWithHubScreen>()! };
        Func<bool> frameShown = () => Array.TrueForAll(frame, part => part.IsShown);
        const int shopLayer = 4;

        header.GetComponent<M01_01View>()!._buttonRuby!.Click();
        Test.StepUntil(() => app.Model.GetCurrentScene(shopLayer) == M13_01View.SceneName && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(20));
        var shop = Test.Host.Scenes.Get(M13_01View.SceneName)!.RootObjects[0];

        Assert.True(footer._buttonFriend!.Click());
        // The tab's screen loads on layer 0 while the shop stays on layer 4. The highlight follows
        // the tab even though the shop still covers its screen.
        Test.StepUntil(() => app.Layer0 == M02_01View.SceneFriend && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(20));
        Assert.True(shop.ActiveSelf, "the shop stays up over the tab's screen");
        Assert.Equal(M02_01View.ButtonType.Friend, footer.LastPlayedButton);

        shop.GetComponent<M13_01View>()!._objBackButton!.Click();
        // Either layer closing ends the wait, so closing the wrong one fails on the check below and not on a timeout.
        Test.StepUntil(() => (app.Model.GetCurrentScene(shopLayer) == "" || app.Layer0 == "") && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(20));
        // Two more frames pass before the frame and the layers are read, as the wait above ends on
        // the scene names and the blocker alone.
        Test.Host.Step(2);
        Assert.Equal((M02_01View.SceneFriend, ""), (app.Layer0, app.Model.GetCurrentScene(shopLayer)));
        Assert.False(shop.ActiveSelf, "the shop closed");
        // The layer number must leave the list of open layers too; an empty scene name on the
        // layer does not prove that.
        Assert.DoesNotContain(shopLayer, app.Data.CurrentLayer);
        Assert.True(Test.Host.Scenes.Get(M02_01View.SceneFriend)!.RootObjects[0].ActiveSelf, "the friend list is shown");
        Assert.True(frameShown(), "the header and footer frame the friend list");

        // The footer still works afterwards.
        footer._buttonHome!.Click();
        Test.StepUntil(() => app.Layer0 == M02_01View.SceneHome && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(20));
        Assert.True(frameShown(), "the header and footer frame the home");
    }

    /// <summary>
    /// Each assignment is checked with no frame stepped in between, so the view has to update the
    /// badge within the property's own notification. The approvals are emptied before the friend
    /// list is set, so the last check rests on the IsNew friend alone.
    /// </summary>
    [Fact]
    public void Badges_follow_approvals_new_friends_and_chat_messages()
    {
        using var app = Home();
        var footer = Footer(app);
        app.Net.FriendApprovals.Value = [new UserStatus { Id = 3 }];
        Assert.True(footer._gameObjectFriendBadge!.ActiveSelf);
        app.Net.FriendApprovals.Value = [];
        Assert.False(footer._gameObjectFriendBadge.ActiveSelf);
        app.Net.Friends.Value = [new FriendInfo { Id = 4, IsNew = true }];
        Assert.True(footer._gameObjectFriendBadge.ActiveSelf);
    }

    /// <summary>
    /// The scale compares height per width with the reference: 1920 / 1080 = 1.78 against 2400 /
    /// 1080 = 2.22 gives 0.8. The second screen is relatively wider (1920 / 1200 = 1.6), which
    /// would give 1.11, and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 2400, 0.8f)]
    [InlineData(1080, 1920, 1200, 1920, 1f)]
    public void Icons_shrink_on_relatively_taller_screens(float rx, float ry, float w, float h, float scale) =>
        Assert.Equal(scale, M02_01View.IconScale(new Vector2(rx, ry), w, h), 0.001f);

    [Fact]
    public void The_footer_height_is_the_highest_top_edge_and_never_below_0()
    {
        // Edges are measured downwards, so the smallest value is the highest: 1920 - 1730 = 190.
        // Edges below the screen would give 1920 - 1950 = -30, which becomes 0, as does an empty
        // list.
        Assert.Equal(0, M02_01View.FooterHeight(1920, []));
        Assert.Equal(0, M02_01View.FooterHeight(1920, [1950, 2000]));
        Assert.Equal(190, M02_01View.FooterHeight(1920, [1730, 1800]));
    }

    /// <summary>
    /// 99999 is the last total written out in digits; from 100000 on, the text no longer depends on
    /// the number.
    /// </summary>
    [Theory]
    [InlineData(1130, "1,130")]
    [InlineData(99999, "99,999")]
    [InlineData(100000, "99,999+")]
    public void Header_totals_are_grouped_and_above_99999_show_the_cap_text(long total, string shown)
    {
        using var app = Home();
        Assert.Equal(shown, M01_01View.TotalText(app.Model, total, "UI_TEXT_1_1_4_2"));
    }

    /// <summary>
    /// Sixty seconds are added first, then hours and minutes are split off. 30 becomes 90 and shows
    /// 1 minute; 3539 becomes 3599, still 59 minutes; 3599 becomes 3659, which carries over to 1
    /// hour and 0 minutes.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 1)]
    [InlineData(120, 0, 3)]
    [InlineData(3539, 0, 59)]
    [InlineData(3599, 1, 0)]
    public void The_ticket_countdown_adds_a_minute_before_dividing(long seconds, long hours, long minutes) =>
        Assert.Equal((hours, minutes), M01_01View.TimerParts(seconds));

    [Fact]
    public void The_header_toasts_gains_only_when_asked_coins_first_and_friends_coming_online_from_offline()
    {
        var toasts = new List<(NotificationSubsystem.NotificationType, string)>();
        void OnToast(NotificationSubsystem.NotificationType t, string s) => toasts.Add((t, s));
        // The event is static and outlives this app, so the handler must come off in the finally
        // block even when a check fails; otherwise it would go on collecting toasts from later
        // tests.
        M00_00Model.NotificationRequested += OnToast;
        try
        {
            using var app = Home();
            var user = app.Net.UserInfo.Value!;
            // Coins and rubies rise here while the flag has not been set, so the gain must pass
            // without a toast.
            app.Net.UserInfo.Value = With(user, coins: user.Coins + 5, ruby: user.FreeRuby + 2);
            Assert.Empty(toasts);
            var header = app.Test.Host.Scenes.Get("M01_01")!.RootObjects[0].GetComponent<M01_01View>()!;
            // The flag works once: the next user update that brings gains uses it up, which the
            // check below reads back as false.
            app.Data.ShowGainedNotify = true;
            // Gains count from the value before, so this is 5 coins and 1 ruby more than the last
            // update. A next ticket time of 0 means nothing is being recovered, so the countdown
            // must not run.
            app.Net.UserInfo.Value = With(user, coins: user.Coins + 10, ruby: user.FreeRuby + 3, nextTicket: 0);
            Assert.Equal([NotificationSubsystem.NotificationType.Coin, NotificationSubsystem.NotificationType.Ruby], toasts.Select(t => t.Item1));
            Assert.False(app.Data.ShowGainedNotify);
            Assert.False(header.IsTimerRunning);

            toasts.Clear();
            app.Net.Friends.Value = [new FriendInfo { Id = 40, Name = "Ann", OnlineStatus = OnlineStatus.Offline },
                new FriendInfo { Id = 41, Name = "Ben", OnlineStatus = OnlineStatus.Playing }];
            var presence = Kivo.Platform.Server.PlatformServerController.instance!.OnStatusChangedObservable;
            // Ben goes from Playing to Online, which is no arrival, so he raises no toast. Ann
            // comes from Offline and does. Both changes must still be written back to the friend
            // list.
            presence.OnNext((41, OnlineStatus.Online));
            presence.OnNext((40, OnlineStatus.Online));
            Assert.Equal([(NotificationSubsystem.NotificationType.FriendLogin, "Ann")], toasts);
            Assert.All(app.Net.Friends.Value, f => Assert.Equal(OnlineStatus.Online, f.OnlineStatus));
        }
        finally
        {
            M00_00Model.NotificationRequested -= OnToast;
        }
    }

    [Fact]
    public void The_story_page_shows_play_and_its_row_above_the_open_voice_panel_again_when_the_user_comes_back_to_it()
    {
        using var app = Home();
        // The guides the panel and the page open the first time have been seen.
        app.Net.ClearedSpotTutorials.Value = [M02_01View.SpotTutorialVoiceChat, M07_01View.SpotTutorialGSDescription];
        var footer = Footer(app);
        app.Data.LobbyInfo.Value = new LobbyInfo { Id = 9, Users = [new() { Id = app.Net.UserInfo.Value!.Id }, new() { Id = 77 }] };
        Test.StepUntil(() => footer.IsVoicePanelOpen && !footer.IsAnimationPlayed, TimeSpan.FromSeconds(10));
        Assert.True(Test.Run(app.Model.LoadStoryDetail("lanternline", isHomeSelect: true, isChosen: true)));
        Test.Run(app.Model.LoadSceneGroup("M07_01", playAnim: false));
        var clear = Test.Host.Scenes.Get("M07_01")!.RootObjects[0].GetComponent<ClearOfVoicePanel>()!;
        var list = clear.List!;
        // Measures how far the share button's bottom edge reaches below the free area's: 1510
        // against 1500 gives 10, and 0 or less means it is in full view. With no such row or
        // button visible the result is infinity, so the wait goes on and the last check fails
        // rather than passing on nothing.
        float Below() => list.VisibleCells.Values.OfType<M07_01CellViewMain>().FirstOrDefault()?._buttonShare?.Rect is { } share
            ? share.WorldRect.Bottom - clear.Content!.WorldRect.Bottom
            : float.PositiveInfinity;
        Test.StepUntil(() => clear.IsClearing && Below() <= 0 && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));

        // A screen over the page and closed again (as the waiting room is): the page reloads at its top on focus.
        Test.Run(app.Model.LoadSceneGroup("M13_01", playAnim: false));
        Test.StepUntil(() => !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        Test.Run(app.Model.UnloadSceneGroup());
        Test.StepUntil(() => app.Model.IsFocusedScene("M07_01") && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        // The page counts as focused before its reload and scrolling have settled, so the row is
        // measured after another 30 frames.
        Test.Host.Step(30);
        Assert.True(Below() <= 0, $"the row under Play ends {Below()} units under the open voice panel after coming back (scrolled {list.ScrollPosition})");
    }

    /// <summary>
    /// Builds a new object so that the property sees a changed user, and copies just the fields
    /// listed. Any other field falls back to its default, so a test that relies on one has to add
    /// it here.
    /// </summary>
    private static UserInfo With(UserInfo user, long coins, long ruby, long nextTicket = 0) => new()
    {
        Id = user.Id,
        Name = user.Name,
        Coins = coins,
        FreeRuby = ruby,
        PaidRuby = user.PaidRuby,
        FreeTicket = user.FreeTicket,
        NextFreeTicketRecovery = nextTicket,
        TutorialStep = user.TutorialStep,
    };

    /// <summary>A registered user booted cold to home.</summary>
    private TitleApp Home()
    {
        var app = new TitleApp(Test, Server);
        app.WaitRouted();
        // A new user is first routed into the tutorial, so the name and the finished tutorial step
        // are stored on the server before the app starts over.
        Assert.True(Test.Run(app.Net.SetUserName("Ann")).ok);
        Assert.True(Test.Run(app.Net.StepTutorial(100)));
        // Kept so that the wait below can tell the title screen of the restart from the one
        // already there.
        var before = app.Title;
        // One failed sign-in check sends the app back to a new title. The count of 1 matters: the
        // user request of the restart has to succeed, or the app would not reach home.
        Faults.FailNext("IUserService/GetUser", 1, StatusCode.Unauthenticated);
        var call = app.Model.GetUser(false);
        Test.StepUntil(() => call.IsCompleted && app.Title is { } title && title != before, TimeSpan.FromSeconds(20));
        Assert.Equal("M03_01", app.WaitRouted());
        return app;
    }

    /// <summary>
    /// Valid once the app has loaded the footer scene, as after Home(); before that the lookup
    /// fails on the missing scene.
    /// </summary>
    private M02_01View Footer(TitleApp app) =>
        Test.Host.Scenes.Get(FooterScene.Name)!.RootObjects[0].GetComponent<M02_01View>()!;
}
