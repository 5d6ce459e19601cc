/*
 * Runs short scripts on clients in one room and checks how their picks become one decision. Room
 * joins the clients, Play hands each of them the script rows and parameters, and Pick chooses an
 * option by its number, counted from 1. The branches write parameters such as outcome and final,
 * and Read fetches these from a client to tell which branch ran there. The premium calls and KPI
 * records show in addition who was checked, who paid and what was recorded.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>Selections decided by the room's rule: headless clients picking through a room of the reference server.</summary>
public sealed class RoomSelectionTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// A row reads name|type|kind|initial value. The first three groups hold one value per player,
    /// so the picks do not overwrite each other, while SHARE_Answer is one value for the whole
    /// room.
    /// </summary>
    private static readonly string[] Param =
    [
        .. TestBooks.PerPlayer("REP_Pick", "String"), .. TestBooks.PerPlayer("REP_Final", "String"), .. TestBooks.PerPlayer("REP_ChrIdx", "Int"),
        "SHARE_Answer|String|Custom|", "MY_PLAYER_INDEX|Int|Custom|0", "outcome|String|Default|", "final|String|Default|", "asked|Int|Default|0",
    ];

    // A route decided by the majority, then a final choice everyone must agree on, asked again until they do.
    private static readonly string[] MajorThenAllMatch =
    [
        "*Start",
        "Selection2|A|REP_Pick = '*A'|||||Go A",
        "Selection2|B|REP_Pick = '*B'|||||Go B",
        "SelectionPremium|C|REP_Pick = '*C'||||PREM|Go C",
        "SelectionEndSync|route|false|Major|REP_Pick|None",
        "*None", "Param|outcome = 'none'", "Jump|Final",
        "*A", "Param|outcome = 'A'", "Jump|Final",
        "*B", "Param|outcome = 'B'", "Jump|Final",
        "*C", "Param|outcome = 'C'", "Jump|Final",
        "*Final",
        "Param|asked = asked + 1",
        "Selection2|X|REP_Final = 'X'|||||Go X",
        "SelectionPremium|Y|REP_Final = '*Y'||||PREM2|Go Y",
        "SelectionEndSync|final|false|AllMatch|REP_Final|Undecided",
        "*Undecided", "Param|final = 'undecided'", "Jump|Final",
        "*X", "Param|final = 'X'", "WaitInput",
        "*Y", "Param|final = 'Y'", "WaitInput",
    ];

    /// <summary>
    /// The tests call members such as Play, Pick and Read on the agent, so the clients must be
    /// created with this type.
    /// </summary>
    protected override Type AgentType => typeof(SelectionAgent);

    [Fact]
    public void The_majority_decides_no_earlier_than_2_s_after_the_last_pick_and_only_the_winner_of_a_premium_pays()
    {
        var clients = Room("Ann", "Ben", "Cat");
        var (ann, ben, cat) = (clients[0], clients[1], clients[2]);
        foreach (var c in clients)
            c.Do(a => a.Play(MajorThenAllMatch, Param));
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (bool)a.IsShowing)));
        Assert.Equal("The majority decides", ann.Invoke(a => (string)a.FrameText()));

        // Ann and Ben agree at once; nobody decides while Cat still thinks.
        ann.Do(a => a.Pick(1));
        ben.Do(a => a.Pick(1));
        // Enough frames for a decision to show if two of three picks were sufficient.
        Clients.Step(clients, 240);
        Assert.All(clients, c => Assert.Equal("", Read(c, "outcome")));
        // One state per option in Ann's list: the one she picked stands at 2 and the other two at
        // 3.
        Assert.Equal([2, 3, 3], ann.Invoke(a => (int[])a.States()));

        // Cat's premium pick is checked before it counts, and outvoted it costs nothing.
        var picked = cat.Invoke(a => (double)a.Time);
        cat.Do(a => a.Pick(3));
        StepUntil(clients, () => clients.All(c => Read(c, "outcome") == "A"));
        // The time runs from Cat's pick, the last one. A decision before 2 s would come too early,
        // and 4 s leaves room for the check and the round trip.
        Assert.InRange(cat.Invoke(a => (double)a.Time) - picked, 2.0, 4.0);
        // Only the check before the pick appears; a "Selected PREM" entry would mean that she had
        // paid.
        Assert.Equal(["Before PREM"], cat.Invoke(a => (string[])a.PremiumCalls()));
        var record = Assert.Single(cat.Invoke(a => (string[])a.Kpis()));
        Assert.Contains("\"choice_type\":\"maority\"", record, StringComparison.Ordinal);
        // The record keeps both sides: Cat picked option 3 and the room decided on option 1.
        Assert.Contains("\"select_id\":3,\"decision_id\":1", record, StringComparison.Ordinal);

        // All must agree: X, Y, X reaches no result and asks again without a record; Y three times decides, and
        // each of them pays for the premium pick that won.
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (bool)a.IsShowing)));
        ann.Do(a => a.Pick(1));
        ben.Do(a => a.Pick(2));
        cat.Do(a => a.Pick(1));
        // The undecided branch jumps back to Final, which raises asked from 1 to 2. Waiting for
        // the open list as well keeps the next picks from coming too early.
        StepUntil(clients, () => clients.All(c => Read(c, "asked") == "2" && c.Invoke(a => (bool)a.IsShowing)));
        Assert.All(clients, c => Assert.Equal("undecided", Read(c, "final")));
        Assert.Single(cat.Invoke(a => (string[])a.Kpis()));
        foreach (var c in clients)
            c.Do(a => a.Pick(2));
        StepUntil(clients, () => clients.All(c => Read(c, "final") == "Y"));
        // Looks for one entry instead of comparing the list, because Cat's list also holds her
        // earlier check for PREM.
        Assert.All(clients, c => Assert.Contains("Selected PREM2", c.Invoke(a => (string[])a.PremiumCalls())));
        Assert.Contains("\"choice_type\":\"unanimous\"", ann.Invoke(a => (string[])a.Kpis())[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void One_player_answers_for_the_room_and_the_others_taps_are_ignored()
    {
        // The 1 at the end of the SelectionEndOnePlayer row makes Ben, the second to join, the one
        // who answers; the first Param row gives every player its own index.
        string[] rows =
        [
            "*Start",
            "Param|REP_ChrIdx = MY_PLAYER_INDEX",
            "Selection2|A|SHARE_Answer = '*A'|||||Go A",
            "Selection2|B|SHARE_Answer = '*B'|||||Go B",
            "SelectionEndOnePlayer|who|false|SHARE_Answer|1",
            "*A", "Param|outcome = 'A'", "WaitInput",
            "*B", "Param|outcome = 'B'", "WaitInput",
        ];
        var clients = Room("Ann", "Ben");
        var (ann, ben) = (clients[0], clients[1]);
        foreach (var c in clients)
            c.Do(a => a.Play(rows, Param));
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (bool)a.IsShowing)));
        Assert.Equal((false, true), (ann.Invoke(a => (bool)a.IsAnswerer), ben.Invoke(a => (bool)a.IsAnswerer)));
        Assert.Equal(("Another player chooses for everyone", "You choose for everyone"),
            (ann.Invoke(a => (string)a.FrameText()), ben.Invoke(a => (string)a.FrameText())));

        ann.Do(a => a.Pick(1));
        Clients.Step(clients, 180);
        // After 180 frames Ann's tap has left no trace: her list is still open, no branch has run,
        // the shared answer is empty and no option is marked.
        Assert.Equal((true, "", "", 0), (ann.Invoke(a => (bool)a.IsSelecting), Read(ann, "outcome"), Read(ann, "SHARE_Answer"), ann.Invoke(a => (int[])a.States()).Sum()));

        ben.Do(a => a.Pick(2));
        StepUntil(clients, () => clients.All(c => Read(c, "outcome") == "B"));
        // Only the player who answered writes a record, although both clients follow the route.
        Assert.Empty(ann.Invoke(a => (string[])a.Kpis()));
        Assert.Contains("\"choice_type\":\"single\"", Assert.Single(ben.Invoke(a => (string[])a.Kpis())), StringComparison.Ordinal);
    }

    [Fact]
    public void Three_players_of_the_sample_story_speak_as_their_own_characters_and_take_the_majority_s_route()
    {
        var clients = Room("Ann", "Ben", "Cat");
        foreach (var c in clients)
            c.Do(a => a.PlaySample());
        // The condition also acts: before each test it moves every client on, since the story
        // would otherwise stop at its first page that waits for a tap.
        StepUntil(clients, () =>
        {
            foreach (var c in clients)
                c.Do(a => a.GoOn());
            return clients.All(c => c.Invoke(a => (string)a.GroupId) == "route" && c.Invoke(a => (bool)a.IsShowing));
        }, TimeSpan.FromSeconds(60)); // three clients read the whole opening: slow on a loaded machine
        Assert.Equal(["0", "1", "2"], clients.Select(c => Read(c, "REP_ChrIdx")));
        // Ann's client can read Cat's value by index, so the per-player values are known across
        // the room.
        Assert.Equal("2", Read(clients[0], "REP_ChrIdx[2]"));

        // Deck, Deck and the premium Cabin: Deck everywhere, and the Cabin player pays nothing.
        clients[0].Do(a => a.Pick(1));
        clients[1].Do(a => a.Pick(1));
        clients[2].Do(a => a.Pick(3));
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.Label) == "Deck"));
        Assert.Equal(["Before LL_CABIN"], clients[2].Invoke(a => (string[])a.PremiumCalls()));
    }

    [Theory]
    [InlineData("no")]
    [InlineData("none")]
    public void A_premium_pick_the_check_refuses_or_leaves_unanswered_keeps_the_list_open_for_another_pick(string answer)
    {
        var clients = Room("Eve");
        var eve = clients[0];
        eve.Do(a => a.AnswerPremiumChecks(answer));
        eve.Do(a => a.Play(new[]
        {
            "*Start",
            "Selection2|A|REP_Pick = '*A'|||||Go A",
            "SelectionPremium|C|REP_Pick = '*C'||||PREM|Go C",
            "SelectionEndSync|alone|false||REP_Pick|",
            "*A", "Param|outcome = 'A'", "WaitInput",
            "*C", "Param|outcome = 'C'", "WaitInput",
        }, Param));
        StepUntil(clients, () => eve.Invoke(a => (bool)a.IsShowing));
        eve.Do(a => a.Pick(2));
        Clients.Step(clients, 180);
        // The refused or unanswered pick is taken back completely: the list is open, no branch has
        // run and no option is marked.
        Assert.Equal((true, "", 0), (eve.Invoke(a => (bool)a.IsShowing), Read(eve, "outcome"), eve.Invoke(a => (int[])a.States()).Sum()));

        eve.Do(a => a.Pick(1));
        StepUntil(clients, () => Read(eve, "outcome") == "A");
        // The second pick is an ordinary option, so it adds no check, and nothing was paid for the
        // first.
        Assert.Equal(["Before PREM"], eve.Invoke(a => (string[])a.PremiumCalls()));
    }

    /// <summary>
    /// Both cases reach outcome 'saved', so that value alone cannot tell whether a save took place.
    /// The KPI records do: a save clears them and leaves 0, while a last save already named
    /// "Boarded" skips it and leaves 1.
    /// </summary>
    [Theory]
    [InlineData("Boarded", 1)]
    [InlineData("Harbor", 0)]
    public void A_save_point_saves_once_everyone_is_there_unless_the_last_save_has_its_name(string lastSave, int kpisLeft)
    {
        var clients = Room("Dee");
        var dee = clients[0];
        dee.Do(a => a.PrepareSave(lastSave));
        dee.Do(a => a.Play(new[] { "*Start", "SavePoint|Boarded", "Param|outcome = 'saved'", "WaitInput" }, Param));
        StepUntil(clients, () => Read(dee, "outcome") == "saved");
        Assert.Equal(kpisLeft, dee.Invoke(a => (string[])a.Kpis()).Length);
    }

    [Fact]
    public void A_picture_option_s_file_loads_while_its_command_lies_ahead_and_is_given_back_once_passed()
    {
        // Forty rows put the second picture option so far ahead that its file is not yet wanted at
        // the start.
        var filler = Enumerable.Repeat("Param|asked = asked + 1", 40).ToArray();
        string[] rows =
        [
            "*Start", "WaitInput",
            "SelectionSprite|A|||near|||Near", "SelectionEnd|near",
            "*A", .. filler,
            "*Far", "WaitInput",
            "SelectionPremiumSprite|B|||far||PREM|Far", "SelectionEnd|far",
            "*B", "WaitInput",
        ];
        string[] files = ["near.png", "far.png"];
        var clients = Room("Fay");
        var fay = clients[0];
        fay.Do(a => a.PlayWithTextures(rows, Param, new[] { "near|near.png", "far|far.png" }));
        Steps(fay, 3);
        // The near file has one user, and "-" means that the far one has not been loaded at all.
        Assert.Equal(["1", "-"], fay.Invoke(a => (string[])a.Uses(files)));

        fay.Do(a => a.Jump("Far"));
        Steps(fay, 3);
        // A file given back reads "0", which differs from the "-" of one never loaded.
        Assert.Equal(["0", "1"], fay.Invoke(a => (string[])a.Uses(files)));

        fay.Do(a => a.EndScenario());
        // The far option was never passed, so ending the scenario has to give its file back.
        Assert.Equal("0", fay.Invoke(a => (string[])a.Uses(files))[1]);
    }

    [Fact]
    public void A_disabled_picture_option_is_grey_with_its_caption_while_the_list_is_open_and_itself_again_after()
    {
        // The false at the end of the SelectionClick row disables that option, which uses the lamp
        // sprite as its picture.
        string[] rows =
        [
            "*Start", "Sprite|near|lamp",
            "SelectionClick|A||lamp||||Touch it|||false",
            "Selection|B||||||Leave it",
            "SelectionEnd|lamp",
            "*A", "Param|outcome = 'A'", "WaitInput",
            "*B", "Param|outcome = 'B'", "WaitInput",
        ];
        var clients = Room("Gus");
        var gus = clients[0];
        gus.Do(a => a.PlayWithTextures(rows, Param, new[] { "near|near.png" }));
        StepUntil(clients, () => gus.Invoke(a => (bool)a.IsShowing));
        // The tint is red, green, blue and alpha: half brightness at full opacity. Only the
        // picture option has a caption; "Leave it" is an ordinary option and adds none.
        Assert.Equal(("128,128,128,255", "Touch it"), (gus.Invoke(a => (string)a.Tint("lamp")), string.Join("|", gus.Invoke(a => (string[])a.Captions()))));

        gus.Do(a => a.Pick(2));
        StepUntil(clients, () => Read(gus, "outcome") == "B");
        Assert.Equal(("255,255,255,255", 0), (gus.Invoke(a => (string)a.Tint("lamp")), gus.Invoke(a => (string[])a.Captions()).Length));
    }

    /// <summary>
    /// The order of the names is the join order and so decides the player indexes: the first name
    /// gets 0, the second 1.
    /// </summary>
    private IsolatedClient[] Room(params string[] names)
    {
        var clients = SignUp(names);
        JoinAll(OpenRoom(clients), clients);
        return clients;
    }

    /// <summary>
    /// Values come back as text whatever their declared type, so the Int parameter asked is
    /// compared with "2".
    /// </summary>
    private static string? Read(IsolatedClient client, string key) => client.Invoke(a => (string?)a.Read(key));
}
