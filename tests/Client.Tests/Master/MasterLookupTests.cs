/*
 * Checks how each master table answers a lookup: text formatting, number parsing, fallbacks for
 * absent rows, and which rows count when embedded and downloaded lists both exist. Tests fill a
 * fresh MasterSubSystem either through a table's SetList, for embedded rows, or through
 * SetDownloadedMaster, which takes a whole document, and then query the typed managers. The rule
 * for combining the two sources differs by table: error codes search downloaded rows first and
 * then embedded ones, while tips and genres are expected from the download alone.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Master;
using Kivo.Platform.Server;
using static Kivo.Client.Tests.Master.MasterFixture;

namespace Kivo.Client.Tests.Master;

public sealed class MasterLookupTests : ClientState
{
    private readonly MasterSubSystem _store = new();

    /// <summary>
    /// Each row holds the id, the parameters, the expected text and whether an error is logged.
    /// Null parameters skip formatting, while an empty array still formats: "{{literal}}" becomes
    /// "{literal}", and "Hello {0}" fails and comes back unfilled. Surplus parameters are ignored.
    /// An unknown id serves as its own text and is then filled, so MISSING_{0} gives MISSING_Ann.
    /// In COUNTED the part before the bar is used for 1 and the part after it for 0 and 12; a value
    /// that is no number is printed itself.
    /// </summary>
    public static TheoryData<string, object?[]?, string, bool> Replacements => new()
    {
        { "HELLO", ["Ann"], "Hello Ann", false },
        { "HELLO", null, "Hello {0}", false },
        { "HELLO", [], "Hello {0}", true },
        { "HELLO", ["Ann", "Bob"], "Hello Ann", false },
        { "TWO", ["Ann"], "{0} and {1}", true },
        { "PADDED", [5, "x"], "[05|    x]", false },
        { "BRACES", [], "{literal}", false },
        { "BROKEN", ["Ann"], "Hello {0", true },
        { "MISSING_{0}", ["Ann"], "MISSING_Ann", false },
        { "EMPTY", ["Ann"], "", false },
        { "COUNTED", [1], "1 chapter out", false },
        { "COUNTED", [0L], "0 chapters out", false },
        { "COUNTED", [12], "12 chapters out", false },
        { "COUNTED", ["some"], "some some out", false },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void ReplaceText_fills_placeholders_and_falls_back_on_the_unfilled_text(string id, object?[]? parameters, string expected, bool logsError)
    {
        _store.texts.table.SetList(eEntityListSource.Embedded, Texts(
            Text("HELLO", "Hello {0}"), Text("TWO", "{0} and {1}"), Text("PADDED", "[{0:D2}|{1,5}]"),
            Text("BRACES", "{{literal}}"), Text("BROKEN", "Hello {0"), Text("EMPTY", null), Text("COUNTED", "{0} {0:chapter|chapters} out")), true);
        // The capture starts after the table is filled, so it holds only what ReplaceText logs.
        using var log = new LogCapture();

        Assert.Equal(expected, _store.texts.ReplaceText(id, parameters));

        var errors = log.At(LogLevel.Error);
        Assert.Equal(logsError, errors.Count == 1);
        if (logsError)
            Assert.StartsWith("TextManager.ReplaceText Exception text=" + expected + " ", errors[0]);
    }

    [Fact]
    public void A_missing_text_shows_its_id()
    {
        Assert.Equal("NOT_THERE", _store.texts.GetTextById("NOT_THERE"));
        // GetById reports a missing row as null; only GetTextById puts the id in its place.
        Assert.Null(_store.texts.GetById("NOT_THERE"));
    }

    /// <summary>
    /// Outer spaces and a sign are accepted. A fraction, a word, an empty value or a number beyond
    /// the int range, such as 99999999999, gives 0 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(" 12", 12)]
    [InlineData("-3 ", -3)]
    [InlineData("+4", 4)]
    [InlineData("1.5", 0)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData("99999999999", 0)]
    public void Numeric_constants(string value, int expected)
    {
        _store.SetDownloadedMaster(1, Document(constant: [new ConstantEntity { id = "C", value = value }]));
        Assert.Equal(expected, _store.constants.GetIntById("C"));
    }

    [Fact]
    public void Missing_lookups_answer_their_fixed_values()
    {
        // Nothing has been loaded, so each lookup must give a neutral value and not throw.
        // IsRetryable takes either a row id or a numeric status code.
        Assert.Equal(0, _store.constants.GetIntById("C"));
        Assert.Equal("", _store.clientUrls.GetUrlById("U"));
        Assert.Equal("", _store.googleAnalytics.GetEventById("E"));
        Assert.Equal(0, _store.errorCodes.GetGrpcStatusCodeById("X"));
        Assert.False(_store.errorCodes.IsRetryable("X"));
        Assert.False(_store.errorCodes.IsRetryable(14));
        Assert.False(_store.errorCodes.IsReturnTitle(14));
        Assert.Empty(_store.stories.table.GrabAllEntities());
        Assert.Empty(_store.loadingMessages.GetTextIdList());
        Assert.Empty(_store.genres.GetGenreList());
    }

    [Fact]
    public void The_first_row_of_a_status_code_decides_downloaded_rows_first()
    {
        // Three rows share code 14. The search by code stops at DOWN, the first downloaded row, so
        // the embedded retryable row has no say; a search by id still reaches that row.
        _store.errorCodes.table.SetList(eEntityListSource.Embedded, new ErrorCodeList
        {
            entities = [new() { id = "UNAVAILABLE", grpcStatusCode = 14, retryable = true, returnTitle = false }],
        }, true);
        _store.SetDownloadedMaster(1, Document(errorCode:
        [
            new() { id = "DOWN", grpcStatusCode = 14, retryable = false, returnTitle = true },
            new() { id = "DOWN_AGAIN", grpcStatusCode = 14, retryable = true, returnTitle = false },
        ]));

        Assert.False(_store.errorCodes.IsRetryable(14));
        Assert.True(_store.errorCodes.IsReturnTitle(14));
        Assert.True(_store.errorCodes.IsRetryable("UNAVAILABLE"));
        Assert.Equal(14, _store.errorCodes.GetGrpcStatusCodeById("DOWN_AGAIN"));
    }

    /// <summary>
    /// 03:00 UTC is 12:00 at +09:00, so ENDS_NOW below ends at exactly this moment.
    /// </summary>
    private static readonly DateTime Now = new(2021, 4, 1, 3, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Loading_tips_valid_now_in_list_order()
    {
        LoadingMessageEntity Tip(string text, string start, string end) => new() { id = text, textId = text, startAt = start, endAt = end };
        _store.loadingMessages.table.SetList(eEntityListSource.Embedded, new LoadingMessageList { entities = [Tip("EMBEDDED", "", "")] }, true);
        // Both bounds are inclusive and an empty bound is open: a tip that ended one second ago or
        // starts in one second is left out. A time must carry an offset written like +09:00, so no
        // offset, Z and +0900 each drop the tip, as does an unreadable end. The repeated OPEN is
        // kept, and the embedded tip does not appear.
        _store.SetDownloadedMaster(1, Document(loadingMessage:
        [
            Tip("OPEN", "", ""),
            Tip("STARTED", "2021-03-01T00:00:00+09:00", ""),
            Tip("ENDS_NOW", "", "2021-04-01T12:00:00+09:00"),
            Tip("STARTS_NOW", "2021-04-01T03:00:00+00:00", ""),
            Tip("ENDED", "", "2021-04-01T02:59:59+00:00"),
            Tip("NOT_YET", "2021-04-01T03:00:01+00:00", ""),
            Tip("NO_OFFSET", "2021-03-01T00:00:00", ""),
            Tip("ZULU", "2021-03-01T00:00:00Z", ""),
            Tip("NO_COLON", "2021-03-01T00:00:00+0900", ""),
            Tip("BAD_END", "", "soon"),
            Tip("OPEN", "", ""),
        ]));

        Assert.Equal(["OPEN", "STARTED", "ENDS_NOW", "STARTS_NOW", "OPEN"], _store.loadingMessages.GetTextIdList(Now));
    }

    [Fact]
    public void Loading_tips_are_judged_on_the_server_clock()
    {
        ServiceUtil.msDeviceClock = new FixedClock(new DateTimeOffset(Now));
        // The device says 03:00 and the server 03:10, so a tip starting at 03:05 shows only if the
        // server's time is used.
        ServiceUtil.UpdateServerClock("2021-04-01T03:10:00Z");
        _store.SetDownloadedMaster(1, Document(loadingMessage:
        [
            new() { id = "T", textId = "LATER", startAt = "2021-04-01T03:05:00+00:00", endAt = "" },
        ]));

        Assert.Equal(["LATER"], _store.loadingMessages.GetTextIdList());
    }

    [Fact]
    public void Genres_come_from_the_download_only_first_row_of_each_id()
    {
        _store.genres.table.SetList(eEntityListSource.Embedded, new GenreList { entities = [new() { id = "E" }] }, true);
        Assert.Empty(_store.genres.GetGenreList());

        _store.SetDownloadedMaster(1, Document(genre:
        [
            new() { id = "G1", viewIndex = 2 },
            new() { id = "G2", viewIndex = -1 },
            new() { id = "G1", viewIndex = 9 },
        ]));

        // Rows stay in document order and are not sorted by viewIndex, or G2 with -1 would come
        // first. The second G1 is dropped along with its 9.
        Assert.Equal([("G1", 2), ("G2", -1)], _store.genres.GetGenreList().Select(g => (g.id, g.viewIndex)));
    }
}
