using System.Text.RegularExpressions;
using Kivo.Client.Tests.Harness;
using Kivo.Client.Tests.Story.Waiting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Platform.Ui;
using Kivo.Room;

namespace Kivo.Desktop.Tests;

/// <summary>
/// A window and a headless member play a group story; the window quits by the story's X and comes back to the
/// waiting room, where its leave button shows its dialog over the room as it does before any story.
/// </summary>
public sealed partial class HubRoomWindowTests
{
    [Fact]
    public void After_quitting_a_story_the_waiting_room_s_leave_dialog_shows_and_answers()
    {
        var join = Center(InvitationLayout());
        var room = WaitingRoomLayout();
        var start = Center(room["StartButtons"]);
        var leave = Center(WaitingRoomLeave());
        var controls = InGameLayout();
        var (end, backlog) = (Center(controls["EndButton"]), Center(controls["BacklogButton"]));
        var quit = Center(DialogLayout("DIALOG_80_1_IN_UI1_1")["Button1"]);
        var stay = DialogLayout("DIALOG_80_1_7_2")["Button0"];
        var tutorial = TutorialLayout();
        using var window = new Desktop("quitter", null);
        var friend = new IsolatedClient("friend", typeof(WaitingRoomViewAgent), window.Platform);
        try
        {
            IsolatedClient[] hubs = [friend];
            Desktop[] desktops = [window];
            Assert.True((bool)friend.Await(a => a.CreateLobby(new[] { window.Id }), Bound)!);
            Clients.StepUntil(hubs, () => window.Logged("type=Invited"), Bound);
            Pause(hubs, 1.5);
            window.Click(join);
            Clients.StepUntil(hubs, () => friend.Invoke(a => (int)a.PlayersInRoom) == 2, Bound);
            Pause(hubs, 3);
            if (window.Front() == "M25_02")
            {
                window.Click(Center(tutorial["Next"]));
                Pause(hubs, 1);
                window.Click(Center(tutorial["Close"]));
                Until(hubs, desktops, () => window.Front() != "M25_02");
            }

            friend.Await(a => a.StartStory("mirrorhall", "PrePlay"), Bound);
            Until(hubs, desktops, () => window.Front() == "M07_02");
            Ready(hubs, desktops, window, start);
            Clients.StepUntil(hubs, () => friend.Invoke(a => (bool)a.Press()), Bound);
            Until(hubs, desktops, () => window.Logged("GameSystem Start"));
            Pause(hubs, 3);

            // The log read and put away first.
            window.Click(backlog);
            Pause(hubs, 1);
            window.Grab("backlog").Dispose();
            window.Key("Escape");
            Pause(hubs, 1);

            // The X asks first; its Quit ends the story for everyone, and the friend reads that a player has left.
            window.Click(end);
            Pause(hubs, 1);
            window.Grab("asked").Dispose();
            window.Click(quit);
            Clients.StepUntil(hubs, () => friend.Invoke(a => (int)a.PopupCount) == 1, Bound);
            // The window waits for the friend in the waiting room a while before the friend comes back too.
            Until(hubs, desktops, () => window.Log().Split("GameSystem Start")[^1].Contains("DevHub: M07_02 is in front.", StringComparison.Ordinal));
            Pause(hubs, 8);
            window.Grab("alone").Dispose();
            friend.Do(a => a.PressPopup(0));
            Until(hubs, desktops, () => window.Log().Split("GameSystem Start")[^1].Contains("DevHub: M07_02 is in front.", StringComparison.Ordinal));
            Pause(hubs, 2);

            window.Click(leave);
            Pause(hubs, 1);
            using (var shown = window.Grab("leave"))
            {
                // The card's light buttons over the dimmed room.
                var light = WindowChecks.Share(shown, stay.X / Width, stay.Y / Height, stay.Right / Width, stay.Bottom / Height, c => c.R + c.G + c.B > 600);
                Assert.True(light > 0.5f, $"the leave dialog is not shown: {light:0.00} of its Cancel button is light");
            }

            // The back key closes it as a tap beside its card does, and opens no second one; the room takes taps again.
            window.Key("Escape");
            Pause(hubs, 1);
            using (var closed = window.Grab("closed"))
                Assert.True(WindowChecks.Share(closed, stay.X / Width, stay.Y / Height, stay.Right / Width, stay.Bottom / Height, c => c.R + c.G + c.B > 600) < 0.2f,
                    "the back key left the leave dialog up");
            Assert.Single(Regex.Matches(window.Log(), "OpenDialog: DIALOG_80_1_7_2 is shown"));
            window.Click(leave);
            Pause(hubs, 1);
            using var again = window.Grab("again");
            Assert.True(WindowChecks.Share(again, stay.X / Width, stay.Y / Height, stay.Right / Width, stay.Bottom / Height, c => c.R + c.G + c.B > 600) > 0.5f,
                "the leave dialog did not open again after the back key");
        }
        finally
        {
            friend.Dispose();
        }
    }

    /// <summary>The waiting room's own leave button (the start row has a Cancel of its own), laid out alone.</summary>
    private static RectF WaitingRoomLeave() => WaitingRoomLaidOut(host =>
        host.Scenes.Get(M07_02Scenes.Name)!.RootObjects[0].GetComponent<M07_02View>()!._buttonCancel!.Rect.ScreenRect);

    /// <summary>The story's controls, laid out headless as a story shows them.</summary>
    private static Dictionary<string, RectF> InGameLayout()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        InGameScene.Register(host.Scenes);
        host.StepUntilDone(host.Start(InGameScene.Name), maxFrames: 10);
        WindowChecks.LoadEmbeddedMasters(host);
        host.FindComponent<Kivo.Room.UI.InGameUI>(includeInactive: true)!.StartInGame(iconEnabled: true);
        host.Step(40);
        return WindowChecks.Layout(host);
    }
}
