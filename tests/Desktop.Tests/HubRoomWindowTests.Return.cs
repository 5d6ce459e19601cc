using System.Text.RegularExpressions;
using Kivo.Client.Tests.Harness;
using Kivo.Client.Tests.Story.Waiting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Two invited programs in the waiting room and then in the story: one opens the waiting room's information card and
/// closes it again while the other waits, both start, the member who made the lobby goes, and each window,
/// once its player has read the game's end, comes back to the page of the story they played.
/// </summary>
public sealed partial class HubRoomWindowTests
{
    [Fact]
    public void The_information_card_leaves_the_waiting_room_running_and_a_story_a_member_left_returns_both_to_its_page()
    {
        var join = Center(InvitationLayout());
        var room = WaitingRoomLayout();
        var (start, information) = (Center(room["StartButtons"]), Center(room["Information"]));
        var cardClose = Center(ChapterInformationLayout()["Close"]);
        var endOk = Center(GameEndLayout()["Button0"]);
        var tutorial = TutorialLayout();
        using var first = new Desktop("first", null);
        using var second = new Desktop("second", first.HttpPort);
        var owner = new IsolatedClient("owner", typeof(WaitingRoomViewAgent), first.Platform);
        try
        {
            IsolatedClient[] hubs = [owner];
            Desktop[] desktops = [first, second];
            Assert.True((bool)owner.Await(a => a.CreateLobby(new[] { first.Id, second.Id }), Bound)!);
            foreach (var desktop in desktops)
            {
                Clients.StepUntil(hubs, () => desktop.Logged("type=Invited"), Bound);
                Pause(hubs, 1.5);
                desktop.Click(join);
            }

            Clients.StepUntil(hubs, () => owner.Invoke(a => (int)a.PlayersInRoom) == 3, Bound);
            Pause(hubs, 3);
            foreach (var desktop in desktops)
                if (desktop.Front() == "M25_02")
                {
                    desktop.Click(Center(tutorial["Next"]));
                    Pause(hubs, 1);
                    desktop.Click(Center(tutorial["Close"]));
                    Until(hubs, desktops, () => desktop.Front() != "M25_02");
                }

            owner.Await(a => a.StartStory(Story, "PrePlay"), Bound);
            foreach (var desktop in desktops)
                Until(hubs, desktops, () => desktop.Front() == "M07_02");
            var allIn = new[] { owner.Invoke(a => (long)a.Id), first.Id, second.Id }.Select(id => $"{id}:in:False").Order().ToArray();
            Until(hubs, desktops, () => owner.Invoke(a => (string[])a.Slots()).Order().SequenceEqual(allIn));

            // The card opens over the waiting room; the others still see this member in, and Close brings the room back.
            first.Click(information);
            Until(hubs, desktops, () => first.Front() == M07_02Scenes.ChapterInformation);
            first.Grab("information").Dispose();
            Pause(hubs, 1);
            Assert.Equal(allIn, owner.Invoke(a => (string[])a.Slots()).Order());
            first.Click(cardClose);
            Until(hubs, desktops, () => first.Front() == "M07_02");

            foreach (var desktop in desktops)
                Ready(hubs, desktops, desktop, start);

            Clients.StepUntil(hubs, () => owner.Invoke(a => (bool)a.Press()), Bound);
            foreach (var desktop in desktops)
                Until(hubs, desktops, () => desktop.Logged("OnStartChapter"));
            Until(hubs, desktops, () => desktops.All(d => d.Logged("GameSystem Start")));
            Pause(hubs, 3);

            // The member who made the lobby is gone in the middle of it: each player reads the game's end and comes
            // back to the page of the story they played.
            owner.Dispose();
            hubs = [];
            foreach (var desktop in desktops)
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                Until(hubs, desktops, () =>
                {
                    if (desktop.Front() == "M07_01")
                        return true;
                    if (clock.Elapsed.TotalSeconds >= 3)
                    {
                        desktop.Click(endOk);
                        clock.Restart();
                    }

                    return false;
                });
                Pause(hubs, 1); // the hub fades back in
                desktop.Grab("returned").Dispose();
                var log = desktop.Log();
                Assert.DoesNotMatch(StoryRefused(), log);
                Assert.Equal(Story, StoryRead().Matches(log)[^1].Groups[1].Value);
            }
        }
        finally
        {
            owner.Dispose();
        }
    }

    /// <summary>The waiting room's parts, laid out alone.</summary>
    private static Dictionary<string, RectF> WaitingRoomLayout() => SceneAlone(M07_02Scenes.Name, M07_02Scenes.Build);

    /// <summary>The information card's parts, laid out alone.</summary>
    private static Dictionary<string, RectF> ChapterInformationLayout() => SceneAlone(M07_02Scenes.ChapterInformation, M07_02Scenes.BuildChapterInformation);

    private static Dictionary<string, RectF> SceneAlone(string name, Action<Kivo.Engine.Scenes.Scene> build)
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        host.Scenes.Register("Empty", _ => { });
        host.Scenes.Register(name, build);
        host.StepUntilDone(host.Start("Empty"), maxFrames: 10);
        WindowChecks.LoadEmbeddedMasters(host);
        host.StepUntilDone(host.Scenes.LoadAsync(name), maxFrames: 10);
        host.Step(40);
        return WindowChecks.Layout(host, name);
    }

    /// <summary>The game-end dialog's OK, laid out as the popups show it.</summary>
    private static Dictionary<string, RectF> GameEndLayout() => DialogLayout("DIALOG_80_2_IN_UI1_1");

    private static Dictionary<string, RectF> DialogLayout(string dialog)
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        StartScene.Register(host.Scenes);
        host.StepUntilDone(host.Start(StartScene.Name), maxFrames: 10);
        WindowChecks.LoadEmbeddedMasters(host);
        var popups = PopupSubsystem.Create(host.Scenes.Kept);
        Assert.True(popups.ShowById(dialog));
        host.Step(40);
        var rects = new Dictionary<string, RectF>();
        foreach (var o in popups.VisiblePopups[0].Owner.GetComponentsInChildren<UiRect>())
            rects.TryAdd(o.Owner.Name, o.ScreenRect);
        return rects;
    }

    [GeneratedRegex(@"GetStory Failed")]
    private static partial Regex StoryRefused();

    [GeneratedRegex(@"GetStory +\{""Id"":""([^""]*)""")]
    private static partial Regex StoryRead();
}
