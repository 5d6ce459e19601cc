/*
 * Plays the makeover with headless clients that share one room and compares what each client shows
 * with the room variables it reads. Selected first takes the players through the whole character
 * selection, because a makeover restyles the character a player already holds. Jump then opens a
 * makeover scene on every client, choices are made through the agent, and DressUntil carries the
 * scene on until the page after it appears. CHR_Hair holds the permanent hair and CHR_THair the
 * temporary one, each indexed by character.
 */
using Kivo.Client.Tests.Harness;
using Kivo.Client.Tests.Rooms;

namespace Kivo.Client.Tests.MiniGames.CharacterSelect;

/// <summary>The makeover played by headless clients in one room after a selection: the scene's choices, the temporary skins, incomplete sheets.</summary>
public sealed class CharacterMakeoverTests(CharacterSelectServerFixture fixture) : RoomTestBase(() => fixture.Server), IClassFixture<CharacterSelectServerFixture>
{
    /// <summary>
    /// Reaching this page text is how the tests tell that a makeover has ended. The selection ends
    /// on a different text, the fixture's own After.
    /// </summary>
    private const string After = "After the makeover.";

    protected override Type AgentType => typeof(PlayAgent);

    /// <summary>Players who went through the selection (each holds the character of his room index).</summary>
    private IsolatedClient[] Selected(params string[] names)
    {
        var clients = SignUp(names);
        JoinAll(OpenRoom(clients), clients);
        foreach (var c in clients)
        {
            c.Do(a => a.Watch());
            Assert.True(c.Invoke(a => (bool)a.PlayBook(fixture.Asset(CharacterSelectServerFixture.Book), CharacterSelectServerFixture.Book, names.Length, false)));
        }

        // Everyone must be on the first page before anyone jumps, so that the selection starts
        // from the same place for all clients.
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.PageText) == "Page one."));
        Jump(clients, "CharacterSelectSkip");
        CharacterSelectTests.DressUntil(clients, () => clients.All(c => c.Invoke(a => (string)a.PageText) == CharacterSelectServerFixture.After));
        return clients;
    }

    /// <summary>
    /// Returns only once a mini-game is active on every client. A scene that ends without opening
    /// one would never meet that condition, so the missing-scene test calls the agent's Jump
    /// directly.
    /// </summary>
    private static void Jump(IsolatedClient[] clients, string label)
    {
        foreach (var c in clients)
            c.Do(a => a.Jump(label));
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (bool)a.MiniGameActive)));
    }

    private static bool AllAfter(IsolatedClient[] clients) => clients.All(c => c.Invoke(a => (string)a.PageText) == After);

    private static string State(IsolatedClient c) => c.Invoke(a => (string)a.MiniGameState);

    private static string? Var(IsolatedClient c, string key) => c.Invoke(a => (string?)a.Read(key));

    /// <summary>
    /// Takes the last word of DressedAs, so it depends on the hair being listed last there.
    /// </summary>
    private static string Hair(IsolatedClient c) => c.Invoke(a => (string)a.DressedAs).Split(' ')[^1];

    [Fact]
    public void A_hair_makeover_offers_only_its_three_choices_keeps_or_restores_the_look_and_writes_the_temporary_hair_for_the_room()
    {
        var clients = Selected("Ada", "Ben");
        var (ada, ben) = (clients[0], clients[1]);
        // Ben gets permanent hair 2 so that his look differs from the default 1. Waiting until Ada
        // reads it proves that the value has reached the room before the makeover starts.
        ben.Do(a => a.Write("CHR_Hair[1]", 2));
        StepUntil(clients, () => Var(ada, "CHR_Hair[1]") == "2");

        Jump(clients, "MakeoverHair");
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (bool)a.DressUpWaits)));
        // Only the second of the four button groups has buttons, the three hair choices, and hair
        // is the single phase.
        Assert.Equal(("CUSTOMIZE_HAIR", "0 3 0 0", "Hair", "Hair"),
            (State(ben), ben.Invoke(a => (string)a.PartButtonsShown), ben.Invoke(a => (string)a.PhaseParts), ben.Invoke(a => (string)a.PhaseLabels)));
        // The scene names MC_A, but each restyles the character he holds, in that character's own look.
        Assert.Equal(["MC_A", "MC_B"], clients.Select(c => c.Invoke(a => (string)a.AvatarShown)));
        // Keep (-1) and restore (0) both mean the permanent hair while no temporary one is set; 5 is hair 5.
        foreach (var (button, hair) in (ReadOnlySpan<(int, string)>)[(0, "hair/hair_2"), (1, "hair/hair_2"), (2, "hair/hair_5")])
        {
            ben.Do(a => a.ChooseHair(button));
            Assert.Equal(hair, Hair(ben));
        }

        CharacterSelectTests.DressUntil(clients, () => AllAfter(clients));
        // Both clients must agree on both characters. Ben has temporary 5 over permanent 2; Ada
        // pressed no hair button in the test, and her temporary hair comes out as 1, equal to her
        // permanent one.
        foreach (var c in clients)
            Assert.Equal(("5", "2", "1", "1"), (Var(c, "CHR_THair[1]"), Var(c, "CHR_Hair[1]"), Var(c, "CHR_THair[0]"), Var(c, "CHR_Hair[0]")));

        // With a temporary hair set, keep shows it and restore the permanent one.
        Jump(clients, "MakeoverHair");
        StepUntil([ben], () => ben.Invoke(a => (bool)a.DressUpWaits));
        Assert.Equal("hair/hair_5", Hair(ben));
        ben.Do(a => a.ChooseHair(1));
        Assert.Equal("hair/hair_2", Hair(ben));
        // Going back to keep must bring hair 5 back, which shows that previewing the permanent
        // hair did not discard the temporary one.
        ben.Do(a => a.ChooseHair(0));
        Assert.Equal("hair/hair_5", Hair(ben));
        CharacterSelectTests.DressUntil(clients, () => AllAfter(clients));
    }

    [Fact]
    public void A_scene_without_its_row_ends_writing_nothing_and_a_part_with_missing_rows_is_not_offered()
    {
        var clients = Selected("Cat");
        var cat = clients[0];

        cat.Do(a => a.Jump("MakeoverMissing"));
        StepUntil(clients, () => cat.Invoke(a => (string)a.PageText) == After);
        // The error has to be logged exactly once, and the temporary hair checked next must still
        // be 0, meaning nothing was written.
        Assert.Equal(1, cat.Invoke(a => (int)a.Logged("Error", "MakeoverSceneTbl{}シートに対象シーンMK_Missingの定義が見つかりません。")));
        Assert.Equal("0", Var(cat, "CHR_THair[0]"));

        Jump(clients, "MakeoverBroken");
        StepUntil(clients, () => cat.Invoke(a => (bool)a.DressUpWaits));
        // Only one eye button is offered and hair is not, so the scene goes straight to the eye
        // phase.
        Assert.Equal(("CUSTOMIZE_EYE", "0 0 1 0", "Eye", "Eyes"),
            (State(cat), cat.Invoke(a => (string)a.PartButtonsShown), cat.Invoke(a => (string)a.PhaseParts), cat.Invoke(a => (string)a.PhaseLabels)));
        CharacterSelectTests.DressUntil(clients, () => AllAfter(clients));
        // The eye part that was offered is written as 2, while the hair that was left out keeps
        // its 0.
        Assert.Equal(("0", "2"), (Var(cat, "CHR_THair[0]"), Var(cat, "CHR_TEye[0]")));
    }
}
