using Kivo.Platform.Ui;
using static Kivo.Platform.Ui.M00_00Data;
using static Kivo.Platform.Ui.M07_02View;

namespace Kivo.Client.Tests.Story.Waiting;

/// <summary>The waiting room's choice of its one start button, its balance boxes and its instruction, row by row.</summary>
public sealed class StartButtonTableTests
{
    // (mode, own ready, solo, save data, ticket consumed, chapter free, ending unlocked, restart cost, ending chapter, chapter no)
    // → (button, ticket box, ruby box, instruction); "-" leaves a box as it is, "" is no instruction.
    [Theory]
    [InlineData("PrePlay", false, false, false, false, false, false, 0, false, 1, "UseTicket", "shown", "hidden", "UI_TEXT_7_2_11_1")]
    [InlineData("PrePlay", false, false, false, true, false, false, 0, false, 2, "StartNoCost", "hidden", "hidden", "UI_TEXT_7_2_11_2")]
    [InlineData("PrePlay", false, false, false, true, true, false, 0, false, 1, "ReadforFree", "hidden", "hidden", "UI_TEXT_7_2_11_1")] // free before consumed
    [InlineData("PrePlay", false, false, true, true, true, false, 0, true, 3, "Continue", "hidden", "hidden", "UI_TEXT_7_2_11_3")] // consumed before free
    [InlineData("PrePlay", false, false, true, false, false, false, 0, false, 2, "ContinueTicket", "shown", "hidden", "UI_TEXT_7_2_11_2")]
    [InlineData("PrePlay", false, false, true, false, true, false, 0, false, 1, "ContinueNoTicket", "hidden", "hidden", "UI_TEXT_7_2_11_1")]
    [InlineData("Restart", false, false, true, false, false, false, 3, false, 1, "RestartTicket", "shown", "hidden", "UI_TEXT_7_3_2_11_1")]
    [InlineData("Restart", false, false, false, true, false, false, 0, false, 1, "RestartNoTicket", "hidden", "hidden", "UI_TEXT_7_3_2_11_1")]
    [InlineData("Ending", false, false, false, false, false, false, 0, false, 1, "UseRuby", "hidden", "shown", "UI_TEXT_7_3_4_11_2")]
    [InlineData("Ending", false, false, false, false, false, true, 0, false, 1, "StartNoCostEnding", "hidden", "hidden", "UI_TEXT_7_3_4_11_2")]
    [InlineData("Ending", false, false, true, false, false, false, 0, false, 1, "RestartRuby", "hidden", "shown", "UI_TEXT_7_3_4_11_1")]
    [InlineData("Ending", false, false, true, false, false, true, 0, false, 1, "RestartNoRuby", "hidden", "hidden", "UI_TEXT_7_3_4_11_1")]
    [InlineData("Digest", false, false, true, true, true, true, 0, false, 1, "UseTicket", "hidden", "hidden", "")]
    [InlineData("Disable", false, false, false, false, false, false, 0, false, 1, "UseTicket", "hidden", "hidden", "")]
    [InlineData("Ending", true, false, true, false, false, false, 0, false, 1, "Cancel", "-", "-", "UI_TEXT_7_2_11_4")] // own Ready first, any mode
    [InlineData("PrePlay", true, true, false, false, false, false, 0, false, 1, "Cancel", "-", "-", "")] // solo: no instruction while Ready
    public void Each_situation_shows_its_row_of_the_table(string mode, bool ready, bool solo, bool save, bool consumed, bool free, bool unlocked,
        long restartCost, bool endingChapter, int chapterNo, string button, string ticketBox, string rubyBox, string instruction)
    {
        var choice = ChooseButton(new ButtonSituation(Enum.Parse<PlayScenarioMode>(mode), ready, solo, save, consumed, free, unlocked,
            restartCost, endingChapter, chapterNo));

        Assert.Equal((button, ticketBox, rubyBox, instruction),
            (choice.Type.ToString(), Box(choice.TicketBox), Box(choice.RubyBox), choice.InstructionTextId ?? ""));
    }

    private static string Box(bool? shown) => shown switch { true => "shown", false => "hidden", null => "-" };
}
