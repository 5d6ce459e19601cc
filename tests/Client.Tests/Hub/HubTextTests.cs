/*
 * Checks the strings the hub model builds: login spans, clock times, elapsed months, cut texts and
 * names cleaned for a font. The constructor installs a master store whose texts repeat their id
 * and parameters, so an expected value such as "UI_TEXT_OFFLINE_DAY 1" shows both which text was
 * chosen and what was filled in. The store and the device clock are static, so they must be in
 * place before the model is asked for a text. Tests that cut to a label start a TestHost of their
 * own, because the result depends on real layout.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Fonts;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Hub;

/// <summary>The hub model's master texts, status texts, dates, cuts and glyph clean-up.</summary>
public sealed class HubTextTests : ClientState
{
    private static readonly DateTimeOffset Now = new(2030, 3, 15, 12, 0, 0, TimeSpan.Zero);
    private readonly M00_00Model _model = HubModels.New();

    public HubTextTests()
    {
        // The number is how many placeholders the text gets: 2 makes "UI_TEXT_TIME_AM {0} {1}". A
        // test that needs another text has to add its id here.
        MasterSubSystem.ReplaceInstance(HubModels.Texts(
            ("UI_TEXT_OFFLINE", 0), ("UI_TEXT_ONLINE", 0), ("UI_TEXT_PLAYING", 0), ("UI_TEXT_OFFLINE_MINUTES", 1), ("UI_TEXT_OFFLINE_HOURS", 1),
            ("UI_TEXT_OFFLINE_DAY", 1), ("UI_TEXT_OFFLINE_DAYS", 1), ("UI_TEXT_TIME_AM", 2), ("UI_TEXT_TIME_PM", 2),
            ("UI_TEXT_RELEASE_IRREGULAR", 0), ("UI_TEXT_YEAR", 1), ("UI_TEXT_YEARS", 1), ("UI_TEXT_FEB", 1)));
        ServiceUtil.msDeviceClock = new FixedClock(Now);
    }

    public override void Dispose()
    {
        // The store is a static instance; left in place, it would serve these made-up texts to
        // later tests.
        MasterSubSystem.ReplaceInstance(null);
        base.Dispose();
    }

    // (minutes since the last login, expected text); a login ahead of the clock counts as just now
    public static TheoryData<int, string> OfflineSpans => new()
    {
        { 36 * 60, "UI_TEXT_OFFLINE_DAY 1" },
        { 47 * 60, "UI_TEXT_OFFLINE_DAY 1" },
        { 48 * 60, "UI_TEXT_OFFLINE_DAYS 2" },
        { 30 * 24 * 60, "UI_TEXT_OFFLINE_DAYS 30" },
        { 31 * 24 * 60, "UI_TEXT_OFFLINE" },
        { 59, "UI_TEXT_OFFLINE_MINUTES 59" },
        { 61, "UI_TEXT_OFFLINE_HOURS 1" },
        { (23 * 60) + 59, "UI_TEXT_OFFLINE_HOURS 23" },
        { -5, "UI_TEXT_OFFLINE_MINUTES 0" },
    };

    /// <summary>
    /// Spans are cut down to whole units, never rounded up: 47 hours is still 1 day and 48 hours is
    /// 2. Up to 30 days are counted, while 31 days give the plain offline text. The row with -5
    /// puts the login five minutes ahead of the clock and shows 0 minutes.
    /// </summary>
    [Theory]
    [MemberData(nameof(OfflineSpans))]
    public void An_offline_user_shows_how_long_ago_the_last_login_was(int minutesAgo, string expected) =>
        Assert.Equal((expected, M00_00Model.ColorOffline), _model.GetOnlineStatusText(OnlineStatus.Offline, Now.AddMinutes(-minutesAgo)));

    [Fact]
    public void Other_statuses_have_their_text_and_colour_and_an_unset_one_differs_between_the_two_forms()
    {
        Assert.Equal(("UI_TEXT_PLAYING", new Color32(255, 156, 0)), _model.GetOnlineStatusText(OnlineStatus.Playing, Now));
        Assert.Equal(("UI_TEXT_ONLINE", new Color32(0, 214, 222)), _model.GetOnlineStatusText(OnlineStatus.Online));
        // An offline user with no known last login gets the plain text, as there is no span to
        // count.
        Assert.Equal(("UI_TEXT_OFFLINE", new Color32(171, 158, 182)), _model.GetOnlineStatusText(OnlineStatus.Offline, null));
        // For a status outside the known ones, the form that takes a login time returns white and
        // the one without returns transparent; callers may depend on either.
        Assert.Equal(("", Color32.White), _model.GetOnlineStatusText((OnlineStatus)0, Now));
        Assert.Equal(("", Color32.Transparent), _model.GetOnlineStatusText((OnlineStatus)0));
    }

    /// <summary>
    /// The hour is the remainder by 12, so noon is 0 PM and 23 is 11 PM. It is read in the value's
    /// own +09:00 offset, not converted to another zone.
    /// </summary>
    [Theory]
    [InlineData(12, 5, "UI_TEXT_TIME_PM 0 5")]
    [InlineData(0, 5, "UI_TEXT_TIME_AM 0 5")]
    [InlineData(23, 59, "UI_TEXT_TIME_PM 11 59")]
    public void Hours_count_from_0_in_each_half_of_the_day(int hour, int minute, string expected) =>
        Assert.Equal(expected, _model.GetMasterTextHour(new DateTimeOffset(2030, 1, 1, hour, minute, 0, TimeSpan.FromHours(9))));

    // (from, to, whole months)
    public static TheoryData<string, string, int> MonthSpans => new()
    {
        { "2030-01-31T00:00:00Z", "2030-02-28T00:00:00Z", 1 },
        { "2030-01-15T00:00:00Z", "2030-03-14T00:00:00Z", 1 },
        { "2030-03-01T00:00:00Z", "2031-03-01T00:00:00Z", 12 },
        { "2028-02-29T00:00:00Z", "2029-02-28T00:00:00Z", 12 },
        { "2030-11-20T00:00:00Z", "2031-01-19T00:00:00Z", 1 },
        { "2030-05-10T23:30:00-05:00", "2030-06-10T09:00:00+09:00", 1 },
    };

    /// <summary>
    /// The last day of a shorter month completes the month, so 31 January to 28 February is 1,
    /// while 15 January to 14 March is a day short of 2. The last row counts the dates as written,
    /// 10 May to 10 June: in UTC they would be 11 May and 10 June, less than a month.
    /// </summary>
    [Theory]
    [MemberData(nameof(MonthSpans))]
    public void Elapsed_months_are_whole_months_whichever_time_comes_first(string from, string to, int months)
    {
        var (a, b) = (DateTimeOffset.Parse(from, System.Globalization.CultureInfo.InvariantCulture), DateTimeOffset.Parse(to, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((months, months), (M00_00Model.GetElapsedMonths(a, b), M00_00Model.GetElapsedMonths(b, a)));
    }

    [Fact]
    public void Month_texts_turn_into_years_after_twelve_months_and_an_absent_schedule_is_irregular()
    {
        var start = new DateTimeOffset(2028, 2, 10, 0, 0, 0, TimeSpan.Zero);
        // Three months is below the limit of twelve, so the text names a date, 10 February,
        // instead of a span.
        Assert.Equal("UI_TEXT_FEB 10", _model.GetMasterTextElapsedMonth(start.AddMonths(-3), start));
        Assert.Equal("UI_TEXT_YEAR 1", _model.GetMasterTextElapsedMonth(start, start.AddMonths(13)));
        // 25 months hold two whole years, which takes the plural text. The later date is passed
        // first here, so the order of the arguments doesn't matter.
        Assert.Equal("UI_TEXT_YEARS 2", _model.GetMasterTextElapsedMonth(start.AddMonths(25), start));
        Assert.Equal("UI_TEXT_RELEASE_IRREGULAR", _model.GetMasterTextReleaseSchedule(null, true));
        Assert.Equal("", _model.GetMasterTextGenre(["G"], 1));
    }

    /// <summary>
    /// The text has 21 characters and is cut even at a limit of 21, so it must be shorter than the
    /// limit to stay whole. At 12, "Hello brave..." would need 14 characters, so only the first
    /// word stays. A first word that is itself too long leaves just the ellipsis.
    /// </summary>
    [Theory]
    [InlineData("Hello brave new world", 12, "Hello...")]
    [InlineData("Hello brave new world", 30, "Hello brave new world")]
    [InlineData("Hello brave new world", 21, "Hello brave new...")]
    [InlineData("Extraordinarily long", 10, "...")]
    public void A_text_cut_to_a_length_ends_at_a_word_with_an_ellipsis(string text, int limit, string expected) =>
        Assert.Equal(expected, _model.GetTextLimited(text, limit));

    // (text, characters that fit the label, result): 20 units per Latin letter, 40 per CJK character, 10 per blank
    [Theory]
    [InlineData("abcdefgh", 6, "abc...")]
    [InlineData("ab", 1, "a")]
    [InlineData("Hello brave world", 12, "Hello...")]
    [InlineData("Hello brave world", 13, "Hello brave...")]
    [InlineData("short", 10, "short")]
    [InlineData("日本語のテキスト", 6, "日本語...")]
    [InlineData("日本語のテキスト", 3, "日本語")]
    [InlineData("abc😀def", 5, "ab...")]
    [InlineData("abcd😀efgh", 7, "abcd...")]
    [InlineData("a😀bcdef", 5, "a...")]
    public void A_text_cut_to_its_label_keeps_what_the_label_shows(string text, int fitting, string expected)
    {
        using var test = new TestHost();
        test.Start();
        var label = new UiRef<Label>();
        // In text without blanks, the last three characters that fit give way to the dots: of six
        // fitting letters, "abc..." remains. With three or fewer fitting, the text is cut without
        // dots. Positions count UTF-16 units, so in "a😀bcdef" the cut at 5 - 3 = 2 falls inside
        // the emoji, which is dropped whole.
        test.BuildUi(Gui.Label("").FontSize(40).NoWrap().Truncate().Ref(label).Place(Alignment.TopLeft, Width(text, fitting), 60));

        Assert.Equal(expected, _model.GetTextLimited(text, label.Value));
    }

    [Fact]
    public void A_label_sized_by_its_layout_group_is_not_cut_and_a_hidden_label_is_cut_when_it_shows()
    {
        using var test = new TestHost();
        test.Start();
        var inGroup = new UiRef<Label>();
        var hidden = new UiRef<Label>();
        test.BuildUi(Gui.Panel(
            Gui.Column(Gui.Label("").FontSize(40).NoWrap().Truncate().Ref(inGroup)).Place(Alignment.TopLeft, 60, 200),
            Gui.Label("").FontSize(40).NoWrap().Truncate().Ref(hidden).Place(Alignment.BottomLeft, 120, 60).Hidden()).Fill());

        // The column is 60 units wide, room for three letters, yet the text comes back whole: a
        // width the layout group controls isn't taken as a limit.
        Assert.Equal("abcdefgh", _model.GetTextLimited("abcdefgh", inGroup.Value));
        _model.SetTMPTextLimited(hidden.Value, "abcdefgh");
        test.Host.Step(3);
        // A hidden label gets no text at all, however many steps pass; the cut waits until the
        // label is active. Its 120 units then hold six letters, which gives "abc...".
        Assert.Equal("", hidden.Value.Text);
        hidden.Value.Owner.SetActive(true);
        test.Host.Step(2);
        Assert.Equal("abc...", hidden.Value.Text);
    }

    // (text, result) in a font that lacks emoji and U+2603; the sprite set has U+1F600
    [Theory]
    [InlineData("Ann\U0001F600", "Ann\U0001F600")]
    [InlineData("Ann\U0001F419\uFE0F", "Ann")]
    [InlineData("Ann\U0001F419\u200D\U0001F419!", "Ann!")]
    [InlineData("\U0001F419", "")]
    [InlineData("1\uFE0F\u20E3", "1\uFE0F\u20E3")]
    [InlineData("<b>Ann</b>", "Ann")]
    [InlineData("<b></b>", "")]
    [InlineData("a\u2603b\u2603", "ab")]
    public void Characters_the_font_cannot_draw_are_removed_with_their_selectors(string text, string expected) =>
        Assert.Equal(expected, _model.ReplaceMissingText(text, new SyntheticFontFace("Names", [0x2603])));

    [Theory]
    [InlineData(null, true)]
    [InlineData("yes", false)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    [InlineData("True", true)]
    public void A_constant_is_true_when_missing_or_spelled_true(string? value, bool expected)
    {
        var store = HubModels.Texts();
        // The null row adds no entry, which is how the missing constant is tested; it counts as
        // true, whereas a stored "yes" counts as false.
        if (value is not null)
            store.constants.table.SetList(eEntityListSource.Embedded, new ConstantList { entities = [new ConstantEntity { id = "FLAG", value = value }] }, true);
        MasterSubSystem.ReplaceInstance(store);

        Assert.Equal(expected, _model.GetMasterConstantBool("FLAG"));
    }

    // A box that holds the first n characters of the text at 40 units per em, and half a letter more.
    private static float Width(string text, int n)
    {
        // A surrogate pair takes two of the n characters but only one advance; the i++ inside the
        // conversion skips its second half. For "abc😀def" and n = 5 that adds four advances.
        var face = SyntheticFontFace.Default;
        var width = 0f;
        for (var i = 0; i < Math.Min(n, text.Length); i++)
            width += face.Advance(char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i++) : text[i]) * 40;
        // The extra 10 is half a Latin letter: enough that rounding can't push out the last
        // fitting character, too little for another letter.
        return width + 10;
    }
}
