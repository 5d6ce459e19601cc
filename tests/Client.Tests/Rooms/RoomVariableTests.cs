/*
 * Drives headless clients through a reference server to check which key a scenario variable is
 * stored under and who receives it. Clients sign up and join a room in order, which fixes their
 * player indexes from 0. They then declare "key|type" rows, or play a small book, so that written
 * values have somewhere to land. A write on one client reaches the others only as frames are
 * stepped, so the tests wait with StepUntil before they check another client's copy.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>Scenario variables shared through a room of the reference server by three headless clients.</summary>
public sealed class RoomVariableTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// CHR_Name goes up to [3], one further than the player indexes of three clients, because it is
    /// indexed by character and Cat picks character 3.
    /// </summary>
    private static readonly string[] Variables =
    [
        "REP_Text|String", "REP_Text[0]|String", "REP_Text[1]|String", "REP_Text[2]|String", "SHARE_Bell|Bool",
        "REP_ChrIdx|Int", "REP_ChrIdx[0]|Int", "REP_ChrIdx[1]|Int", "REP_ChrIdx[2]|Int",
        "CHR_Name|String", "CHR_Name[0]|String", "CHR_Name[1]|String", "CHR_Name[2]|String", "CHR_Name[3]|String",
        "plain|String", "MY_PLAYER_INDEX|Int", "NUM_PLAYERS|Int", "PLAYER_NAME|String", "PLAYER_NAME[1]|String",
    ];

    protected override Type AgentType => typeof(PlayAgent);

    [Fact]
    public void Variables_complete_their_keys_by_player_and_character_and_reach_every_member_once()
    {
        var clients = SignUp("Ann", "Ben", "Cat");
        var (ann, ben, cat) = (clients[0], clients[1], clients[2]);
        JoinAll(OpenRoom(clients), clients);
        foreach (var c in clients)
            c.Do(a => a.Declare(Variables));

        // Cat has index 2: its own value lands under [2] everywhere, and under the plain key at home.
        Assert.True(cat.Invoke(a => (bool)a.Write("REP_Text", "lamp")));
        StepUntil(clients, () => clients.All(c => Stored(c, "REP_Text[2]") == "lamp"));
        Assert.Equal(("lamp", "lamp"), (Stored(cat, "REP_Text"), Read(cat, "REP_Text")));
        // The value has reached Ann under [2], but her own plain key stays empty: it mirrors only
        // her own index, 0.
        Assert.Equal(("", ""), (Stored(ann, "REP_Text"), Read(ann, "REP_Text")));

        // A key written with its index is kept as it is, so Ann, whose index is 0, fills [1].
        ann.Invoke(a => (bool)a.Write("REP_Text[1]", "given"));
        ben.Invoke(a => (bool)a.Write("SHARE_Bell", true));
        cat.Invoke(a => (bool)a.Write("REP_ChrIdx", 3));
        StepUntil(clients, () => clients.All(c => Stored(c, "REP_Text[1]") == "given" && Stored(c, "SHARE_Bell") == "true" && Stored(c, "REP_ChrIdx[2]") == "3"));
        // CHR_Name is completed from the writer's REP_ChrIdx, here 3, not from its player index 2.
        // The choice of character therefore has to be in place before the name is written.
        cat.Invoke(a => (bool)a.Write("CHR_Name", "Noa"));
        StepUntil(clients, () => clients.All(c => Stored(c, "CHR_Name[3]") == "Noa"));
        Assert.Equal("", Stored(cat, "CHR_Name[2]"));

        ann.Invoke(a => (bool)a.Write("plain", "mine"));
        Assert.Equal("mine", Stored(ann, "plain"));
        // Without an index PLAYER_NAME reads as the client's own name; [1] gives the player with
        // index 1.
        Assert.Equal(("Cat", "Ben", "2", "3"), (Read(cat, "PLAYER_NAME"), Read(cat, "PLAYER_NAME[1]"), Read(cat, "MY_PLAYER_INDEX"), Read(cat, "NUM_PLAYERS")));

        // A value someone else sent is stored, never sent on: each member has Cat's value once, Cat its echo once.
        Clients.Step(clients, 30);
        // The 30 frames just stepped leave time for a repeated send to show up as a second count.
        foreach (var c in clients)
            Assert.Equal(1, c.Invoke(a => (int)a.ReceivedValues("REP_Text[2]")));
        Assert.All([ben, cat], c => Assert.Equal(0, c.Invoke(a => (int)a.ReceivedValues("plain"))));

        // Only shared variables are taken from the room: a member cannot overwrite another's own.
        ben.Do(a => a.Write("plain", "ben's"));
        ann.Await(a => a.SendRaw("plain", "forged"));
        var warning = "plain from " + Id(ann) + " is not a shared variable";
        // The warning proves that the message has reached Ben. Without this wait the next check
        // could pass merely because nothing had arrived yet.
        StepUntil(clients, () => ben.Invoke(a => (int)a.Logged("Warning", warning)) == 1);
        Assert.Equal("ben's", Stored(ben, "plain"));
    }

    [Fact]
    public void Values_sent_before_a_members_scenario_begins_reach_it_when_it_begins()
    {
        var clients = SignUp("Eve", "Fay");
        var (eve, fay) = (clients[0], clients[1]);
        JoinAll(OpenRoom(clients), clients);
        string[] book = ["*Start", "WaitInput"];
        string[] param = [.. TestBooks.PerPlayer("REP_Text", "String"), "SHARE_Bell|Bool|Custom"];
        eve.Do(a => a.PlayBook(book, param));

        // Fay has read no book yet when the first value comes, and the second comes before her start resets it.
        eve.Invoke(a => (bool)a.Write("REP_Text", "early"));
        StepUntil(clients, () => fay.Invoke(a => (int)a.ReceivedValues("REP_Text[0]")) == 1);
        string[] bell = ["SHARE_Bell|Bool"];
        // Only the bell is declared, so its value is stored at once, while REP_Text[0] has been
        // received with no declaration made on Fay.
        fay.Do(a => a.Declare(bell));
        eve.Invoke(a => (bool)a.Write("SHARE_Bell", true));
        StepUntil(clients, () => Stored(fay, "SHARE_Bell") == "true");

        fay.Do(a => a.PlayBook(book, param));
        // No StepUntil comes between the start and this check, so starting the book must itself
        // bring back both values after its reset.
        Assert.Equal(("early", "true"), (Stored(fay, "REP_Text[0]"), Stored(fay, "SHARE_Bell")));
    }

    [Fact]
    public void Without_a_room_a_replicated_variable_stays_under_its_own_key()
    {
        // Headless does not sign in, so there is no player index to complete the key with and [0]
        // stays empty.
        var alone = Headless("Dee");
        alone.Do(a => a.Declare(Variables));
        alone.Invoke(a => (bool)a.Write("REP_Text", "solo"));
        Assert.Equal(("solo", "", "solo"), (Stored(alone, "REP_Text"), Stored(alone, "REP_Text[0]"), Read(alone, "REP_Text")));
    }

    /// <summary>
    /// Values come back as text whatever their type: true as "true", 3 as "3", and a declared but
    /// unset string as "".
    /// </summary>
    private static string? Stored(IsolatedClient client, string key) => client.Invoke(a => (string?)a.Stored(key));

    private static string? Read(IsolatedClient client, string key) => client.Invoke(a => (string?)a.Read(key));
}
