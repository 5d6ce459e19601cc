using System.Globalization;

namespace Kivo.Room;

// What the mini games read of the scenario's variables.
public partial class RoomController
{
    /// <summary>The variable as an integer; <paramref name="fallback"/> without a scenario engine or such a variable.</summary>
    public int GetUtageInt(string key, int fallback = -1)
    {
        if (mAdvEngine is not { } engine || !engine.Param.TryGetValue(key, out var value) || value is null)
            return fallback;
        return value switch
        {
            int i => i,
            float f => (int)f,
            string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
            _ => fallback,
        };
    }

    /// <summary>The local player's character index, "REP_ChrIdx"; -1 when it is missing.</summary>
    public int MyCharacterIndex => GetUtageInt(CharacterIndexKey);

    /// <summary>The character index the player at <paramref name="playerIndex"/> holds; -1 when it is missing.</summary>
    public int CharacterIndexOf(int playerIndex) =>
        GetUtageInt(string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", CharacterIndexKey, playerIndex));

    /// <summary>
    /// Whether the local player, holding <paramref name="characterIndex"/>, steps a screen every player taps through:
    /// the holder of the first character, or, when no player in the room holds it (a digest's companion plays it),
    /// the holder of the lowest character once every player's is known, so that such a screen always has one.
    /// </summary>
    public bool LeadsTogetherScreens(int characterIndex)
    {
        if (characterIndex <= 0)
            return characterIndex == 0;
        for (var p = 0; p < NumPlayers; p++)
        {
            var other = CharacterIndexOf(p);
            if (other < 0 || other < characterIndex)
                return false;
        }

        return true;
    }

    /// <summary>The player's index in the room's order; -1 when unknown.</summary>
    public int PlayerIndexOf(string playerId) => Array.IndexOf(mCachedUserIds, playerId);
}
