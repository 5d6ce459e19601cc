using System.Globalization;

namespace Kivo.Desktop.InGame;

/// <summary>What the in-game switch opens; see <see cref="InGameArguments"/>.</summary>
public sealed record InGameOptions(string Book, int Chapter = 1, int GoToPage = 0, int? LoadingPercent = null, int? TimerSeconds = null, long? Rubies = null,
    int? Selection = null, int Players = 1, string? MiniGame = null, int Lobby = 0);

/// <summary>
/// The developer's switch for the in-game scene: "--ingame=BOOK" plays a story of the content folder there, behind
/// its loading screen and with the in-game overlay, as a room of one. "--chapter=N" starts at chapter N (1 unless
/// given), "--page=N" skips ahead to the N-th page, "--loading=P" holds the loading screen at P % instead of
/// playing, "--timer=S" runs an S-second countdown and "--ruby=N" shows the ruby counter with N once the page is on
/// show. "--selection" goes on to the first selection and stops there; "--selection=N" also picks its option N.
/// "--players=N" (1 to 4) puts N players in the icon strip: the developer first, then stand-ins, the second
/// waiting at a barrier and the third choosing. "--minigame=NAME" goes on to the first mini
/// game of that name ("SpotDifference", "DecodeGame", ...) and stops there, the games before it ended unplayed.
/// "--lobby=N" (2 to 4) plays in a real room of the embedded server instead: see <see cref="InGameRoomSession"/>.
/// </summary>
public static class InGameArguments
{
    /// <summary>The in-game start asked for; null without the switch. Bad values throw <see cref="ArgumentException"/>.</summary>
    public static InGameOptions? Parse(IReadOnlyList<string> args, string contentFolder)
    {
        string? book = null;
        int chapter = 1, page = 0, players = 1;
        int? loading = null, timer = null, selection = null;
        long? rubies = null;
        string? miniGame = null;
        var lobby = 0;
        foreach (var arg in args)
        {
            if (Value(arg, "--ingame") is { } b)
                book = b;
            else if (Value(arg, "--chapter") is { } c)
                chapter = (int)Number(c, "--chapter", 0, 999);
            else if (Value(arg, "--page") is { } n)
                page = (int)Number(n, "--page", 1, 9999);
            else if (Value(arg, "--loading") is { } l)
                loading = (int)Number(l, "--loading", 0, 100);
            else if (Value(arg, "--timer") is { } t)
                timer = (int)Number(t, "--timer", 1, 3600);
            else if (Value(arg, "--ruby") is { } r)
                rubies = Number(r, "--ruby", 0, 999_999_999);
            else if (arg == "--selection")
                selection = 0;
            else if (Value(arg, "--selection") is { } p)
                selection = (int)Number(p, "--selection", 1, 99);
            else if (Value(arg, "--players") is { } count)
                players = (int)Number(count, "--players", 1, 4);
            else if (Value(arg, "--lobby") is { } members)
                lobby = (int)Number(members, "--lobby", 2, 4);
            else if (Value(arg, "--minigame") is { } game)
                miniGame = game.Length > 0 && game.All(char.IsAsciiLetterOrDigit) ? game : throw new ArgumentException($"--minigame needs a mini game's name, not '{game}'.");
        }

        if (book is null)
            return null;
        if (args.Any(a => a.StartsWith("--scenario=", StringComparison.Ordinal)))
            throw new ArgumentException("--ingame and --scenario open different scenes; give one of them.");
        if (book.Length == 0 || book.IndexOfAny(['/', '\\']) >= 0 || !File.Exists(Path.Combine(contentFolder, "stories", book, "settings", "Param.tsv")))
            throw new ArgumentException($"--ingame: '{book}' is not a story in {Path.Combine(contentFolder, "stories")}.");
        if (lobby > 0 && (page > 0 || loading is not null || selection is not null))
            throw new ArgumentException("--lobby plays the room's story as the server starts it; --page, --loading and --selection do not go with it.");
        return new InGameOptions(book, chapter, page, loading, timer, rubies, selection, players, miniGame, lobby);
    }

    private static string? Value(string arg, string name) =>
        arg.StartsWith(name + "=", StringComparison.Ordinal) ? arg[(name.Length + 1)..] : null;

    private static long Number(string text, string name, long min, long max) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{name} needs a whole number from {min} to {max}, not '{text}'.");
}
