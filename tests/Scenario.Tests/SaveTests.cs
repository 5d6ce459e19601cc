/*
 * Checks that a save brings back the page, variables, stage, sound and subroutine depth, that an
 * unusable save changes nothing, and that system variables live on between runs. PlayToSecondPage
 * takes a save at the second page and then plays on to the third, so the live state differs from
 * the saved one before a test loads it. The tests then load the whole save, read just its
 * variables, or spoil one part of it first.
 */
using Kivo.Scenario.Saves;
using static Kivo.Scenario.Tests.Book;

namespace Kivo.Scenario.Tests;

[Collection(EngineCollection.Name)]
public class SaveTests
{
    /// <summary>
    /// Pages appear in the order First, Second, Third, Fourth, because Inner is called after the
    /// first. Between the second and third pages n goes from 5 to 6, Mira leaves and the background
    /// changes, so a load that misses one of these parts shows up in the checks.
    /// </summary>
    private static readonly string s_book = Script(
        "*Start",
        Row("Bg", "bg_a", a6: "0"),
        Row("Bgm", "theme"),
        Row("", "Mira", a6: "0", text: "First page."),
        "JumpSubroutine|Inner",
        "Param|n = 7",
        Row(text: "Fourth page."),
        "EndScenario",
        "*Inner",
        "Param|n = 5; pick = 'inner'",
        Row(text: "Second page."),
        "Param|n = 6",
        Row("CharacterOff", "Mira", a6: "0"),
        Row("Bg", "bg_b", a6: "0"),
        Row(text: "Third page."),
        "EndSubroutine");

    /// <summary>
    /// Despite the name, the engine is returned on the third page; it is the save that belongs to
    /// the second. The caller must dispose the fixture.
    /// </summary>
    private static ScenarioFixture PlayToSecondPage(out ScenarioSaveData save)
    {
        var f = ScenarioFixture.Play(s_book, StageTests.Params, StageTests.Settings, StageTests.Files());
        f.TapThroughPage();
        Assert.Equal("Second page.", f.NextPageText());
        // The trip through bytes makes an independent copy, so auto-saves made on later pages
        // cannot change it.
        save = ScenarioSaveData.FromBytes(f.Engine.SaveManager.AutoSaveData.ToBytes());
        f.Tap();
        Assert.Equal("Third page.", f.NextPageText());
        return f;
    }

    [Fact]
    public void A_save_loads_back_the_page_variables_stage_sound_and_subroutine()
    {
        using var f = PlayToSecondPage(out var save);
        // Confirms that play has moved past the save, so the values checked after loading can only
        // come from the load.
        Assert.Equal(6, f.Get("n"));
        Assert.Null(f.Engine.Stage.Find("Mira"));

        f.Engine.LoadSaveData(save);
        Assert.Equal("Second page.", f.NextPageText());

        Assert.Equal((5, "inner"), ((int)f.Get("n"), (string)f.Get("pick")));
        Assert.Equal(("Inner", 0), (f.Engine.Page.ScenarioLabel, f.Engine.Page.PageNo));
        Assert.Equal("Mira,", f.Engine.Stage.Find("Mira")?.Graphic?.Key);
        Assert.Equal("bg_a", f.Engine.Stage.FindLayer("Bg")!.Pictures.Single().Graphic!.Key);
        Assert.Equal("theme", f.Engine.Sound.BgmLabel);
        // The page is inside Inner, so the return point must come back too. Without it,
        // EndSubroutine after the third page could not lead to "n = 7" and the fourth page.
        Assert.Equal(1, f.Engine.Player.SubroutineDepth);

        f.Tap();
        Assert.Equal("Third page.", f.NextPageText());
        f.Tap();
        Assert.Equal("Fourth page.", f.NextPageText());
        Assert.Equal(7, f.Get("n"));
    }

    [Fact]
    public void Reading_only_the_variables_leaves_the_place_and_the_stage()
    {
        using var f = PlayToSecondPage(out var save);

        f.Engine.ReadParams(save);

        // n goes back from 6 to 5, while the page and stage stay where play had got to.
        Assert.Equal(5, f.Get("n"));
        Assert.Equal("Third page.", f.Engine.Page.Text);
        Assert.Null(f.Engine.Stage.Find("Mira"));
    }

    public static TheoryData<string> BrokenSaves => ["version", "missing part", "damaged part", "unknown label"];

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void A_save_that_does_not_fit_is_refused_and_changes_nothing(string fault)
    {
        using var f = PlayToSecondPage(out var save);
        switch (fault)
        {
            case "version":
                save.FileVersion = 99;
                break;
            case "missing part":
                save.Buffers.Remove(ScenarioSaveData.StageBuffer);
                break;
            case "damaged part":
                save.Buffers[ScenarioSaveData.ParamBuffer] = "{not json"u8.ToArray();
                break;
            case "unknown label":
                // Renames the saved label to one the book lacks. The part can still be parsed, so
                // this case tests the check against the book and not the reading of the data.
                save.Buffers[ScenarioSaveData.PlayerBuffer] = System.Text.Encoding.UTF8.GetBytes(
                    System.Text.Encoding.UTF8.GetString(save.Buffers[ScenarioSaveData.PlayerBuffer]).Replace("\"Inner\"", "\"Gone\""));
                break;
        }

        Assert.Throws<SaveDataException>(() => f.Engine.LoadSaveData(save));

        // The values of the third page are still in place and play goes on, so a refused save is
        // not applied in part.
        Assert.Equal(6, f.Get("n"));
        Assert.Equal("Third page.", f.Engine.Page.Text);
        Assert.True(f.Engine.Player.IsPlaying);
    }

    [Fact]
    public void A_save_survives_bytes_and_a_new_engine()
    {
        ScenarioSaveData save;
        // Nothing needs to happen in the body: the block ends the first engine, so the save must
        // work without it.
        using (var first = PlayToSecondPage(out save))
        {
        }

        var bytes = save.ToBytes();
        // Load does not start the scenario; LoadSaveData has to start play by itself.
        using var f = ScenarioFixture.Load(s_book, StageTests.Params, StageTests.Settings, StageTests.Files());
        f.Engine.LoadSaveData(ScenarioSaveData.FromBytes(bytes));

        Assert.Equal("Second page.", f.NextPageText());
        Assert.Equal(5, f.Get("n"));
        Assert.True(f.Engine.Player.IsPlaying);
    }

    [Fact]
    public void System_variables_outlast_the_play_and_the_app()
    {
        // Both engines get the same folder, so the second can find what the first stored. A
        // fixture deletes just the folders it made itself, so this one is removed in the finally
        // block.
        var root = Path.Combine(Path.GetTempPath(), "kivo-scenario-tests", Guid.NewGuid().ToString("N"));
        var param = Params("seen_end|Bool|System|false", "n|Int||0");
        var book = Script("*Start", "Param|seen_end = true; n = 3", "WaitInput");
        try
        {
            using (var first = ScenarioFixture.Load(book, param, root: root))
            {
                first.Engine.StartScenario("Start");
                first.Step();
                first.Host.Quit();
            }

            using var second = ScenarioFixture.Load(book, param, root: root);
            Assert.Equal(true, second.Get("seen_end"));
            second.Engine.StartScenario("Start");
            // No frame has been stepped since the start, and n is still 0, so the script has not
            // set seen_end again: true comes from the earlier run.
            Assert.Equal((true, 0), ((bool)second.Get("seen_end"), (int)second.Get("n")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
