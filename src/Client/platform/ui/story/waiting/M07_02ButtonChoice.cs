/*
 * Maps the facts of a pending start to the one button the waiting room shows. ChooseButton keeps
 * no state: it reads only the ButtonSituation it is given and returns a ButtonChoice, so the facts
 * must be gathered before the call and the result applied after it. The play mode picks a branch,
 * and within it save data, a recorded ticket, a free chapter, the restart cost or an unlocked
 * ending picks the variant.
 */
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

public sealed partial class M07_02View
{
    /// <summary>The waiting room's start buttons, one visible at a time, chosen by what the start costs.</summary>
    public enum ButtonType
    {
        UseTicket = 0,
        Continue = 1,
        ContinueTicket = 2,
        RestartTicket = 3,
        UseRuby = 4,
        StartNoCost = 5,
        StartNoCostEnding = 6,
        RestartRuby = 7,
        RestartNoRuby = 8,
        Cancel = 9,
        ReadforFree = 10,
        RestartNoTicket = 11,
        ContinueNoTicket = 12,
    }

    /// <summary>What the start button's choice reads of the model.</summary>
    public readonly record struct ButtonSituation(
        PlayScenarioMode Mode, bool IsReadyOwn, bool IsSolo, bool HasSaveData, bool IsTicketConsumed, bool IsFreeChapter,
        bool IsEndingUnlocked, long RestartCost, bool IsEndingChapter, int ChapterNo);

    /// <summary>The button to show, whether its boxes show (null: left as they are), and its instruction's master text (null: none).</summary>
    public readonly record struct ButtonChoice(ButtonType Type, bool? TicketBox, bool? RubyBox, string? InstructionTextId);

    public const string TextCancelInstruction = "UI_TEXT_7_2_11_4";
    public const string TextRestartTicket = "UI_TEXT_7_3_2_11_1";
    public const string TextEndingStart = "UI_TEXT_7_3_4_11_2";
    public const string TextEndingRestart = "UI_TEXT_7_3_4_11_1";

    /// <summary>The start button for a situation; the own Ready state comes first.</summary>
    public static ButtonChoice ChooseButton(ButtonSituation s)
    {
        // Null boxes keep the ticket and ruby display of the earlier choice while the member is
        // Ready.
        if (s.IsReadyOwn)
            return new(ButtonType.Cancel, null, null, s.IsSolo ? null : TextCancelInstruction);
        // Ending wins over number: chapter 3 gets the _3 text if it is an ending chapter and the
        // _2 text otherwise. Only the PrePlay branches use the result.
        var chapterText = s.IsEndingChapter ? "UI_TEXT_7_2_11_3" : s.ChapterNo > 1 ? "UI_TEXT_7_2_11_2" : "UI_TEXT_7_2_11_1";
        switch (s.Mode)
        {
            // Without a save the free chapter is tested before the ticket, so a free chapter gives
            // ReadforFree even when a ticket is recorded.
            case PlayScenarioMode.PrePlay when !s.HasSaveData:
                if (s.IsFreeChapter)
                    return new(ButtonType.ReadforFree, false, false, chapterText);
                return s.IsTicketConsumed
                    ? new(ButtonType.StartNoCost, false, false, chapterText)
                    : new(ButtonType.UseTicket, true, false, chapterText);
            // With a save the order is reversed: a chapter both free and recorded gives Continue,
            // and ContinueNoTicket needs a free chapter with no ticket recorded.
            case PlayScenarioMode.PrePlay:
                if (s.IsTicketConsumed)
                    return new(ButtonType.Continue, false, false, chapterText);
                return s.IsFreeChapter
                    ? new(ButtonType.ContinueNoTicket, false, false, chapterText)
                    : new(ButtonType.ContinueTicket, true, false, chapterText);
            case PlayScenarioMode.Restart:
                // A cost of 0 hides the ticket box; the instruction stays the same.
                return s.RestartCost > 0
                    ? new(ButtonType.RestartTicket, true, false, TextRestartTicket)
                    : new(ButtonType.RestartNoTicket, false, false, TextRestartTicket);
            case PlayScenarioMode.Ending when !s.HasSaveData:
                return s.IsEndingUnlocked
                    ? new(ButtonType.StartNoCostEnding, false, false, TextEndingStart)
                    : new(ButtonType.UseRuby, false, true, TextEndingStart);
            case PlayScenarioMode.Ending:
                return s.IsEndingUnlocked
                    ? new(ButtonType.RestartNoRuby, false, false, TextEndingRestart)
                    : new(ButtonType.RestartRuby, false, true, TextEndingRestart);
            case PlayScenarioMode.Disable:
                Orbisk.Debug.LogError("PlayScenarioMode is Disable");
                return new(ButtonType.UseTicket, false, false, null);
            default:
                // Digest lands here too, because it has no case of its own.
                return new(ButtonType.UseTicket, false, false, null);
        }
    }
}
