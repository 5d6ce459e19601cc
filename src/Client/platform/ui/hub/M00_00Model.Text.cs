using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Fonts;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;
using Kivo.Master;
using Kivo.Platform.Server;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Debug = Orbisk.Debug;

namespace Kivo.Platform.Ui;

/// <summary>
/// Master texts, online-status texts and colours, dates and elapsed times, texts cut to fit, and the clean-up of
/// user-entered names for a font. No state beyond the static tables; main thread only; never calls a server.
/// </summary>
public partial class M00_00Model
{
    public static readonly Color32 ColorOnline = PlatformUtil.MakeColor(0, 214, 222);
    public static readonly Color32 ColorPlaying = PlatformUtil.MakeColor(255, 156, 0);
    public static readonly Color32 ColorOffline = PlatformUtil.MakeColor(171, 158, 182);

    private const string UnknownMonth = "Unknown";
    private const string Ellipsis = "...";

    private static readonly string[] s_monthWords = ["JAN", "FEB", "MAR", "APR", "MAY", "JUN", "JUL", "AUG", "SEP", "OCT", "NOV", "DEC"];

    public static readonly IReadOnlyDictionary<int, string> monthTextIds = MonthTable("UI_TEXT_");
    public static readonly IReadOnlyDictionary<int, string> dateTextIds = MonthTable("UI_TEXT_DATE_");
    public static readonly IReadOnlyDictionary<int, string> releaseDateTextIds = MonthTable("UI_TEXT_RELEASE_DATE_");
    public static readonly IReadOnlyDictionary<int, string> lastPlayTextIds = MonthTable("UI_TEXT_LASTPLAY_");

    public static readonly IReadOnlyDictionary<ReleaseSchedule, (string Short, string Full)> releaseScheduleTextIds =
        new Dictionary<ReleaseSchedule, (string, string)>
        {
            [ReleaseSchedule.Sunday] = ("UI_TEXT_SUN", "UI_TEXT_RELEASE_SUN"),
            [ReleaseSchedule.Monday] = ("UI_TEXT_MON", "UI_TEXT_RELEASE_MON"),
            [ReleaseSchedule.Tuesday] = ("UI_TEXT_TUE", "UI_TEXT_RELEASE_TUE"),
            [ReleaseSchedule.Wednesday] = ("UI_TEXT_WED", "UI_TEXT_RELEASE_WED"),
            [ReleaseSchedule.Thursday] = ("UI_TEXT_THU", "UI_TEXT_RELEASE_THU"),
            [ReleaseSchedule.Friday] = ("UI_TEXT_FRI", "UI_TEXT_RELEASE_FRI"),
            [ReleaseSchedule.Saturday] = ("UI_TEXT_SAT", "UI_TEXT_RELEASE_SAT"),
            [ReleaseSchedule.Daily] = ("UI_TEXT_DAILY", "UI_TEXT_RELEASE_DAILY"),
            [ReleaseSchedule.Irregular] = ("UI_TEXT_IRREGULAR", "UI_TEXT_RELEASE_IRREGULAR"),
        };

    private static readonly Regex s_markup = new("<[^>]*?>", RegexOptions.CultureInvariant);

    private static MasterSubSystem Master => MasterSubSystem.instance;

    // ---- lookups ----

    public string GetMasterText(string id) => Master.texts.GetTextById(id);

    public string GetMasterText(string id, IReadOnlyList<object?>? parameters) => Master.texts.ReplaceText(id, parameters);

    public int GetMasterErrorStatusCode(string id) => Master.errorCodes.GetGrpcStatusCodeById(id);

    public string GetMasterConstantAsString(string id) => Master.constants.GetById(id)?.value ?? "";

    /// <summary>True for a constant the master data lacks; else whether its value is "true" in any letter case.</summary>
    public bool GetMasterConstantBool(string id) =>
        Master.constants.GetById(id) is not { } constant || string.Equals((constant.value ?? "").ToUpperInvariant(), "TRUE", StringComparison.Ordinal);

    public string GetMasterUrl(string id) => Master.clientUrls.GetUrlById(id);

    public ClientUrlEntity? GetClientUrl(string id) => Master.clientUrls.GetById(id);

    public List<GenreEntity> GetGenreList() => Master.genres.GetGenreList();

    // ---- online status ----

    /// <summary>The status text and colour; an offline user's text tells how long ago the last login was.</summary>
    public (string Text, Color32 Color) GetOnlineStatusText(OnlineStatus status, DateTimeOffset? lastLogin)
    {
        switch (status)
        {
            case OnlineStatus.Playing:
                return (GetMasterText("UI_TEXT_PLAYING"), ColorPlaying);
            case OnlineStatus.Online:
                return (GetMasterText("UI_TEXT_ONLINE"), ColorOnline);
            case OnlineStatus.Offline:
                return (lastLogin is { } last ? OfflineSince(last) : GetMasterText("UI_TEXT_OFFLINE"), ColorOffline);
            default:
                return ("", Color32.White);
        }
    }

