/*
 * Plays short scenario books, written as rows of text, in an engine on a headless host and checks
 * what the app's commands do to windows, layers, selections, end flags and avatars. Play puts the
 * start label before a test's rows and hands them over with the shared Stage tables and the
 * variables the commands use. The test then steps the host until the engine waits for a tap, shows
 * a selection or has written a variable, and reads the outcome from the engine, the game or the
 * room. Rows placed after a command write marker variables, which show whether and where the
 * scenario went on.
 */
using Kivo.Avatar;
using Kivo.Avatar.Skeletal;
using Kivo.Client.Tests.MiniGames.Avatar;
using Kivo.Client.Tests.Game;
using Kivo.Room.Adv;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Rooms;

/// <summary>The app's scenario commands in the in-game scene of one headless client, outside a room.</summary>
public sealed class RoomCommandTests : IDisposable
{
    /// <summary>
    /// Tables by name: the first row of each holds the column names and the others the values,
    /// split at the bar. The last layer row, for example, reads as Chara_L with order 12, X -250, Y
    /// 960 and scale 1.
    /// </summary>
    private static readonly Dictionary<string, string[]> Stage = new()
    {
        ["Window"] = ["Name|NamePlate|Color|Style", "MessageWindow|None|#8FA3C8|Box", "MessageWindowL|Left|#3FB7AE|Box",
            "MessageWindowR|Right|#E07A6F|Box", "MessageWindowNPC|Center|#E2B65A|Box"],
        ["Layer"] = ["Name|Type|Order|X|Y|Scale", "Chara_Mob|Character|10|0|960|1", "Chara_R|Character|11|250|960|1", "Chara_L|Character|12|-250|960|1"],
        ["Character"] = ["Label|Pattern|NameText|File|Scale", "MC_A||Ren|a.png|1", "MC_B||Suzu|b.png|1", "Oru||Oru|o.png|1"],
    };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of a theory also
    /// gets its own engine, released in Dispose.
    /// </summary>
    private readonly GameFixture _game = new();

    /// <summary>
    /// MC_B has index 1, counted from zero. With REP_ChrIdx at 1 the line is the player's own and
    /// goes left; with 0 it belongs to the other player and goes right.
    /// </summary>
    [Theory]
    [InlineData(1, "MessageWindowL", "Chara_L", "L")]
    [InlineData(0, "MessageWindowR", "Chara_R", "R")]
    public void A_line_speaks_in_the_window_and_on_the_layer_of_whose_character_it_is(int ownCharacter, string window, string layer, string anim)
    {
        // The Wave in the line leads to the subroutine Wave_L or Wave_R. Each writes its own side
        // to anim, so the variable tells which one ran.
        Play(
            $"Param|REP_ChrIdx = {ownCharacter}",
            "MobSerifu|Oru||||||Tickets, please.",
            "CharaSerifu|MC_B|||Wave|||Mine says the same.",
            "WaitInput",
            "*Wave_L", "Param|anim = 'L'", "EndSubroutine",
            "*Wave_R", "Param|anim = 'R'", "EndSubroutine");
        _game.Host.StepUntil(() => _game.Engine.Page.IsWaitingForTap, 300);
        // Oru is not a player's character, so its line takes the NPC window and the mob layer
        // whatever REP_ChrIdx says.
        Assert.Equal(("MessageWindowNPC", "Chara_Mob"), (_game.Engine.MessageWindows.CurrentWindowName, LayerOf("Oru")));
        _game.Engine.Tap();
        _game.Host.StepUntil(() => _game.Engine.Page.Text.StartsWith("Mine", StringComparison.Ordinal), 300);
        Assert.Equal((window, layer, anim), (_game.Engine.MessageWindows.CurrentWindowName, LayerOf("MC_B"), Var("anim")));
        // A line of a character clears the mob layer.
        Assert.True(_game.Engine.Stage.Find("Oru")!.IsLeaving);
    }

    [Fact]
    public void A_sync_selection_end_with_OnePlayer_is_each_alone_on_the_default_variable()
    {
        Play("Selection2|A||||||Go A", "SelectionEndSync|grp|false|OnePlayer|REP_Pick|None", "*A", "WaitInput", "*None", "WaitInput");
        _game.Host.StepUntil(() => _game.Engine.SelectionManager.IsShowing, 120);
        var manager = (AdvKivoSelectionManager)_game.Engine.SelectionManager;
        // The row names REP_Pick, yet with OnePlayer the result goes to REP_SelSyncDefault and the
        // type becomes Single.
        Assert.Equal((AdvKivoSelectionManager.ResultType.Single, "REP_SelSyncDefault", "Each of you chooses"),
            (manager.CurrentResultType, manager.ResultVariableName, manager.mSelectionFrame!.LabelText));
    }

