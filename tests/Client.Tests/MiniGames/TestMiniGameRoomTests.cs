/*
 * Opens the test mini game from the story, scores three hits, ends it with its button and checks
 * that the variable "score" goes from "0" to "300".
 */
namespace Kivo.Client.Tests.MiniGames;

/// <summary>The test mini game opened by the story: its score goes into the command's variable when it ends.</summary>
public sealed class TestMiniGameRoomTests(MiniGameServerFixture fixture) : MiniGameTestBase(fixture), IClassFixture<MiniGameServerFixture>
{
    [Fact]
    public void Three_hits_write_300_into_the_variable_and_the_story_goes_on()
    {
        var clients = Playing("Tess");
        var tess = clients[0];
        Open(clients, "TestMiniGame", "TestMiniGameController");
        Assert.Equal("0", tess.Invoke(a => (string?)a.Read("score")));
        for (var hit = 1; hit <= 3; hit++)
        {
            tess.Do(a => a.ShootAtTarget());
            // Waiting for the exact total after a shot (100, 200, 300) keeps the next shot from
            // being fired before this one has counted.
            StepUntil(clients, () => tess.Invoke(a => (int)a.TestMiniGameScore) == hit * 100);
        }

        Assert.True(tess.Invoke(a => (bool)a.PressTestMiniGameEnd()));
        StepUntil(clients, () => AllAfter(clients));
        Assert.Equal("300", tess.Invoke(a => (string?)a.Read("score")));
    }
}