    public (string Text, Color32 Color) GetOnlineStatusText(OnlineStatus status) => status switch
    {
        OnlineStatus.Online => (GetMasterText("UI_TEXT_ONLINE"), ColorOnline),
        OnlineStatus.Offline => (GetMasterText("UI_TEXT_OFFLINE"), ColorOffline),
        OnlineStatus.Playing => (GetMasterText("UI_TEXT_PLAYING"), ColorPlaying),
        _ => ("", Color32.Transparent),
    };

    private string OfflineSince(DateTimeOffset lastLogin)
    {
        // A last login slightly ahead of the corrected clock (skew) counts as just now, never as negative minutes.
        var span = ServiceUtil.DateTimeOffsetNow - lastLogin;
        if (span < TimeSpan.Zero)
            span = TimeSpan.Zero;
        var days = span.Days;
        if (days is >= 2 and <= 30)
            return GetMasterText("UI_TEXT_OFFLINE_DAYS", [days]);
        if (days >= 31)
            return GetMasterText("UI_TEXT_OFFLINE");
        if (days == 1)
            return GetMasterText("UI_TEXT_OFFLINE_DAY", [1]);
        return span.Hours < 1
            ? GetMasterText("UI_TEXT_OFFLINE_MINUTES", [span.Minutes])
            : GetMasterText("UI_TEXT_OFFLINE_HOURS", [span.Hours]);
    }

    // ---- dates ----

    /// <summary>AM below 12 o'clock, else PM, with (hour modulo 12, minute): noon and midnight give hour 0.</summary>
    public string GetMasterTextHour(DateTimeOffset t) =>
        GetMasterText(t.Hour < 12 ? "UI_TEXT_TIME_AM" : "UI_TEXT_TIME_PM", [t.Hour % 12, t.Minute]);

    public string GetMasterTextMonth(DateTimeOffset t) => MonthText(monthTextIds, t, [t.Day]);

    public string GetMasterTextDate(DateTimeOffset t) => MonthText(dateTextIds, t, [t.Day, t.Year]);

    public string GetMasterTextReleaseDate(DateTimeOffset t) => MonthText(releaseDateTextIds, t, [t.Day]);

    /// <summary>The short or full text of the schedule; an absent one counts as irregular.</summary>
    public string GetMasterTextReleaseSchedule(ReleaseSchedule? schedule, bool full)
    {
        var ids = releaseScheduleTextIds.TryGetValue(schedule ?? ReleaseSchedule.Irregular, out var found)
            ? found
            : releaseScheduleTextIds[ReleaseSchedule.Irregular];
        return GetMasterText(full ? ids.Full : ids.Short);
    }

    public string GetMasterTextElapsedMonth(DateTimeOffset baseTime, DateTimeOffset toTime)
    {
        var years = GetElapasedYears(baseTime, toTime);
        if (years >= 2)
            return GetMasterText("UI_TEXT_YEARS", [years]);
        return years == 1 ? GetMasterText("UI_TEXT_YEAR", [1]) : GetMasterTextMonth(toTime);
    }

    public string GetMasterTextLastPlay(DateTimeOffset t)
    {
        var now = ServiceUtil.DateTimeOffsetNow;
        var years = GetElapasedYears(t, now);
        if (years > 1)
            return GetMasterText("UI_TEXT_LASTPLAY_YEARS", [years]);
        return years == 1 ? GetMasterText("UI_TEXT_LASTPLAY_YEAR", [1]) : MonthText(lastPlayTextIds, t, [t.Day]);
    }

    public string GetMasterTextGenre(IReadOnlyList<string>? genreIds, int index) =>
        genreIds is null || index < 0 || index >= genreIds.Count ? "" : GetMasterText(genreIds[index]);

    /// <summary>Whole months between two times, the same whichever comes first; calendar fields in each time's own offset.</summary>
    public static int GetElapsedMonths(DateTimeOffset baseTime, DateTimeOffset toTime)
    {
        if (toTime < baseTime)
            (baseTime, toTime) = (toTime, baseTime);
        var years = Math.Abs(toTime.Year - baseTime.Year);
        var months = years == 0 ? Math.Abs(toTime.Month - baseTime.Month) : (12 * years) + (toTime.Month - baseTime.Month);
        if (toTime.Day < baseTime.Day && toTime.Day != DateTime.DaysInMonth(toTime.Year, toTime.Month))
            months--;
        return months;
    }

    public static int GetElapasedYears(DateTimeOffset baseTime, DateTimeOffset toTime) => GetElapsedMonths(baseTime, toTime) / 12;

    // ---- cuts ----

    /// <summary>The text cut to what the label shows, at a blank where it can, with "..." when something was cut.</summary>
    public string GetTextLimited(string? src, Label label)
    {
        if (string.IsNullOrEmpty(src))
            return src ?? "";
        if (IsSizedByLayoutGroup(label))
            return src;
        label.Text = src;
        label.LayOutNow();
        var n = label.VisibleCharacterCount;
        if (n >= src.Length)
            return src;
        var cut = src[..WholeCharacters(src, n)];
        var blank = cut.LastIndexOf(' ');
        if (blank >= 0 && blank == cut.Length - 1)
            blank = blank > 0 ? cut.LastIndexOf(' ', blank - 1) : -1;
        if (blank >= 1)
            return cut[..blank] + Ellipsis;
        return cut.Length < 4 ? cut : cut[..WholeCharacters(cut, cut.Length - 3)] + Ellipsis;
    }

