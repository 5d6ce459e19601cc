/*
 * Runs two or three isolated clients against one reference server and checks what each member
 * sees, and what the server receives, from the lobby to the story and back. Each test creates a
 * lobby, lets the others join, starts a story and waits until the slots show everybody in before
 * it goes its own way. The clients are driven through WaitingRoomViewAgent, whose answers come
 * back as plain values, and Clients.Step and StepUntil advance all hubs together so that messages
 * can pass between them. The server is shared by the tests of the class, and each test uses member
 * names of its own.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;
using Kivo.Platform.Ui;
using Kivo.Server.Room.Hub;

namespace Kivo.Client.Tests.Story.Waiting;

/// <summary>
/// Two and three headless hubs in one lobby on the reference server, each with the app's waiting-room screen: the
/// room opens it everywhere, the members see each other arrive, press start, and each lands in the story with one
/// start request of its own.
/// </summary>
public sealed class WaitingRoomTogetherTests(ReferenceServerFixture fixture) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// The server's own record of start requests, so the counts do not rest on what a client
    /// believes it sent.
    /// </summary>
    private RoomTestHooks Hooks => fixture.Server.RoomHooks;

    [Fact]
    public void The_information_card_and_the_summary_open_above_a_running_waiting_room_close_back_to_it_and_the_start_still_happens()
    {
        var url = $"http://{fixture.Server.PlatformUrl.Authority}";
        // ToArray matters: a lazy query would create new clients each time it was enumerated.
        var hubs = new[] { "gil", "hal" }.Select(n => new IsolatedClient(n, typeof(WaitingRoomViewAgent), url)).ToArray();
        var (gil, hal) = (hubs[0], hubs[1]);
        try
        {
            // The ids keep the order of hubs, so ids[0] is the lobby's creator and the rest are
            // the invitees.
            var ids = hubs.Select(h => h.Invoke(a => (long)a.Id)).ToArray();
            Assert.True((bool)gil.Await(a => a.CreateLobby(ids.Skip(1).ToArray()))!);
            hal.Await(a => a.JoinLobby(gil.Invoke(a => (long)a.LobbyId)));
            // Both must be in the room before the start, because the waiting room is opened
            // through the room.
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (int)a.PlayersInRoom) == 2));
            gil.Await(a => a.StartStory("mirrorhall", "PrePlay"));
            // A slot reads "user id:in:ready mark", so members 11 and 12 give "11:in:False" and
            // "12:in:False". Both sides are sorted because each screen puts its own user first.
            var allIn = ids.Select(id => $"{id}:in:False").Order().ToArray();
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (string[])a.Slots()).Order().SequenceEqual(allIn)), TimeSpan.FromSeconds(30));

            // Clicks on Gil's screen and waits for exactly the given layers, written bottom up as
            // "layer:screen". The blocker must be down before the click and again after it, so the
            // next click does not fall into a transition.
            void Click(string button, string layers)
            {
                Clients.StepUntil(hubs, () => !gil.Invoke(a => (bool)a.Blocked));
                Assert.True(gil.Invoke(a => (bool)a.Click(button)), $"{button} is not shown");
                try
                {
                    Clients.StepUntil(hubs, () => gil.Invoke(a => (string)a.Layers()) == layers && !gil.Invoke(a => (bool)a.Blocked), TimeSpan.FromSeconds(10));
                }
                catch (TimeoutException)
                {
                    // A bare timeout would not tell which screens were open, so the failure names
                    // them.
                    Assert.Fail($"after {button} the screens are {gil.Invoke(a => (string)a.Layers())}, not {layers}");
                }

                // Under the card the waiting room goes on, and the other member still sees this one in.
                Assert.True(gil.Invoke(a => (bool)a.WaitingRoomRuns), $"the waiting room stopped under {layers}");
                // Compared at once, without stepping on: Hal's slots must already be right when
                // Gil's screen has settled.
                Assert.Equal(allIn, hal.Invoke(a => (string[])a.Slots()).Order());
            }

            // A name without a slash is a button of the waiting room itself; "M07_10/Close" names
            // the screen first. The two screens open on layers 3 and 4 and close in reverse.
            Click("Information", "2:M07_02 3:M07_02_03");
            Click("M07_02_03/Summary", "2:M07_02 3:M07_02_03 4:M07_10");
            Click("M07_10/Close", "2:M07_02 3:M07_02_03");
            Click("M07_02_03/Close", "2:M07_02");

            // Press is true only when the own ready state goes from false to true, so this also
            // shows that the screens above did not start anything.
            foreach (var hub in hubs)
                Assert.True(hub.Invoke(a => (bool)a.Press()));
            // Five entries on the return stack, on both hubs, are taken as the sign that the start
            // went through.
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (int)a.ReturnScreens) == 5), TimeSpan.FromSeconds(60));
            // Exactly one: a member whose request is missing fails here just as one who sent it
            // twice.
            foreach (var id in ids)
                Assert.Single(Hooks.StartRequestsOf(id));
        }
        finally
        {
            foreach (var hub in hubs)
                hub.Dispose();
        }
    }

    [Fact]
    public void The_side_menus_screens_open_above_a_running_waiting_room_and_back_leaves_it_as_it_was()
    {
        var url = $"http://{fixture.Server.PlatformUrl.Authority}";
        var hubs = new[] { "ivy", "jon" }.Select(n => new IsolatedClient(n, typeof(WaitingRoomViewAgent), url)).ToArray();
        var (ivy, jon) = (hubs[0], hubs[1]);
        try
        {
            var ids = hubs.Select(h => h.Invoke(a => (long)a.Id)).ToArray();
            Assert.True((bool)ivy.Await(a => a.CreateLobby(ids.Skip(1).ToArray()))!);
            jon.Await(a => a.JoinLobby(ivy.Invoke(a => (long)a.LobbyId)));
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (int)a.PlayersInRoom) == 2));
            ivy.Await(a => a.StartStory("mirrorhall", "PrePlay"));
            var allIn = ids.Select(id => $"{id}:in:False").Order().ToArray();
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (string[])a.Slots()).Order().SequenceEqual(allIn)), TimeSpan.FromSeconds(30));
            // Ivy has pressed start: the other member sees her ready mark, and none of what follows may take it away.
            Assert.True(ivy.Invoke(a => (bool)a.Press()));
            // Only Ivy's mark is set. This is the state Jon must keep seeing through every click
            // below.
            var ivyReady = new[] { $"{ids[0]}:in:True", $"{ids[1]}:in:False" }.Order().ToArray();
            Clients.StepUntil(hubs, () => jon.Invoke(a => (string[])a.Slots()).Order().SequenceEqual(ivyReady), TimeSpan.FromSeconds(10));

            // Does for Ivy what a user does in the menu, and after each step checks her start from
            // both ends: ReadyOwn on her own screen and the slots on Jon's.
            void Click(string button, string layers)
            {
                Clients.StepUntil(hubs, () => !ivy.Invoke(a => (bool)a.Blocked));
                Assert.True(ivy.Invoke(a => (bool)a.Click(button)), $"{button} is not shown");
                try
                {
                    Clients.StepUntil(hubs, () => ivy.Invoke(a => (string)a.Layers()) == layers && !ivy.Invoke(a => (bool)a.Blocked), TimeSpan.FromSeconds(10));
                }
                catch (TimeoutException)
                {
                    Assert.Fail($"after {button} the screens are {ivy.Invoke(a => (string)a.Layers())}, not {layers}");
                }

                Assert.True(ivy.Invoke(a => (bool)a.WaitingRoomRuns), $"the waiting room stopped under {layers}");
                Assert.True(ivy.Invoke(a => (bool)a.ReadyOwn), $"the own start was dropped under {layers}");
                Assert.Equal(ivyReady, jon.Invoke(a => (string[])a.Slots()).Order());
            }

            // Each screen of the menu, and a screen one of them opens, with the back that each of them has.
            foreach (var (entry, screen, inner, innerBack) in new[]
            {
                ("Setting", "M14_01", "M14_01/Volume", "M14_01_04"),
                ("Mission", "M04_01_02", null, null),
                ("Term", "M23_01", null, null),
                ("Profile", "M09_01", "M09_01/Edit", "M09_02"),
            })
            {
                // The menu sits on layer 1, below the waiting room on 2, so it comes first in the
                // text although it was opened later.
                Click("M01_01/Hamburger", "1:M01_02 2:M07_02");
                // Choosing an entry closes the menu: layer 1 is gone and the screen stands on the
                // menu screens' layer.
                Click("M01_02/" + entry, $"2:M07_02 {HubFrame.MenuScreenLayer}:{screen}");
                if (inner is not null)
                {
                    // The inner screen takes the place of its opener on the same layer. For
                    // Setting, "M14_01/Volume" leads to M14_01_04, whose Back returns to M14_01,
                    // whose own Back leaves the waiting room alone.
                    Click(inner, $"2:M07_02 {HubFrame.MenuScreenLayer}:{innerBack}");
                    Click(innerBack + "/Back", $"2:M07_02 {HubFrame.MenuScreenLayer}:{screen}");
                }

                Click(screen + "/Back", "2:M07_02");
            }

            // Only Jon presses now. The story can start for both only if Ivy's earlier press still
            // counts.
            Assert.True(jon.Invoke(a => (bool)a.Press()));
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (int)a.ReturnScreens) == 5), TimeSpan.FromSeconds(60));
            foreach (var id in ids)
                Assert.Single(Hooks.StartRequestsOf(id));
        }
        finally
        {
            foreach (var hub in hubs)
                hub.Dispose();
        }
    }

    [Fact]
    public void After_a_member_quits_the_story_back_to_the_waiting_room_its_leave_dialog_shows_over_the_room_and_takes_the_taps()
    {
        var url = $"http://{fixture.Server.PlatformUrl.Authority}";
        var hubs = new[] { "kim", "lou" }.Select(n => new IsolatedClient(n, typeof(WaitingRoomViewAgent), url)).ToArray();
        var (kim, lou) = (hubs[0], hubs[1]);
        try
        {
            var ids = hubs.Select(h => h.Invoke(a => (long)a.Id)).ToArray();
            Assert.True((bool)kim.Await(a => a.CreateLobby(ids.Skip(1).ToArray()))!);
            lou.Await(a => a.JoinLobby(kim.Invoke(a => (long)a.LobbyId)));
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (int)a.PlayersInRoom) == 2));
            kim.Await(a => a.StartStory("mirrorhall", "PrePlay"));
            var allIn = ids.Select(id => $"{id}:in:False").Order().ToArray();
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (string[])a.Slots()).Order().SequenceEqual(allIn)), TimeSpan.FromSeconds(30));
            foreach (var hub in hubs)
                Assert.True(hub.Invoke(a => (bool)a.Press()));
            // Playing needs a running scenario that has not been ended; the end button has nothing
            // to act on before that.
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (bool)a.Playing)), TimeSpan.FromSeconds(60));
            Clients.Step(hubs, 60);

            // Kim quits by the story's X; Lou reads that a player has left. Both come back to the waiting room.
            kim.Do(a => a.PressEndButton());
            // The X only asks. Button 1 of Kim's popup confirms the leaving, and only then does
            // Lou get a popup, which button 0 answers.
            Clients.StepUntil(hubs, () => kim.Invoke(a => (int)a.PopupCount) == 1, TimeSpan.FromSeconds(10));
            kim.Do(a => a.PressPopup(1));
            Clients.StepUntil(hubs, () => lou.Invoke(a => (int)a.PopupCount) == 1, TimeSpan.FromSeconds(30));
            lou.Do(a => a.PressPopup(0));
            // Layers alone would not do: the handshake must run again with members in its table,
            // and the blocker must be down, or the leave button could not be tried fairly.
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (string)a.Layers()) == "2:M07_02" && !h.Invoke(a => (bool)a.Blocked)
                && h.Invoke(a => (bool)a.WaitingRoomRuns)), TimeSpan.FromSeconds(60));
            Clients.Step(hubs, 60);

            foreach (var hub in hubs)
            {
                Assert.True(hub.Invoke(a => (bool)a.Leave()));
                // Thirty frames let the dialog finish appearing, since its alpha is compared with
                // the final 1.00.
                Clients.Step(hubs, 30);
                // The card in full over the dimmed room, and a tap lands on the popups' layer.
                var look = hub.Invoke(a => (string)a.PopupLook());
                // The parts are the popup's alpha, the backdrop's alpha, whether the canvas draws,
                // and what a tap at the middle of the window hits. The text stops after
                // "PopupCanvas/" because any object of that canvas will do.
                Assert.True(look.StartsWith("1.00|0.55|True|PopupCanvas/", StringComparison.Ordinal), look);
                // A canvas with the same sort order as the popups' counts as drawn over them, so
                // the popups must be strictly on top.
                Assert.Empty(hub.Invoke(a => (string[])a.DrawnOverPopups()));
            }
        }
        finally
        {
            foreach (var hub in hubs)
                hub.Dispose();
        }
    }

    /// <summary>
    /// The number of names sets the number of hubs, so the same steps run with two members and with
    /// three.
    /// </summary>
    [Theory]
    [InlineData("mirrorhall", new[] { "ada", "ben" })]
    [InlineData("starferry", new[] { "cal", "dot", "eve" })]
    public void The_members_arrive_get_ready_and_all_land_in_the_story_with_one_request_each(string story, string[] names)
    {
        var url = $"http://{fixture.Server.PlatformUrl.Authority}";
        var hubs = names.Select(n => new IsolatedClient(n, typeof(WaitingRoomViewAgent), url)).ToArray();
        try
        {
            var ids = hubs.Select(h => h.Invoke(a => (long)a.Id)).ToArray();
            Assert.True((bool)hubs[0].Await(a => a.CreateLobby(ids.Skip(1).ToArray()))!);
            var lobby = hubs[0].Invoke(a => (long)a.LobbyId);
            foreach (var hub in hubs.Skip(1))
                hub.Await(a => a.JoinLobby(lobby));
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (int)a.PlayersInRoom) == hubs.Length));

            // One member starts; the room opens the waiting room for everybody, and everybody sees everybody in.
            hubs[0].Await(a => a.StartStory(story, "PrePlay"));
            // The others never call StartStory; their waiting room opens because the room tells
            // them to.
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (string)a.State()).StartsWith("M07_02|PrePlay", StringComparison.Ordinal)));
            var allIn = ids.Select(id => $"{id}:in:False").Order().ToArray();
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (string[])a.Slots()).Order().SequenceEqual(allIn)), TimeSpan.FromSeconds(30));
            // Each screen shows its own user in the first slot: "17:in:False" splits to 17, which
            // must be the id of that hub.
            foreach (var hub in hubs)
                Assert.Equal(ids[Array.IndexOf(hubs, hub)], long.Parse(hub.Invoke(a => (string[])a.Slots())[0].Split(':')[0], System.Globalization.CultureInfo.InvariantCulture));

            // Everybody presses start: each sees the others' ready marks, and each sends one request.
            foreach (var hub in hubs)
                Assert.True(hub.Invoke(a => (bool)a.Press()));
            Clients.StepUntil(hubs, () => hubs.All(h => h.Invoke(a => (int)a.ReturnScreens) == 5), TimeSpan.FromSeconds(60));
            // Thirty more frames give a second request or a further return screen time to turn up
            // before the counts are checked.
            Clients.Step(hubs, 30);
            foreach (var (hub, id) in hubs.Zip(ids))
            {
                Assert.Single(Hooks.StartRequestsOf(id));
                Assert.Equal((5, 30), (hub.Invoke(a => (int)a.ReturnScreens), hub.Invoke(a => (int)a.FrameRate)));
            }

            // A member sends Go at most once; one that hears another's Go first starts without sending its own.
            var goes = hubs.Select(h => h.Invoke(a => (int)a.Logged("Send ScenarioReadyState Go -1"))).ToArray();
            // With three members, one Go each from two of them passes, as does a single Go; two
            // from the same member fail here.
            Assert.All(goes, g => Assert.InRange(g, 0, 1));
            // Somebody has to send the first Go, so all zeros would mean the start came about some
            // other way.
            Assert.Contains(1, goes);
        }
        finally
        {
            foreach (var hub in hubs)
                hub.Dispose();
        }
    }
}
