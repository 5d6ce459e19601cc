using System.Globalization;
using System.Text.RegularExpressions;
using Kivo.Scenario.Variables;
using Orbisk;

namespace Kivo.Room;

// Scenario variables shared through the room: "SHARE_" keys hold one value for the room, "REP_" keys one per
// player ("X[i]" by player index), "CHR_" keys one per story character (by the player's "REP_ChrIdx"); and the
// read-only "MY_PLAYER_INDEX", "NUM_PLAYERS" and "PLAYER_NAME".
public partial class RoomController
{
    public const string SharePrefix = "SHARE_";
    public const string RepPrefix = "REP_";
    public const string CharacterPrefix = "CHR_";
    public const string CharacterIndexKey = "REP_ChrIdx";

    private readonly Dictionary<string, object> mHeldReplicated = new(StringComparer.Ordinal);

    private static readonly Regex s_arrayIndex = new(@"^.*\[\d*\]$", RegexOptions.CultureInvariant);

    public static bool HasArrayIndex(string key) => s_arrayIndex.IsMatch(key);

    /// <summary>The number inside the key's final brackets; -1 when it has none (or empty brackets).</summary>
    public static int ExtractArrayIndex(string key)
    {
        if (!HasArrayIndex(key))
            return -1;
        var open = key.LastIndexOf('[');
        var digits = key.AsSpan(open + 1, key.Length - open - 2);
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    private static bool IsReplicated(string key) =>
        key.StartsWith(RepPrefix, StringComparison.Ordinal) || key.StartsWith(SharePrefix, StringComparison.Ordinal)
        || key.StartsWith(CharacterPrefix, StringComparison.Ordinal);

    /// <summary>The key as the room holds it: with the local player's (or character's) index, unless shared, indexed already, or not in a room.</summary>
    public string ComplementIndexIfNeeded(string key)
    {
        // Seated in a room (even one without a connection, as a developer's start is), a pick is kept under the
        // player's own entry, the one the room's tallies count.
        if (!isJoinedToRoom || myPlayerIndex < 0 || key.StartsWith(SharePrefix, StringComparison.Ordinal) || HasArrayIndex(key))
            return key;
        if (key.StartsWith(CharacterPrefix, StringComparison.Ordinal) && mAdvEngine is { } engine
            && engine.Param.TryGetValue(CharacterIndexKey, out var characterIndex))
            return string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", key, characterIndex);
        return string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", key, myPlayerIndex);
    }

    /// <summary>The engine's write hook of custom variables: a replicated key goes to the room and is kept under its room key too.</summary>
    public bool OnWriteUtageParam(string key, object newValue, ScenarioVariable variable)
    {
        if (!IsReplicated(key))
            return false;
        var roomKey = ComplementIndexIfNeeded(key);
        if (mHub is { } hub)
        {
            switch (variable.Type)
            {
                case ScenarioValueType.Bool:
                    _ = LogFailure(hub.UpdateUtageParamBool(roomKey, (bool)newValue), "UpdateUtageParamBool");
                    break;
                case ScenarioValueType.Float:
                    _ = LogFailure(hub.UpdateUtageParamFloat(roomKey, (float)newValue), "UpdateUtageParamFloat");
                    break;
                case ScenarioValueType.Int:
                    _ = LogFailure(hub.UpdateUtageParamInt(roomKey, (int)newValue), "UpdateUtageParamInt");
                    break;
                case ScenarioValueType.String:
                    _ = LogFailure(hub.UpdateUtageParamString(roomKey, (string)newValue), "UpdateUtageParamString");
                    break;
                default:
                    Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Unknown type : {0}", variable.Type));
                    break;
            }
        }

        mAdvEngine?.Param.TrySetValue(roomKey, newValue, skipCustomHooks: true);
        return false;
    }

    /// <summary>The engine's read hook of custom variables: replicated keys read their room key; the room's own variables are answered here.</summary>
    public bool OnReadUtageParam(string key, out object? value, ScenarioVariable variable)
    {
        value = null;
        if (IsReplicated(key))
        {
            if (mAdvEngine is { } engine && engine.Param.TryGetValue(ComplementIndexIfNeeded(key), out var stored, skipCustomHooks: true))
                value = stored;
            return true;
        }

        switch (key)
        {
            case "MY_PLAYER_INDEX":
                value = myPlayerIndex;
                return true;
            case "NUM_PLAYERS":
                value = NumPlayers;
                return true;
        }

        if (!key.StartsWith("PLAYER_NAME", StringComparison.Ordinal))
            return false;
        var n = ExtractArrayIndex(key);
        if (n < 0)
            n = myPlayerIndex;
        if (GetPlayerByPlayerIndex(n) is { } player)
        {
            value = player.Name ?? "";
            return true;
        }

        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Couldn't find player of index {0}", n));
        return false;
    }

    /// <summary>Sets a variable the normal way (so a replicated one is sent).</summary>
    public void SetUtageVariable(string key, object value)
    {
        if (mAdvEngine is not { } engine)
        {
            Debug.LogWarning("SetUtageVariable : no scenario engine for " + key);
            return;
        }

        Debug.Log("SetUtageVariable : " + key + " = " + value);
        engine.Param.TrySetValue(key, value);
    }

    public virtual void OnUpdateUtageParamBool(string playerId, string key, bool value) => OnUpdateUtageParamGeneric(playerId, key, value);

    public virtual void OnUpdateUtageParamFloat(string playerId, string key, float value) => OnUpdateUtageParamGeneric(playerId, key, value);

    public virtual void OnUpdateUtageParamInt(string playerId, string key, int value) => OnUpdateUtageParamGeneric(playerId, key, value);

    public virtual void OnUpdateUtageParamString(string playerId, string key, string value) => OnUpdateUtageParamGeneric(playerId, key, value);

    /// <summary>
    /// A value a member sent: stored as received (its key carries its index) without the hooks, so it is never sent
    /// on. Only replicated keys are taken: any other variable is this device's own, and a member may not overwrite it.
    /// </summary>
    private void OnUpdateUtageParamGeneric(string playerId, string key, object value)
    {
        if (IsStalePush("OnUpdateUtageParam"))
            return;
        Debug.Log("OnUpdateUtageParam : " + playerId + ", " + key + " = " + value);
        if (!IsReplicated(key))
        {
            Debug.LogWarning("OnUpdateUtageParam : " + key + " from " + playerId + " is not a shared variable; dropped.");
            return;
        }

        var stored = mAdvEngine?.Param.TrySetValue(key, value, skipCustomHooks: true) ?? false;
        // Before this client's scenario begins its book may be unread, and the start resets every custom
        // variable: hold the value too and apply it again once the scenario has begun.
        if (!mIsInGame)
            mHeldReplicated[key] = value;
        else if (!stored)
            Debug.LogWarning("OnUpdateUtageParam : " + key + " from " + playerId + " does not fit the scenario; dropped.");
    }

    /// <summary>Applies the members' values that came before this client's scenario began.</summary>
    private void ApplyHeldReplicatedValues()
    {
        if (mHeldReplicated.Count == 0 || mAdvEngine is not { } engine)
            return;
        foreach (var (key, value) in mHeldReplicated)
        {
            if (!engine.Param.TrySetValue(key, value, skipCustomHooks: true))
                Debug.LogWarning("OnUpdateUtageParam : " + key + " does not fit the scenario; dropped.");
        }

        mHeldReplicated.Clear();
    }

    private void WireVariableHooks(Kivo.Scenario.Runtime.ScenarioEngine engine)
    {
        engine.Param.AddCustomWriteHook(OnWriteUtageParam);
        engine.Param.AddCustomReadHook(OnReadUtageParam);
    }
}
