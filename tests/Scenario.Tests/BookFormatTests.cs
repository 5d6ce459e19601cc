/*
 * Covers reading tab-separated sheets and the typed key tables built from them. Text or bytes go
 * through TsvSheetReader into rows that remember their source line, and StructTable then converts
 * cells by the type named in the column header. Line numbers get the most attention, because
 * errors at both stages report them to whoever edits the sheet.
 */
using Kivo.Scenario.Books;

namespace Kivo.Scenario.Tests;

public class BookFormatTests
{
    [Fact]
    public void A_sheet_keeps_its_header_rows_and_lines_and_reads_escapes()
    {
        var sheet = TsvSheetReader.Read("Main", "\uFEFF// a note\r\nCommand\tArg1\tText\r\n\r\n*Start\r\n\t\tOne\\ntwo \\\\ three\r\n// Jump\tx\r\nJump\tStart\r\n");

        Assert.Equal(["Command", "Arg1", "Text"], sheet.Columns);
        Assert.Equal(2, sheet.HeaderLine);
        Assert.Collection(sheet.Rows,
            r => Assert.Equal(("*Start", 4), (r["Command"], r.Line)),
            r => Assert.Equal(("One\ntwo \\ three", 5), (r["Text"], r.Line)),
            r => Assert.Equal(("Start", 7), (r["Arg1"], r.Line)));
        // A column the sheet lacks reads as empty text instead of throwing.
        Assert.Equal("", sheet.Rows[0]["Missing"]);
    }

    public static TheoryData<string, int, string> BrokenSheets => new()
    {
        { "Command\tArg1\nJump\tStart\textra", 2, "has 3 cells" },
        { "Command\n*Start\nText \\q", 3, "'\\q' is not an escape" },
        { "Command\tCommand", 1, "appears twice" },
        { "\n// only a note\n", 0, "no header" },
    };

    [Theory]
    [MemberData(nameof(BrokenSheets))]
    public void A_broken_sheet_is_reported_with_its_line(string text, int line, string message)
    {
        var e = Assert.Throws<ScenarioBookException>(() => TsvSheetReader.Read("Main", text));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.StartsWith(line > 0 ? $"Main:{line}: " : "Main: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Invalid_utf8_is_refused()
    {
        // 0x43 is a plain letter, but the byte 0xFF never occurs in UTF-8.
        var e = Assert.Throws<ScenarioBookException>(() => TsvSheetReader.Read("Main", [0x43, 0xFF, 0xFE]));
        Assert.Contains("UTF-8", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_struct_table_reads_typed_columns_by_key()
    {
        var table = StructTable.FromSheet(TsvSheetReader.Read("MakeoverSceneTbl{}", Book.Sheet(
            "Key|CharacterID|Body:Int|Hair:Int",
            "party|MC_A|0|3",
            "beach|MC_B||2")));

        Assert.True(table.TryGetRow("party", out var party));
        Assert.True(party.TryGetInt("Hair", out var hair) && hair == 3);
        Assert.True(party.TryGetString("CharacterID", out var id) && id == "MC_A");
        // The Body cell of this row is empty, and an empty Int cell reads as 0.
        Assert.True(table.TryGetRow("beach", out var beach) && beach.TryGetInt("Body", out var body) && body == 0);
        // An unknown column gives false, unlike an empty cell.
        Assert.False(party.TryGetInt("Eye", out _));
        Assert.False(table.TryGetRow("nowhere", out _));
    }

    [Fact]
    public void A_struct_table_refuses_a_bad_cell_with_its_line()
    {
        var e = Assert.Throws<ScenarioBookException>(() => StructTable.FromSheet(TsvSheetReader.Read("T{}", Book.Sheet("Key|Count:Int", "a|1", "b|lots"))));
        Assert.Equal(3, e.Line);
    }
}
