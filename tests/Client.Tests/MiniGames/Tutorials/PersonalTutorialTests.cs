namespace Kivo.Client.Tests.MiniGames.Tutorials;

/// <summary>The personal tutorial in a room: each player's panel held at the room's barrier until every player has closed his.</summary>
public sealed class PersonalTutorialTests(TutorialServerFixture fixture) : TutorialTestBase(fixture), IClassFixture<TutorialServerFixture>
{
    [Fact]
    public void Each_panel_waits_until_the_last_player_has_closed_his()
    {
        var clients = Playing(false, "Eve", "Fay", "Gus");
        Open(clients, "Personal", "PersonalTutorialController");
        UntilState(clients, "IN");
        Assert.All(clients, c => Assert.Equal(
            "The lantern|Every passenger carries one. Close this when you are ready; the train leaves once everyone has.|textures/prop_lantern_lit.png",
            c.Invoke(a => (string)a.TutorialShown)));
        Assert.All(clients, c => Assert.Equal("False|False|4", c.Invoke(a => (string)a.RoomInterface)));

        clients[0].Do(a => a.PushTutorial());
        clients[1].Do(a => a.PushTutorial());
        StepFor(clients, 1);
        Assert.Equal(["SYNC", "SYNC", "IN"], clients.Select(State));
        clients[0].Do(a => a.PushTutorial()); // closing already: ignored
        clients[2].Do(a => a.PushTutorial());
        UntilAfter(clients);
        Assert.All(clients, c => Assert.Equal("True|True|0", c.Invoke(a => (string)a.RoomInterface)));
        Assert.All(clients, c => Assert.Equal(0, Logged(c, "Error", "ProgressSync Abort")));
    }

    [Theory]
    [InlineData("PersonalMissing")] // a label the story's textures lack
    [InlineData("PersonalBroken")] // a picture file that is no picture
    public void A_picture_that_cannot_be_had_ends_the_panel_with_Sprite_is_null(string label)
    {
        var clients = Playing(false, "Hal");

        // The panel may end in the frame it starts.
        clients[0].Do(a => a.Jump(label));
        UntilAfter(clients);
        Assert.Equal(1, Logged(clients[0], "Error", "Sprite is null !"));
        Assert.Equal("True|True|0", clients[0].Invoke(a => (string)a.RoomInterface));
    }
}
