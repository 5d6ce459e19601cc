using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;
using static Kivo.Client.Tests.Rooms.StoryReaders;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// A group story of the catalogue other than the sample, played in a real room: two headless clients on the reference
/// server play Mirror Hall's own book from a lobby through both chapters, the room deciding its shared choices.
/// </summary>
public sealed class GroupBookPlayTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Story = "mirrorhall";
    private static readonly TimeSpan Chapter = TimeSpan.FromSeconds(60);

    protected override Type AgentType => typeof(StoryRoomAgent);

    [Fact]
    public void Two_players_play_mirror_hall_from_a_lobby_through_both_chapters_the_room_deciding_each_choice()
    {
        var clients = new[] { "Ann", "Ben" }.Select(n => Headless(n)).ToArray();
        foreach (var c in clients)
        {
            c.Await(a => a.SignInAsync($"http://{Server.PlatformUrl.Authority}"));
            c.Await(a => a.LoadStory(Story));
        }

        var (ann, ben) = (clients[0], clients[1]);
        var lobby = (long)ann.Await(a => a.CreateRoom())!;
        Assert.True(ann.Await(a => a.Invite(lobby, UserIdOf(ben))) is true);
        Assert.True(ben.Await(a => a.JoinRoom(lobby)) is true);
        StepUntil(clients, () => clients.All(c => Players(c).Length == 2));
        for (var i = 0; i < clients.Length; i++)
        {
            var character = i;
            clients[i].Do(a => a.ChooseInGames(character, 0));
        }

        // Chapter 1: each claims his own character of the book; the door of glass needs both to agree.
        StartAll(clients, 1);
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.GroupId) == "mirror_door" && c.Invoke(a => (bool)a.IsShowing)));
        Assert.Equal(["0", "1"], clients.Select(c => Read(c, "REP_ChrIdx")));
        Assert.All(clients, c => Assert.Equal(("Sol", "Lumi"), (Read(c, "CHR_Name[0]"), Read(c, "CHR_Name[1]"))));
        Pick(clients, 1, 2);
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.Label) == "mh1Argue"));
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string[])a.Returns()).Length == 1));
        Assert.All(clients, c => Assert.Equal([Story + "|Chapter|False"], c.Invoke(a => (string[])a.Returns())));
        Assert.Equal("2|Chapter1|False", (string)ann.Await(a => a.ServerSave())!);

        // Chapter 2 from the saved game: the letter, kept sealed by both.
        StartAll(clients, 2);
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.GroupId) == "letter" && c.Invoke(a => (bool)a.IsShowing)));
        Assert.All(clients, c => Assert.Equal(("2", "1"), (c.Invoke(a => (string)a.Chapter), Read(c, "closeness"))));
        Pick(clients, 2, 2);
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.Label) == "mh2Keep"));
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string[])a.Returns()).Length == 2));
        Assert.All(clients, c => Assert.Equal(
            ["CharacterSelectController", "ChapterClearController", "ChapterClearController"], c.Invoke(a => (string[])a.PlayedGames())));
    }

    private static void StartAll(IsolatedClient[] clients, int chapter) => StoryReaders.StartAll(clients, chapter, status => Assert.StartsWith("SUCCESS", status, StringComparison.Ordinal));

    private static void ReadUntil(IsolatedClient[] clients, Func<bool> condition) => StoryReaders.ReadUntil(clients, condition, Chapter);
}