    // A cut never splits an emoji's surrogate pair, which would leave half a character to draw.
    private static int WholeCharacters(string text, int length) =>
        length > 0 && length < text.Length && char.IsHighSurrogate(text[length - 1]) && char.IsLowSurrogate(text[length]) ? length - 1 : length;

    public string GetMasterTextLimited(string id, Label label, IReadOnlyList<object?>? parameters) =>
        GetTextLimited(GetMasterText(id, parameters), label);

    /// <summary>The text rebuilt word by word while it stays under <paramref name="limit"/>, then "...".</summary>
    public string GetTextLimited(string src, int limit)
    {
        if (src.Length < limit)
            return src;
        var result = new StringBuilder();
        foreach (var word in src.Split(' '))
        {
            if (result.Length + word.Length + 2 >= limit)
                return result.Append(Ellipsis).ToString();
            if (result.Length > 0)
                result.Append(' ');
            result.Append(word);
        }

        return result.ToString();
    }

    public string GetMasterTextLimited(string id, int limit, IReadOnlyList<object?>? parameters) =>
        GetTextLimited(GetMasterText(id, parameters), limit);

    /// <summary>Puts the cut text into the label now, or on the first frame the label is shown; never after it is gone.</summary>
    public void SetTMPTextLimited(Label label, string text)
    {
        if (label.IsActiveAndEnabled)
        {
            label.Text = GetTextLimited(text, label);
            return;
        }

        Observable.EveryUpdate(label.Host.FrameProvider)
            .TakeUntil(label.DestroyCancellationToken)
            .Where(_ => label.IsActiveAndEnabled)
            .Take(1)
            .Subscribe(_ => label.Text = GetTextLimited(text, label));
    }

    private static bool IsSizedByLayoutGroup(Label label) =>
        label.Owner.Parent?.GetComponent<LinearLayout>() is { } group && (group.ControlChildWidth || group.ControlChildHeight);

    // ---- glyph clean-up ----

    /// <summary>
    /// The text without markup and without what the font cannot draw: emoji without a sprite go with the joiners,
    /// keycaps and selectors that follow them; other missing characters are removed everywhere.
    /// </summary>
    public string ReplaceMissingText(string text, FontFace font)
    {
        var plain = s_markup.Replace(text ?? "", "");
        if (plain.Length == 0)
            return "";
        var sprites = EmojiSpriteSet.Default;
        var kept = new StringBuilder(plain.Length);
        kept.Append(plain[0]);
        char? previous = plain[0];
        var dropping = false;
        for (var i = 1; i < plain.Length; i++)
        {
            var c = plain[i];
            if (IsSpecialCode(c))
            {
                if (!dropping)
                    kept.Append(c);
                previous = null;
            }
            else if (previous is { } p && char.IsSurrogatePair(p, c) && !sprites.HasSprite(char.ConvertToUtf32(p, c)))
            {
                kept.Length--;
                dropping = true;
                previous = null;
            }
            else
            {
                kept.Append(c);
                dropping = false;
                previous = c;
            }
        }

        var result = kept.ToString();
        var missing = MissingCodepoints(result, font);
        foreach (var code in missing)
        {
            if (IsSpecialCode((uint)code) || char.IsSurrogate((char)(code & 0xFFFF)) || sprites.HasSprite(code))
                continue;
            try
            {
                result = result.Replace(char.ConvertFromUtf32(code), "", StringComparison.Ordinal);
            }
            catch (ArgumentOutOfRangeException)
            {
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "ConvertFromUtf32 exception: {0:X6}", code));
            }
        }

        return result;
    }

    public static bool IsSpecialCode(uint code) => code is 0x200D or 0x20E3 or 0xFE0E or 0xFE0F;

    public string ReplaceNonSpaceMark(string text) => text;

    // The font's missing characters: code points of pairs, and lone surrogate units as themselves.
    private static List<int> MissingCodepoints(string text, FontFace font)
    {
        var missing = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            var code = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            if (!font.CanDraw(code) && !missing.Contains(code))
                missing.Add(code);
        }

        return missing;
    }

    private static bool IsSpecialCode(char c) => IsSpecialCode((uint)c);

    private static string MonthText(IReadOnlyDictionary<int, string> table, DateTimeOffset t, IReadOnlyList<object?> parameters) =>
        table.TryGetValue(t.Month, out var id) ? Master.texts.ReplaceText(id, parameters) : UnknownMonth;

    private static Dictionary<int, string> MonthTable(string prefix) =>
        Enumerable.Range(1, 12).ToDictionary(m => m, m => prefix + s_monthWords[m - 1]);
}
