/*
 * Checks the selection rules as plain static functions, with no server, room or client. Entries
 * are first tallied into label and count pairs, and the rule type then turns that tally into a
 * winning label, no decision or time-up. The remaining tests cover how a rule is read from
 * scenario text and which texts and badge it leads to.
 */
using Kivo.Room.Adv;
using static Kivo.Room.Adv.AdvKivoSelectionManager;

namespace Kivo.Client.Tests.Rooms;

/// <summary>The room's rules over the players' entries, as every client applies them.</summary>
public sealed class SelectionRuleTests
{
    /// <summary>
    /// Major needs the single highest count, not more than half: in "A,B,B,C" B wins with 2 of 4,
    /// while "A,A,B,B" ties and gives null. One timer entry outweighs any count, so two A's still
    /// end as time-up. A leading asterisk is not part of the decided label.
    /// </summary>
    [Theory]
    [InlineData(ResultType.Major, "*A,*A,*B", "A")]
    [InlineData(ResultType.Major, "A,B,B,C", "B")]
    [InlineData(ResultType.Major, "A,B", null)]
    [InlineData(ResultType.Major, "A,A,B,B", null)]
    [InlineData(ResultType.Major, "A,B,C", null)]
    [InlineData(ResultType.Major, "A", "A")]
    [InlineData(ResultType.AllMatch, "A,A", "A")]
    [InlineData(ResultType.AllMatch, "A,A,B", null)]
    [InlineData(ResultType.AllMatch, "*Dawn,*Dawn,*Dawn", "Dawn")]
    [InlineData(ResultType.Major, "A,A,CALL_TIMER_END", "time-up")]
    [InlineData(ResultType.AllMatch, "CALL_TIMER_END", "time-up")]
    public void The_rule_decides_from_the_tally(ResultType type, string entries, string? expected)
    {
        var (timeUp, label) = Decide(type, Tally(entries.Split(',')));
        Assert.Equal(expected, timeUp ? "time-up" : label);
    }

    [Fact]
    public void Equal_values_count_together_in_the_order_they_first_appear()
    {
        // The timer entry is counted like a label, which is how Decide gets to see it.
        Assert.Equal([("B", 2), ("A", 1), (TIMER_END_LABEL, 1)], Tally(["B", "A", "B", TIMER_END_LABEL]));
    }

    /// <summary>
    /// Empty text gives Single and also replaces the variable with the default one. Names are
    /// case-sensitive: "major" falls back to Single but keeps its variable. Numbers are taken as
    /// they are, even 7, which has no name here.
    /// </summary>
    [Theory]
    [InlineData("", "REP_Route", ResultType.Single, "REP_SelSyncDefault")]
    [InlineData("Major", "REP_Route", ResultType.Major, "REP_Route")]
    [InlineData("AllMatch", "REP_Final", ResultType.AllMatch, "REP_Final")]
    [InlineData("2", "REP_Route", ResultType.Major, "REP_Route")]
    [InlineData("major", "REP_Route", ResultType.Single, "REP_Route")]
    [InlineData("7", "REP_Route", (ResultType)7, "REP_Route")]
    public void The_rule_is_read_by_name_or_number(string text, string variable, ResultType type, string expectedVariable)
    {
        Assert.Equal((type, expectedVariable), ParseResultType(text, variable));
    }

    /// <summary>
    /// The answerer flag matters for OnePlayer, whose header and badge differ between the one who
    /// picks and those who watch. An unknown type gives empty texts and the Simple badge instead of
    /// throwing. The choice types are compared letter for letter, as they go into the analytics
    /// records.
    /// </summary>
    [Theory]
    [InlineData(ResultType.Single, true, "single", "IN_SN3_H_SIMPLE", KivoSelectionFrame.AnimeTypeChange.Simple)]
    [InlineData(ResultType.AllMatch, true, "unanimous", "IN_SN3_H_ALLMATCH", KivoSelectionFrame.AnimeTypeChange.AllMatch)]
    [InlineData(ResultType.Major, true, "maority", "IN_SN3_H_MAJOR", KivoSelectionFrame.AnimeTypeChange.Major)]
    [InlineData(ResultType.OnePlayer, true, "single", "IN_SN3_H_1P_SELF", KivoSelectionFrame.AnimeTypeChange.OnePlayerSelf)]
    [InlineData(ResultType.OnePlayer, false, "single", "IN_SN3_H_1P_OTHER", KivoSelectionFrame.AnimeTypeChange.OnePlayerOther)]
    [InlineData((ResultType)7, true, "", "", KivoSelectionFrame.AnimeTypeChange.Simple)]
    public void Each_rule_has_its_analytics_type_header_and_badge(ResultType type, bool answerer, string choiceType, string header, KivoSelectionFrame.AnimeTypeChange badge)
    {
        Assert.Equal((choiceType, header, badge), (ChoiceTypeText(type), HeaderTextId(type, answerer), ChangeType(type, answerer)));
    }
}