    [Fact]
    public void Seated_in_a_room_without_its_server_a_pick_is_kept_under_the_own_entry_and_decides()
    {
        // A developer's start seats its players without a room server; the room counts each player's own entry.
        _game.Room.SetPlayerInfo("You", "1");
        // The listed player has the id set as the local one above, which makes seat 0 this
        // client's own.
        _game.Room.RefreshPLayersList([new Wendra.Lumo.ServiceDefinition.Types.Room.Player { PlayerId = "1", Name = "You", PlayerIndex = 0 }]);
        // Each outcome leaves a different trace: no agreement writes 'none', Dining writes
        // 'dining' and Deck writes nothing.
        Play("Selection2|Deck|REP_Pick = '*Deck'|||||Deck", "Selection2|Dining|REP_Pick = '*Dining'|||||Dining",
            "SelectionEndSync|route|false|Major|REP_Pick|NoAgreement",
            "*NoAgreement", "Param|after = 'none'", "WaitInput", "*Dining", "Param|after = 'dining'", "WaitInput", "*Deck", "WaitInput");
        _game.Host.StepUntil(() => _game.Engine.SelectionManager.IsShowing, 120);
        var selections = _game.Engine.SelectionManager;
        // Dining is the second option, so a decision that fell to the first would go to Deck,
        // leave the marker unset and time out below.
        selections.ChooseOption(selections.AllOptions.Single(o => o.Text == "Dining"));
        // The tag is null until the scenario opens a progress point. With no server to answer, the
        // test itself then records player 1 as having reached it.
        _game.Host.StepUntil(() => _game.Room.openProgressTag is not null, 120);
        _game.Room.RecordProgress("1", _game.Room.openProgressTag!);

        _game.Host.StepUntil(() => Var("after") != "", 600);
        // The pick is stored under the player's index, here 0. As the sole vote it is also the
        // majority, so the scenario jumps to Dining.
        Assert.Equal(("dining", "*Dining"), (Var("after"), Var("REP_Pick[0]")));
    }

    /// <summary>
    /// Ending sets its own flag and no next chapter. Digest sets the next chapter along with its
    /// own flag, and an empty kind sets the next chapter alone.
    /// </summary>
    [Theory]
    [InlineData("Ending", true, false, false)]
    [InlineData("Digest", false, true, true)]
    [InlineData("", false, true, false)]
    public void PlatForm_sets_the_end_flags_and_waits_for_the_end(string kind, bool ending, bool nextChapter, bool digest)
    {
        Play($"PlatForm|{kind}", "Param|after = 'ran'");
        // Thirty frames give the following row ample time to run; the marker must still be unset,
        // as the command holds the scenario.
        _game.Host.Step(30);
        Assert.Equal((ending, nextChapter, digest), (_game.Game.isEndingClear, _game.Game.isNextChapter, _game.Game.isDigestClear));
        Assert.Equal("", Var("after"));
    }

    [Fact]
    public void A_premium_choice_without_its_id_fails_to_load_and_a_false_condition_shows_the_disabled_look()
    {
        // The error comes out of Play itself, while the book is loaded and before the test steps a
        // frame.
        var error = Assert.ThrowsAny<Exception>(() => Play("SelectionPremium|A||||||Go A", "SelectionEnd"));
        Assert.Contains("Price(Arg6) is not set correctly!!", error.Message, StringComparison.Ordinal);

        // Set before the book is played, because the premium row carries just the id P1 and its
        // price of 70 is looked up here.
        _game.Game.storyDetail = new StoryDetail { PremiumContents = [new PremiumContentInfo { Id = "P1", Ruby = 70 }] };
        Play("Selection2|A||||||Go A|||false", "SelectionPremium|B||||3,4|P1|Go B|||false", "SelectionEnd", "*A", "*B");
        _game.Host.StepUntil(() => _game.Engine.SelectionManager.IsShowing, 120);
        var options = _game.Engine.SelectionManager.Selections;
        // A false condition does not drop an option: both stay in the list and change to the
        // disabled template of their kind.
        Assert.Equal(["SelectionItem_Disabled", "SelectionItemPremium_Disabled"], options.Select(o => o.TemplateName));
        Assert.Equal((3f, 4f, "P1", 70), (options[1].Position!.Value.X, options[1].Position!.Value.Y, options[1].PremiumId, options[1].PremiumPrice));
        // The premium template's button writes the price on its badge.
        _game.Host.Step();
        var button = _game.Find<AdvKivoUguiSelectionPremium>();
        Assert.Equal((options[1], "70"), (button.Data, button.mTxtPrice!.Text));
    }

