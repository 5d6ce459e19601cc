/*
 * Runs headless clients through the character selection of the served test books and compares what
 * each copy shows, logs and stores. Playing seats the named players in one room and waits for the
 * first page; Open then jumps them to a label that starts the game. From there a test claims,
 * dresses or names through the agent, and between these calls waits with StepUntil on the clients
 * it lists. PlayToEnd confirms whatever is still asked until the page after the game shows, and
 * the assignment is read from each client's own variables only then.
 */
using Kivo.Client.Tests.Harness;
using Kivo.Client.Tests.Rooms;

namespace Kivo.Client.Tests.MiniGames.CharacterSelect;

/// <summary>The character selection played by headless clients in one room: claims, give-backs, the assignment, leavers.</summary>
public sealed class CharacterSelectTests(CharacterSelectServerFixture fixture) : RoomTestBase(() => fixture.Server), IClassFixture<CharacterSelectServerFixture>
{
    private const string Book = CharacterSelectServerFixture.Book;

    protected override Type AgentType => typeof(PlayAgent);

    /// <summary>
    /// Returns the clients in the order of the names, and the tests lean on it: position 0 is the
    /// host and a position is also the room index that REP_ChrIdx is read by.
    /// </summary>
    private IsolatedClient[] Playing(string book, params string[] names)
    {
        var clients = SignUp(names);
        JoinAll(OpenRoom(clients), clients);
        foreach (var c in clients)
        {
            c.Do(a => a.Watch());
            Assert.True(c.Invoke(a => (bool)a.PlayBook(fixture.Asset(book), book, names.Length, false)));
        }

        // The jump to a game must not start while a copy is still loading the book, so the first
        // page has to show on all of them.
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.PageText) == "Page one."));
        return clients;
    }

    /// <summary>
    /// Waits only until the controller is there, not for one of its states; a test that needs the
    /// character list waits for CHARACTER_SELECT itself.
    /// </summary>
    private static void Open(IsolatedClient[] clients, string label)
    {
        foreach (var c in clients)
            c.Do(a => a.Jump(label));
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.MiniGameController) == "CharacterSelectController"));
    }

    private static string State(IsolatedClient c) => c.Invoke(a => (string)a.MiniGameState);

    private static bool AllIn(IsolatedClient[] clients, string state) => clients.All(c => State(c) == state);

    /// <summary>
    /// The page that follows the game under each label is the sign that a copy has left it.
    /// </summary>
    private static bool AllAfter(IsolatedClient[] clients) =>
        clients.All(c => c.Invoke(a => (string)a.PageText) == CharacterSelectServerFixture.After);

    /// <summary>Steps until every client is past the game, confirming every dress-up on the way.</summary>
    private static void PlayToEnd(IsolatedClient[] clients) => DressUntil(clients, () => AllAfter(clients));

    /// <summary>Steps until <paramref name="condition"/> holds, confirming every part, look and name on the way.</summary>
    internal static void DressUntil(IsolatedClient[] clients, Func<bool> condition) => StepUntil(clients, () =>
    {
        // Checked before confirming, or a client already standing at the wanted state, such as
        // NAME_INPUT, would be confirmed past it.
        if (condition())
            return true;
        // The answers are dropped because the clients reach their parts at different times and
        // some may have nothing to confirm in this round.
        foreach (var c in clients)
            c.Invoke(a => (bool)a.ConfirmDressUp(true));
        return condition();
    }, TimeSpan.FromSeconds(30));

    /// <summary>
    /// Four numbers, one per character, each the room index of its holder or -1 when free: "-1 -1 2
    /// -1" means player 2 holds character 2.
    /// </summary>
    private static string Holders(IsolatedClient c) => c.Invoke(a => (string)a.CharacterHolders);

    private static string? Var(IsolatedClient c, string key) => c.Invoke(a => (string?)a.Read(key));

    /// <summary>
    /// Sends the claim without stepping or waiting for the host's answer, so the caller has to wait
    /// for the resulting state.
    /// </summary>
    private static void Claim(IsolatedClient c, int character)
    {
        c.Do(a => a.ShowCharacter(character));
        c.Do(a => a.ClaimCharacter());
    }

    [Fact]
    public void Of_two_claims_for_one_character_the_host_gives_the_first_and_refuses_the_second_then_writes_the_assignment_for_all()
    {
        var clients = Playing(Book, "Ada", "Ben", "Cat");
        var (ada, ben, cat) = (clients[0], clients[1], clients[2]);
        Open(clients, "CharacterSelect");
        StepUntil(clients, () => AllIn(clients, "CHARACTER_SELECT"));
        Assert.All(clients, c => Assert.Equal(3, c.Invoke(a => (int)a.AvatarCount)));

        // No step lies between the two claims, so neither client has seen the other's when it
        // sends its own. Either may win, which is why the winner is read from the states below.
        Claim(ben, 1);
        Claim(cat, 1);
        // The refused claim passes through its failure state for a frame before the list takes taps again: wait
        // for both claims to have settled, not merely left the wait.
        StepUntil(clients, () => State(ben) is "CHARACTER_SELECT_END" or "CHARACTER_SELECT" && State(cat) is "CHARACTER_SELECT_END" or "CHARACTER_SELECT"
            && State(ben) != State(cat));
        var (winner, loser) = State(ben) == "CHARACTER_SELECT_END" ? (ben, cat) : (cat, ben);
        Assert.Equal(("CHARACTER_SELECT_END", "CHARACTER_SELECT"), (State(winner), State(loser)));
        Assert.Equal(1, loser.Invoke(a => (int)a.Logged("Info", "CharacterSelect: notification UI_TEXT_83_IN_CH1_1")));
        // Ben sits at room index 1 and Cat at 2, as named in Playing.
        var winnerIndex = winner == ben ? 1 : 2;
        StepUntil(clients, () => clients.All(c => Holders(c) == $"-1 {winnerIndex} -1 -1"));
        // The holder sees his own card as held, the others see it held by someone else.
        Assert.Equal("Decided", winner.Invoke(a => (string)a.CharacterLooks).Split(' ')[1]);
        Assert.Equal("OthersDecided", ada.Invoke(a => (string)a.CharacterLooks).Split(' ')[1]);

        // The loser can still claim another character after the refusal, and with Ada's claim all
        // three players hold one, which lets the dress-up begin.
        Claim(loser, 2);
        Claim(ada, 0);
        // Each dresses the character he claimed, in that character's own avatar.
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (bool)a.DressUpWaits)));
        Assert.Equal(["MC_A", "MC_B", "MC_C"], new[] { ada, winner, loser }.Select(c => c.Invoke(a => (string)a.AvatarShown)));
        PlayToEnd(clients);
        // The index is the player's and the value his character. The rivals' indices 1 and 2 add
        // up to 3, so 3 - winnerIndex is the loser: if Cat won with 2, Ben is 1 and holds
        // character 2.
        foreach (var c in clients)
            Assert.Equal(("0", "1", "2"), (Var(c, "REP_ChrIdx[0]"), Var(c, $"REP_ChrIdx[{winnerIndex}]"), Var(c, $"REP_ChrIdx[{3 - winnerIndex}]")));
    }

    [Fact]
    public void A_give_back_is_answered_and_frees_the_character_for_everyone()
    {
        var clients = Playing(Book, "Dan", "Eve");
        var (dan, eve) = (clients[0], clients[1]);
        Open(clients, "CharacterSelect");
        StepUntil(clients, () => AllIn(clients, "CHARACTER_SELECT"));

        Claim(eve, 1);
        // Waits for Dan's copy as well, so that the later change back to -1 shows the give-back
        // reaching him and not a claim he never saw.
        StepUntil(clients, () => State(eve) == "CHARACTER_SELECT_END" && Holders(dan) == "-1 1 -1 -1");
        eve.Do(a => a.GiveBackCharacter());
        StepUntil(clients, () => State(eve) == "CHARACTER_SELECT" && clients.All(c => Holders(c) == "-1 -1 -1 -1"));

        // Taps on a character are ignored while the claim waits for the host.
        Claim(eve, 3);
        // Sent without a step after the claim, so character 3 is still waiting for the host; the
        // final assignment must be 3 and not 2.
        eve.Do(a => a.ShowCharacter(2));
        Claim(dan, 0);
        PlayToEnd(clients);
        Assert.Equal(("0", "3"), (Var(eve, "REP_ChrIdx[0]"), Var(eve, "REP_ChrIdx[1]")));
    }

    /// <summary>
    /// Nobody claims here: players 0 and 1 must end with characters 0 and 1 without the list being
    /// used.
    /// </summary>
    [Fact]
    public void Skip_gives_every_player_the_character_of_his_room_index()
    {
        var clients = Playing(Book, "Fay", "Gus");
        Open(clients, "CharacterSelectSkip");
        PlayToEnd(clients);
        foreach (var c in clients)
            Assert.Equal(("0", "1"), (Var(c, "REP_ChrIdx[0]"), Var(c, "REP_ChrIdx[1]")));
    }

    [Fact]
    public void The_line_read_before_the_game_leaves_the_message_window_for_it()
    {
        var clients = Playing(Book, "Ivy", "Jon");
        // Open returns once the controller is up, so the window is checked at the start of the
        // game and not after a later page has replaced the line.
        Open(clients, "CharacterSelectSkip");
        Assert.All(clients, c => Assert.False(c.Invoke(a => (bool)a.HasPageText), "the message window still holds the line before the game"));
    }

    [Fact]
    public void A_digest_counts_the_computer_player_and_ends_with_its_tutorial()
    {
        var clients = Playing(CharacterSelectServerFixture.Digest, "Hal", "Ivy");
        Open(clients, "CharacterSelectSkip");
        // Stops at DIGEST_RUN, where the tutorial needs taps and the confirming of PlayToEnd has
        // to wait.
        DressUntil(clients, () => AllIn(clients, "DIGEST_RUN"));
        // Two players and the computer player make three, both in the count and in the avatars.
        Assert.All(clients, c => Assert.Equal((3, 3), (c.Invoke(a => (int)a.SelectionPlayerCount), c.Invoke(a => (int)a.AvatarCount))));

        // Each client goes through its tutorial alone, with only its own steps, and waits for a
        // cut to be in before tapping it.
        foreach (var c in clients)
        {
            StepUntil([c], () => c.Invoke(a => (string)a.TutorialCut) == "Cut1In");
            // The icon a cut names lies beneath the selection's canvas: nothing of it may dim the icon inside its ring.
            Assert.Equal("", c.Invoke(a => (string)a.ShownOverLitIcon(1)));
            Assert.True(c.Invoke(a => (bool)a.TapTutorial()), "the first tap reaches the tutorial");
            StepUntil([c], () => c.Invoke(a => (string)a.TutorialCut) == "Cut2In");
            Assert.Equal("", c.Invoke(a => (string)a.ShownOverLitIcon(2)));
            Assert.True(c.Invoke(a => (bool)a.TapTutorial()), "the second tap reaches the tutorial");
            Assert.Equal(2, c.Invoke(a => (int)a.TutorialStep));
        }

        PlayToEnd(clients);
    }

    [Fact]
    public void A_digests_computer_player_shows_its_picture_and_the_name_of_the_character_it_plays()
    {
        var clients = Playing(CharacterSelectServerFixture.Digest, "Hal");
        var hal = clients[0];
        Open(clients, "CharacterSelectSkip");
        DressUntil(clients, () => AllIn(clients, "DIGEST_RUN"));
        // The state alone does not prove that the names are filled in, so the companion's name is
        // waited for before the whole list is compared.
        StepUntil(clients, () => hal.Invoke(a => (string[])a.SlotNames()).Contains(CharacterSelectServerFixture.CompanionName));
        Assert.Equal(["Hal", CharacterSelectServerFixture.CompanionName], hal.Invoke(a => (string[])a.SlotNames()));
        foreach (var cut in (string[])["Cut1In", "Cut2In"])
        {
            StepUntil(clients, () => hal.Invoke(a => (string)a.TutorialCut) == cut);
            Assert.True(hal.Invoke(a => (bool)a.TapTutorial()), "a tap reaches the tutorial");
        }

        PlayToEnd(clients);
    }

    [Fact]
    public void The_dress_up_skips_a_part_the_avatar_lacks_and_a_no_returns_with_the_choices_kept()
    {
        var clients = Playing(CharacterSelectServerFixture.NoEyes, "Pat");
        var pat = clients[0];
        Open(clients, "CharacterSelectSkip");
        StepUntil(clients, () => pat.Invoke(a => (bool)a.DressUpWaits));
        // The counts stand for skin, hair, eyes and clothes; this book's avatars have their eye
        // variants removed, hence the 0.
        Assert.Equal(("CUSTOMIZE_SKIN", "4 4 0 4"), (State(pat), pat.Invoke(a => (string)a.PartButtonsShown)));
        // Every character card shows its own portrait, in colour and grey; the part buttons their variant's picture.
        Assert.Equal("icon_mc_a.png/icon_mc_a_grey.png icon_mc_b.png/icon_mc_b_grey.png icon_mc_c.png/icon_mc_c_grey.png icon_mc_d.png/icon_mc_d_grey.png "
            + "icon_hair_1.png icon_hair_2.png icon_hair_3.png icon_hair_4.png", pat.Invoke(a => (string)a.CardPictures));

        // Choices count from 0 but looks from 1, so skin 1 and hair 2 come back below as 2 and 3.
        pat.Do(a => a.ChooseSkin(1));
        Assert.True(pat.Invoke(a => (bool)a.ConfirmDressUp(true)));
        StepUntil(clients, () => pat.Invoke(a => (bool)a.DressUpWaits));
        pat.Do(a => a.ChooseHair(2));
        Assert.True(pat.Invoke(a => (bool)a.ConfirmDressUp(true)));
        StepUntil(clients, () => pat.Invoke(a => (bool)a.DressUpWaits));
        // Confirming the hair leads straight to the clothes, with no stop at CUSTOMIZE_EYE.
        Assert.Equal("CUSTOMIZE_CLOTHES", State(pat));
        Assert.True(pat.Invoke(a => (bool)a.ConfirmDressUp(true)));
        StepUntil(clients, () => pat.Invoke(a => (bool)a.DressUpWaits));
        Assert.Equal("CUSTOMIZE_CONFIRM_NORMAL", State(pat));

        // Answering no goes back to the first part, not the last one, and must leave the chosen
        // skin and hair in place.
        Assert.True(pat.Invoke(a => (bool)a.ConfirmDressUp(false)));
        StepUntil(clients, () => State(pat) == "CUSTOMIZE_SKIN" && pat.Invoke(a => (bool)a.DressUpWaits));
        Assert.Equal(("CUSTOMIZE_SKIN", "(2, 3, 1, 1) hair/hair_3"), (State(pat), pat.Invoke(a => (string)a.DressedAs)));
        PlayToEnd(clients);
    }

    [Fact]
    public void A_name_is_filtered_trimmed_cut_and_checked_before_it_is_written_for_the_whole_room()
    {
        var clients = Playing(Book, "Quin", "Rae");
        var rae = clients[1];
        Open(clients, "CharacterSelectSkip");
        DressUntil(clients, () => State(rae) == "NAME_INPUT");

        // Brackets are dropped, outer spaces trimmed and the kana removed entirely; 20 letters are
        // cut to 15, while exactly 15 stay whole.
        foreach (var (typed, kept) in (ReadOnlySpan<(string, string)>)[("<b>", "b"), (" Zed ", "Zed"), ("かな", ""), ("abcdefghijklmnopqrst", "abcdefghijklmno"), ("abcdefghijklmno", "abcdefghijklmno")])
        {
            rae.Do(a => a.TypeName(typed));
            Assert.Equal(kept, rae.Invoke(a => (string)a.InputName));
        }

        // The field takes no more than the name holds and says so while the player types.
        const string Limit = "A name holds up to 15 characters.";
        // Of the 36 characters typed 15 remain and the last field turns True; three letters leave
        // it False with the same limit text.
        Assert.Equal("abcdefghijklmno|" + Limit + "|True", rae.Invoke(a => (string)a.NameWhileTyping("abcdefghijklmnopqrstuvwxyz0123456789")));
        Assert.Equal("abc|" + Limit + "|False", rae.Invoke(a => (string)a.NameWhileTyping("abc")));

        void Refused(string name, string fragment, string level = "Info")
        {
            // Counted beforehand so that a message logged by an earlier refusal cannot satisfy the
            // wait.
            var before = rae.Invoke(a => (int)a.Logged(level, fragment));
            rae.Do(a => a.TypeName(name));
            // The press is accepted even for a bad name; the refusal follows while stepping and
            // returns to NAME_INPUT with the trimmed text kept.
            Assert.True(rae.Invoke(a => (bool)a.ConfirmDressUp(true)));
            StepUntil([rae], () => rae.Invoke(a => (int)a.Logged(level, fragment)) > before && State(rae) == "NAME_INPUT");
            Assert.Equal(name.Trim(), rae.Invoke(a => (string)a.InputName));
        }

        Refused("   ", "notification UI_TEXT_83_IN_CH3_NULL");
        Refused("shit", "notification UI_TEXT_83_IN_CH3_NG");
        // Makes one validation call fail on the server, which is logged as an error and not as a
        // notification; the next name goes through again.
        Server.Faults.FailNext("IBannedWordService/ValidateText", 1, Grpc.Core.StatusCode.InvalidArgument);
        Refused("Robin", "ValidateText Failed", "Error");

        rae.Do(a => a.TypeName("Robin Hood"));
        PlayToEnd(clients);
        // Rae has room index 1 and so character 1, whose hair and body default to 2 in the book.
        // Reading 1 on both clients shows that her dress-up was written, not just her name.
        foreach (var c in clients)
            Assert.Equal(("Robin Hood", "1", "1"), (Var(c, "CHR_Name[1]"), Var(c, "CHR_Hair[1]"), Var(c, "CHR_Body[1]")));
    }

    [Fact]
    public void A_leaver_frees_his_character_and_the_host_leaving_ends_the_screen_with_an_error()
    {
        var clients = Playing(Book, "Jo", "Kim", "Lou");
        var (jo, kim, lou) = (clients[0], clients[1], clients[2]);
        Open(clients, "CharacterSelect");
        StepUntil(clients, () => AllIn(clients, "CHARACTER_SELECT"));
        Claim(lou, 2);
        StepUntil(clients, () => clients.All(c => Holders(c) == "-1 -1 2 -1"));

        lou.Do(a => a.Reset());
        // Lou is no longer stepped or waited for, since her copy will not reach the page after the
        // game.
        IsolatedClient[] stayed = [jo, kim];
        StepUntil(stayed, () => stayed.All(c => Holders(c) == "-1 -1 -1 -1"));
        // Kim takes the very character Lou held, which works only if the host has really freed it;
        // two claims are then enough to go on.
        Claim(kim, 2);
        Claim(jo, 0);
        PlayToEnd(stayed);
        Assert.Equal(("0", "2"), (Var(kim, "REP_ChrIdx[0]"), Var(kim, "REP_ChrIdx[1]")));

        // A host's leaving ends the game for the others, so it needs a room of its own; the first
        // client, Max, is its host.
        var again = Playing(Book, "Max", "Ned");
        Open(again, "CharacterSelect");
        StepUntil(again, () => AllIn(again, "CHARACTER_SELECT"));
        again[0].Do(a => a.Reset());
        StepUntil([again[1]], () => !again[1].Invoke(a => (bool)a.MiniGameActive));
        Assert.Equal(1, again[1].Invoke(a => (int)a.Logged("Error", "CharacterSelect: the host left, the screen ends.")));
    }
}
