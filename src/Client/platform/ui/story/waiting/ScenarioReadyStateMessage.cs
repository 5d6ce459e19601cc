using System.Globalization;

namespace Kivo.Platform.Ui;

/// <summary>
/// The body of a "ScenarioReadyState" room message: a state name and the target user id joined by '?'
/// ("Ready?-1"; -1 or 0 address every member).
/// </summary>
public readonly record struct ScenarioReadyStateMessage(M07_02Model.ReadyState State, long TargetId)
{
    public const char Separator = '?';

    public bool IsForEveryone => TargetId <= 0;

    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{State}{Separator}{TargetId}");

    /// <summary>
    /// Reads a body. A state is taken by its name only (never as a number) and must be one of the defined ones;
    /// <paramref name="error"/> tells what was wrong, for the log.
    /// </summary>
    public static bool TryParse(string? body, out ScenarioReadyStateMessage message, out string error)
    {
        message = default;
        var parts = (body ?? "").Split(Separator);
        if (parts.Length != 2)
        {
            error = string.Format(CultureInfo.InvariantCulture, "{0} Failure. Param length is deffer. {1}/2", M07_02Model.ScenarioReadyStateType, parts.Length);
            return false;
        }

        if (!long.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var target))
        {
            error = M07_02Model.ScenarioReadyStateType + " Failure. Bad target: " + parts[1];
            return false;
        }

        if (!TryParseState(parts[0], out var state))
        {
            error = M07_02Model.ScenarioReadyStateType + " Failure. Bad state: " + parts[0];
            return false;
        }

        message = new ScenarioReadyStateMessage(state, target);
        error = "";
        return true;
    }

    /// <summary>A room player id: the user id in decimal.</summary>
    public static bool TryParseUserId(string? text, out long userId) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out userId);

    private static bool TryParseState(string text, out M07_02Model.ReadyState state)
    {
        foreach (var value in Enum.GetValues<M07_02Model.ReadyState>())
        {
            if (string.Equals(value.ToString(), text, StringComparison.Ordinal))
            {
                state = value;
                return true;
            }
        }

        state = default;
        return false;
    }
}