    [Fact]
    public void An_avatar_wears_its_characters_skins_from_the_variables_and_the_stage_shows_its_picture()
    {
        // Works on a copy, since Stage is static and shared by the tests. The replaced table adds
        // a Type column that marks the character as an avatar.
        var stage = new Dictionary<string, string[]>(Stage)
        {
            ["Character"] = ["Label|Pattern|NameText|File|Scale|Type", "MC_A||Ren|a.png|1|Avatar", "MC_A|smile|Ren|a.png|1|Avatar"],
        };
        // The avatar gets a skeleton with the skins it will be asked for, so its choices and animations show.
        var skeleton = TestSkeletons.Make(Kivo.Engine.Rendering.TextureStore.For(_game.Host), "body/body_5", "hair/hair_2", "expression/exp_5/exp_5_smile");
        _game.Engine.BootInit();
        // Registered after the boot and before the book is played, so the factory is in place when
        // the first line calls for the avatar.
        _game.Engine.Stage.RegisterCustomGraphic(AdvKivoCustomCommandManager.AvatarObjectType, holder =>
        {
            holder.AddComponent<SkeletonRenderer>().DataAsset = skeleton;
            holder.AddComponent<AvatarController>();
            return holder.AddComponent<AdvGraphicObjectSpine>();
        });
        // Calls TestBooks directly because Play would bring the shared stage and lacks the CHR
        // variables. Index 0 in their names matches REP_ChrIdx and MC_A.
        TestBooks.Play(_game.Engine, ["*Start", "CharaSerifu|MC_A|smile||Wave|||Hello.", "WaitInput", "*Wave_L", "EndSubroutine", "*Wave_R", "EndSubroutine"],
            ["REP_ChrIdx|Int|Custom|0", "CHR_Body[0]|Int|Custom|3", "CHR_TBody[0]|Int|Custom|5", "CHR_Hair[0]|Int|Custom|2", "CHR_THair[0]|Int|Custom|0"], stage);
        _game.Host.StepUntil(() => _game.Engine.Page.IsWaitingForTap, 300);
        var avatar = _game.Find<AdvGraphicObjectSpine>();
        var controller = _game.Find<AvatarController>();
        Assert.Equal((0, "MC_A", false), (avatar.CharacterIndex, avatar.CharacterLabel, ((Kivo.Scenario.Stage.ICustomGraphicObject)avatar).DrawsItself));
        // A temporary body of 5 wins on the chosen 3; a temporary hair of 0 leaves the chosen 2; the expression and animations follow the line.
        var parts = new[] { SkinParts.Body, SkinParts.Hair, SkinParts.Eye }.Select(p => (controller.GetParam(p).CurrentSkinIndex, controller.GetParam(p).BaseSkinIndex));
        // Each pair is the skin worn and the base skin: body 5 over 3, hair 2 over 2, and eye 0
        // over 0, as no variable is given for it.
        Assert.Equal([(5, 3), (2, 2), (0, 0)], parts);
        Assert.Equal("expression/exp_5/exp_5_smile", controller.GetParam(SkinParts.Exp).CurrentSkinName);
        Assert.Equal(("basic", "basic_one"), (controller.GetAnimationName(AvatarController.AnimationParts.Basic), controller.GetAnimationName(AvatarController.AnimationParts.BasicOne)));
        Assert.True(controller.IsTextureOptimized);
    }

    /// <summary>
    /// REP_ChrIdx starts at -1, which matches no character, so a test that needs an own character
    /// sets it in a row.
    /// </summary>
    private void Play(params string[] rows) =>
        TestBooks.Play(_game.Engine, ["*Start", .. rows], ["REP_ChrIdx|Int|Custom|-1", "anim|String|Default|", "after|String|Default|", .. TestBooks.PerPlayer("REP_Pick", "String")], Stage);

    private string LayerOf(string name) => _game.Engine.Stage.Find(name)!.Layer.Info.Name;

    /// <summary>
    /// An undeclared variable reads as "?", so a mistyped key fails a comparison instead of passing
    /// for an unset value.
    /// </summary>
    private string Var(string key) => _game.Engine.Param.TryGetValue(key, out var v) ? (string)v : "?";

    public void Dispose() => _game.Dispose();
}
