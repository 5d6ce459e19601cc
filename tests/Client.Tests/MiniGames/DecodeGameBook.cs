namespace Kivo.Client.Tests.MiniGames;

/// <summary>
/// The test book's code-breaking puzzles: each label opens one for the answerer of character 0 (or the one named),
/// the code going to "code" and whether it was right to "codeOk".
/// </summary>
public static class DecodeGameBook
{
    public static readonly string[] Labels =
    [
        .. Open("Decode", "Decode_0427", "0"),
        .. Open("Decode427", "Decode_427", "0"),
        .. Open("DecodeLetters", "Decode_Letters", "0"),
        .. Open("DecodeNobody", "Decode_0427", "3"),
        .. Open("DecodeText", "Decode_0427", "one"),
    ];

    public static void Write(string book)
    {
        SpotDifferenceBook.Data(book, "Decode_0427", Puzzle(true, 4, "0427"));
        SpotDifferenceBook.Data(book, "Decode_427", Puzzle(true, 4, "427"));
        SpotDifferenceBook.Data(book, "Decode_Letters", Puzzle(false, 1, "Z"));
        foreach (var name in new[] { "dc_bg", "dc_answerer", "dc_supporter", "dc_hint1", "dc_hint2", "dc_hint3" })
            SpotDifferenceBook.Picture(book, name);
    }

    private static object Puzzle(bool isNumber, int digits, string answer) => new
    {
        IsNumber = isNumber, DigitNum = digits, Answer = answer, BgImagePath = "dc_bg", QuestionAnswererPath = "dc_answerer",
        QuestionSupportPath = "dc_supporter", HintAnswerPath1 = "dc_hint1", HintAnswerPath2 = "dc_hint2", HintAnswerPath3 = "dc_hint3",
    };

    private static string[] Open(string label, string puzzle, string answerer) =>
        ["*" + label, $"SendMessage\tMiniGame\tDecodeGame\t{puzzle}\t{answerer}\tcode\tcodeOk", "\t\t\t\t\t\t\t" + MiniGameServerFixture.After];
}
