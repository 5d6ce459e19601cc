/*
 * Plays out the end of a story with ReturnToPlatform and checks where the hub lands. PlayedStory
 * signs in, loads the story's detail and prepares the lobby, the players and the stack of screens
 * to return to; each test then adjusts the hub data before the call. ScreenHub records the opened
 * screens and RecordingRoom the room calls, and AssertFadedBackIn closes both tests.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Platform;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;
using static Kivo.Platform.Ui.M00_00Data;
using static Kivo.Platform.Ui.M00_00Model;

namespace Kivo.Client.Tests.Hub;

/// <summary>The return from a story against the reference server: the screens of each clear type, the play mode, the automatic lobby and the fade.</summary>
public sealed class ReturnToPlatformTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Story = "lanternline";
    /// <summary>
    /// Any number but 0 would do, since 0 in LobbyId stands for having no lobby.
    /// </summary>
    private const long Lobby = 77;

    /// <summary>
    /// The number of players matters: a finished chapter with 3 in the room goes on to M07_02 and
    /// keeps the lobby, while with 2 it stops at M07_01, switches to Restart and leaves the lobby.
    /// </summary>
    public static TheoryData<ScenarioClearType, bool, bool, int, string, PlayScenarioMode, bool> Outcomes => new()
    {
        // clear type, cancelled, digest played, players in the room | screens, mode afterwards, lobby left
        { ScenarioClearType.Ending, false, false, 3, "M03_01 M07_01 M07_06", PlayScenarioMode.PrePlay, true },
        { ScenarioClearType.Chapter, false, false, 3, "M03_01 M07_01 M07_02", PlayScenarioMode.PrePlay, false },
        { ScenarioClearType.None, false, false, 3, "M03_01 M07_01 M07_02", PlayScenarioMode.PrePlay, false },
        { ScenarioClearType.Cancel, true, false, 3, "M03_01 M07_01", PlayScenarioMode.Restart, true },
        { ScenarioClearType.Chapter, false, false, 2, "M03_01 M07_01", PlayScenarioMode.Restart, true },
        { ScenarioClearType.Digest, false, true, 3, "M03_01 M07_01 M07_11", PlayScenarioMode.Disable, true },
        { ScenarioClearType.Chapter, false, true, 3, "M03_01 M07_01 M03_01", PlayScenarioMode.Disable, true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_story_end_lands_on_the_screen_of_its_clear_type(
        ScenarioClearType clear, bool canceled, bool digest, int players, string screens, PlayScenarioMode mode, bool left)
    {
        var (hub, room, fade) = PlayedStory(players, stacked: true);
        // The mode the play ran in: a row that expects the same keeps it; the others must set theirs.
        hub.Data.CurrentPlayScenarioMode = screens.EndsWith("M07_02", StringComparison.Ordinal) ? PlayScenarioMode.Disable
            : digest ? PlayScenarioMode.Digest : mode;
        // The digest rows need this step as well as the mode set above; the clear type alone does
        // not mark a digest, as the last row ends with Chapter.
        if (digest)
            hub.Data.CurrentDigestScenarioStep = DigestScenarioStep.Play;

        Test.Run(hub.Model.ReturnToPlatform(room, Story, clear, canceled));

        Assert.Equal(screens, string.Join(" ", hub.Opened));
        Assert.Equal(mode, hub.Data.CurrentPlayScenarioMode);
        Assert.Equal(left, room.Calls.Contains("Leave " + Lobby));
        Assert.Equal(left ? 0 : Lobby, hub.Data.LobbyId.Value);
        Assert.Equal(clear != ScenarioClearType.Ending, hub.Data.ShowIntroduction);
        // Of the rows that land on M07_02, only the one cleared as Chapter raises this flag; the
        // None row leaves it down.
        Assert.Equal(clear == ScenarioClearType.Chapter && screens.EndsWith("M07_02", StringComparison.Ordinal), hub.Data.ShowIntroductionToScenarioStart);
        // Only the last row gets here: a digest was played but the story ended as a chapter, and
        // the user's tutorial step has become 100.
        if (digest && clear != ScenarioClearType.Digest)
            Assert.Equal(100, Net.UserInfo.Value.TutorialStep);
        AssertFadedBackIn(hub, fade);
    }

    [Fact]
    public void An_empty_stack_returns_to_the_usual_screens_and_fades_back_in()
    {
        var (hub, room, fade) = PlayedStory(players: 3, stacked: false);
        // This must follow PlayedStory, which sets the flag to true. With it off the lobby is
        // kept, whereas the Ending row above, with it on, leaves the lobby.
        hub.Data.IsCreateRoomAutomatic = false;

        Test.Run(hub.Model.ReturnToPlatform(room, Story, ScenarioClearType.Ending, false));

        Assert.Equal("M03_01 M07_01 M07_06", string.Join(" ", hub.Opened));
        Assert.DoesNotContain("Leave " + Lobby, room.Calls);
        AssertFadedBackIn(hub, fade);
    }

    private (ScreenHub hub, RecordingRoom room, ScreenFade fade) PlayedStory(int players, bool stacked)
    {
        SignInNewAccount();
        var hub = new ScreenHub(Test, Net);
        var fade = Gui.Canvas(5000, Gui.Box(Color32.Black).Fill().With<ScreenFade>()).Build(Test.Host.Scenes.Kept).Children[0].GetComponent<ScreenFade>()!;
        hub.Model.ScreenFade = fade;
        Assert.True(Test.Run(hub.Model.LoadStoryDetail(Story, isHomeSelect: false, isChosen: false)));
        hub.PlayersInRoom(players);
        hub.Data.IsCreateRoomAutomatic = true;
        hub.Data.LobbyId.Value = Lobby;
        if (stacked)
            foreach (var screen in new[] { "M07_11", "M03_01", "M07_01", "M07_02", "M07_06" })
                hub.Data.SceneStackReturnToPlatform.Push(screen);
        // Setting up may have opened screens already; clearing the list leaves only those of the
        // return for the comparison.
        hub.Opened.Clear();
        return (hub, new RecordingRoom(), fade);
    }

    private void AssertFadedBackIn(ScreenHub hub, ScreenFade fade)
    {
        // ReturnToPlatform may finish before the fade does, so frames are stepped until it ends
        // and only then are the fade object and the blocker checked.
        Test.StepUntil(() => !fade.IsFade());
        Assert.False(fade.Owner.ActiveSelf);
        Assert.False(hub.Model.IsBlockerEnable);
    }
}
