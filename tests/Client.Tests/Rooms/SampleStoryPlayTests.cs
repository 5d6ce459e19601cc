using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;
using static Kivo.Client.Tests.Rooms.StoryReaders;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// The sample story played together from a lobby to an ending: three headless clients on the reference server, each
/// with the production room session and the hub's room bridge, a scripted reader in each going on at every page.
/// </summary>
public sealed class SampleStoryPlayTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Story = "lanternline";
    private static readonly TimeSpan Chapter = TimeSpan.FromSeconds(60);

    protected override Type AgentType => typeof(StoryRoomAgent);

    [Fact]
    public void Three_players_play_the_sample_story_from_a_lobby_to_the_ending_the_room_decides()
    {
        var clients = new[] { "Ann", "Ben", "Cat" }.Select(n => Headless(n)).ToArray();
        foreach (var c in clients)
        {
            c.Await(a => a.SignInAsync($"http://{Server.PlatformUrl.Authority}"));
            c.Await(a => a.LoadStory(Story));
        }

        var (ann, cat) = (clients[0], clients[2]);
        var lobby = (long)ann.Await(a => a.CreateRoom())!;
        foreach (var guest in clients[1..])
        {
            Assert.True(ann.Await(a => a.Invite(lobby, UserIdOf(guest))) is true);
            Assert.True(guest.Await(a => a.JoinRoom(lobby)) is true);
        }

        StepUntil(clients, () => clients.All(c => Players(c).Length == 3));
        Assert.True(cat.Await(a => a.SetRuby(200L)) is true);

        // At the mini games each taps his own way: Ann keeps the first passenger and pulls A, Ben and Cat drag the
        // strip on and pull B. Cat dresses in the paid hair 4 (30 rubies, its fourth button); at the makeover each
        // takes its third choice, hair 5.
        for (var i = 0; i < clients.Length; i++)
        {
            var (passenger, lever) = (i, i == 0 ? 0 : 1);
            clients[i].Do(a => a.ChooseInGames(passenger, lever));
            clients[i].Do(a => a.DressIn("Hair", 2, true));
        }

        cat.Do(a => a.DressIn("Hair", 3, false));

        // Chapter 1, a ticket each; every client speaks as its own character.
        StartAll(clients, 1);
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.GroupId) == "route" && c.Invoke(a => (bool)a.IsShowing)));
        Assert.Equal(["0", "1", "2"], clients.Select(c => Read(c, "REP_ChrIdx")));
        Assert.Equal(["9|0", "9|0", "9|170"], clients.Select(c => (string)c.Await(a => a.Balances())!));
        // Every copy holds the characters as claimed, dressed and named: Cat's paid hair, the others' as offered.
        Assert.All(clients, c => Assert.Equal(["1|Ren", "1|Suzu", "4|Kai"], Looks(c, "CHR_Hair")));
        Assert.Equal("The majority decides", ann.Invoke(a => (string)a.FrameText()));

        // The route by the majority: Deck, Deck and the premium Cabin (affordable) give Deck, and the Cabin costs nothing.
        Pick(clients, 1, 1, 3);
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.Label) == "Deck"));
        Assert.Equal("9|170", (string)cat.Await(a => a.Balances())!);

        // Each lights the deck's lantern alone, its caption on the picture until the pick; the chapter end is saved
        // with the next chapter, then the return.
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string[])a.Captions()) is ["lantern|Touch the lantern|True"]));
        Pick(clients, 1, 1, 1);
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string[])a.Captions()).Length == 0));
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string[])a.Returns()).Length == 1));
        Assert.All(clients, c => Assert.Equal([Story + "|Chapter|False"], c.Invoke(a => (string[])a.Returns())));
        Assert.Equal("2|Chapter1|False", (string)ann.Await(a => a.ServerSave())!);

        // Chapter 1's games, every one on every copy: the tutorials, the selection, the find-out, the spot the
        // difference of two or more, the lever and the chapter's clear; their results reached the story.
        Assert.All(clients, c => Assert.Equal(
            ["GenericTutorialController", "UITutorialController", "CharacterSelectController", "PersonalTutorialController", "FindOutController",
                "GenericTutorialController", "SpotDifferenceController", "SelectTestController", "ChapterClearController"],
            c.Invoke(a => (string[])a.PlayedGames())));
        Assert.Equal(["5|1|0", "5|1|1", "5|1|1"], clients.Select(c => $"{Read(c, "MG_Found")}|{Read(c, "MG_SpotResult")}|{Read(c, "MG_Choice")}"));
        Assert.Equal(["TUTORIAL_STORY_TAP", "TUTORIAL_STORY_CHOICE"], (string[])ann.Await(a => a.ClearedTutorials())!);

        // Chapter 2 from the saved game: its load point takes the variables only, so the lantern lit stays lit.
        StartAll(clients, 2);
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.GroupId) == "final" && c.Invoke(a => (bool)a.IsShowing)));
        Assert.All(clients, c => Assert.Equal(("2", "1"), (c.Invoke(a => (string)a.Chapter), Read(c, "lanterns_lit"))));

        // All must agree: Dawn, Tide, Dawn is undecided and asked again; Dawn three times gives the Dawn ending.
        Pick(clients, 1, 2, 1);
        ReadUntil(clients, () => clients.All(c => Read(c, "trust") == "0" && c.Invoke(a => (bool)a.IsShowing)));
        Pick(clients, 1, 1, 1);
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.Label) == "Dawn"));
        ReadUntil(clients, () => clients.All(c => c.Invoke(a => (string[])a.Returns()).Length == 2));
        Assert.All(clients, c => Assert.Equal(Story + "|Ending|False", c.Invoke(a => (string[])a.Returns())[1]));

        // Chapter 2's: the door's code broken together, the strongbox alone, the passenger each trusts, the game over
        // of the guttering flame, the makeover at dawn, the true ending.
        Assert.All(clients, c => Assert.Equal(
            ["DecodeGameController", "PassCodeController", "ChrSelectController", "GameOverController", "CharacterMakeoverController", "EndingController"],
            c.Invoke(a => (string[])a.PlayedGames())[9..]));
        // The makeover's hair is every character's for the scene; the hair chosen in the dress-up stays.
        Assert.All(clients, c => Assert.Equal(["5|Ren", "5|Suzu", "5|Kai"], Looks(c, "CHR_THair")));
        Assert.All(clients, c => Assert.Equal(["1|Ren", "1|Suzu", "4|Kai"], Looks(c, "CHR_Hair")));
        Assert.Equal(["0427|1|true|0", "0427|1|true|1", "0427|1|true|2"],
            clients.Select(c => $"{Read(c, "MG_Code")}|{Read(c, "MG_CodeOk")}|{Read(c, "MG_PassOk")}|{Read(c, "MG_Passenger")}"));

        // The server holds the cleared ending and every player's analytics records of the two shared choices.
        Assert.Equal("-1|Dawn|True", (string)ann.Await(a => a.ServerSave())!);
        foreach (var c in clients)
        {
            var records = string.Join("\n", Server.RoomHooks.AnalyticsOf(UserIdOf(c)).SelectMany(a => a.KpiParameters ?? []).Select(k => k.Parameters));
            Assert.Contains("\"choice_type\":\"maority\"", records, StringComparison.Ordinal);
            Assert.Contains("\"choice_type\":\"unanimous\"", records, StringComparison.Ordinal);
        }
    }

    private static void StartAll(IsolatedClient[] clients, int chapter) => StoryReaders.StartAll(clients, chapter, status => Assert.Equal("SUCCESS", status));

    private static void ReadUntil(IsolatedClient[] clients, Func<bool> condition) => StoryReaders.ReadUntil(clients, condition, Chapter);

    /// <summary>The three players' characters as a copy holds them: "look|name".</summary>
    private static string[] Looks(IsolatedClient c, string look) => [.. Enumerable.Range(0, 3).Select(i => $"{Read(c, $"{look}[{i}]")}|{Read(c, $"CHR_Name[{i}]")}")];
}
