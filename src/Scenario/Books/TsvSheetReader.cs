using System.Text;

namespace Kivo.Scenario.Books;

/// <summary>
/// Reads a sheet written as UTF-8 tab-separated text: the first row that is not blank or a comment is the
/// header; every later row is data. A row whose first cell starts with "//" is a comment. Cells are trimmed but
/// those of the text columns ("Text", "Text_&lt;language&gt;"), which keep their spaces as written: a line that ends
/// "sea, " and goes on in the next row must not lose its space (a text cell of nothing but white space is still empty).
/// "\n" in a cell is a line break, "\t" a tab and "\\" a backslash. Rows wider than the header are refused.
/// </summary>
public static class TsvSheetReader
{
    public static ScenarioSheet Read(string sheetName, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text = text.TrimStart('\uFEFF');
        ScenarioSheet? sheet = null;
        bool[] verbatim = [];
        var line = 0;
        foreach (var raw in SplitLines(text))
        {
            line++;
            var cells = raw.Split('\t');
            if (IsBlank(cells) || cells[0].TrimStart().StartsWith("//", StringComparison.Ordinal))
                continue;
            if (sheet is null)
            {
                for (var i = 0; i < cells.Length; i++)
                    cells[i] = Unescape(cells[i].Trim(), sheetName, line);
                sheet = new ScenarioSheet(sheetName, cells, line);
                verbatim = [.. cells.Select(IsTextColumn)];
                continue;
            }

            for (var i = 0; i < cells.Length; i++)
                cells[i] = Unescape(Clean(cells[i], i < verbatim.Length && verbatim[i]), sheetName, line);

            var width = cells.Length;
            while (width > 0 && cells[width - 1].Length == 0)
                width--;
            if (width > sheet.Columns.Count)
                throw new ScenarioBookException(sheetName, line, $"The row has {width} cells; the header names {sheet.Columns.Count} columns.");
            sheet.Add(line, width == cells.Length ? cells : cells[..width]);
        }

        return sheet ?? throw new ScenarioBookException(sheetName, 0, "The sheet has no header row.");
    }

    public static ScenarioSheet Read(string sheetName, byte[] utf8)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(utf8);
        }
        catch (DecoderFallbackException e)
        {
            throw new ScenarioBookException(sheetName, 0, "The sheet is not valid UTF-8 text.", e);
        }

        return Read(sheetName, text);
    }

    private static IEnumerable<string> SplitLines(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\n')
                continue;
            var end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            yield return text[start..end];
            start = i + 1;
        }

        if (start < text.Length)
            yield return text[start..].TrimEnd('\r');
    }

    private static bool IsTextColumn(string column) =>
        column == "Text" || column.StartsWith("Text_", StringComparison.Ordinal);

    private static string Clean(string cell, bool verbatim) =>
        !verbatim ? cell.Trim() : string.IsNullOrWhiteSpace(cell) ? "" : cell;

    private static bool IsBlank(string[] cells)
    {
        foreach (var c in cells)
            if (!string.IsNullOrWhiteSpace(c))
                return false;
        return true;
    }

    private static string Unescape(string cell, string sheet, int line)
    {
        if (!cell.Contains('\\', StringComparison.Ordinal))
            return cell;
        var sb = new StringBuilder(cell.Length);
        for (var i = 0; i < cell.Length; i++)
        {
            var c = cell[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }

            if (i + 1 >= cell.Length)
                throw new ScenarioBookException(sheet, line, "A cell ends with a lone backslash.");
            var next = cell[++i];
            sb.Append(next switch
            {
                'n' => '\n',
                't' => '\t',
                '\\' => '\\',
                _ => throw new ScenarioBookException(sheet, line, $"'\\{next}' is not an escape this format knows (\\n, \\t, \\\\)."),
            });
        }

        return sb.ToString();
    }
}
