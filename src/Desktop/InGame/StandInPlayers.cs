using System.Globalization;
using Kivo.Room;
using Kivo.Room.Adv;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Desktop.InGame;

/// <summary>
/// The room a developer's start plays in without a room server: the developer and the seated players who are not
/// there. It relays the developer's announcements as the room would, and the absent players answer by a fixed rule:
/// they reach every barrier as soon as the developer does and pick what the developer picked; where one of them
/// answers for the room, he takes the first option that can be picked.
/// </summary>
public static class StandInPlayers
{
    /// <summary>The developer as player 1, then <paramref name="count"/> - 1 absent players.</summary>
    public static void Seat(RoomController room, int count)
    {
        room.SetPlayerInfo("You", "1");
        var players = Enumerable.Range(0, Math.Max(1, count))
            .Select(i => new Player { PlayerId = (i + 1).ToString(CultureInfo.InvariantCulture), Name = "Player " + (i + 1), PlayerIndex = i })
            .ToArray();
        room.RefreshPLayersList(players);
    }

    /// <summary>One frame of the room: the barrier the developer opened is reached by everyone seated.</summary>
    public static void Answer(RoomController room, AdvKivoSelectionManager? selections)
    {
        if (room.isConnectedToHub || room.openProgressTag is not { } tag || room.myPlayerId is not { } me)
            return;
        if (room.HasAnnouncedProgress(me, tag))
            return;
        if (tag == AdvKivoSelectionManager.PROGRESS_TAG && selections is not null)
        {
            if (selections is { IsResultOneSync: true, IsAnswerer: false })
                AnswerForTheRoom(room, selections);
            else
                CopyPick(room, selections.ResultVariableName);
        }
        foreach (var player in room.playersInRoom)
            if (player.PlayerId is { } id)
                room.RecordProgress(id, tag);
    }

    // The answerer is not there: his pick, the first option that can be picked, reaches everyone under the plain name.
    private static void AnswerForTheRoom(RoomController room, AdvKivoSelectionManager selections)
    {
        if (selections.ResultVariableName.Length == 0 || room.advEngine is not { } engine
            || selections.AllOptions.FirstOrDefault(o => o.IsEnabled && !o.IsPremium) is not { } pick)
            return;
        engine.Param.TrySetValue(selections.ResultVariableName, pick.JumpLabel, skipCustomHooks: true);
    }

    // Each absent player's entry of the selection's result takes the developer's own, as the room would relay it.
    private static void CopyPick(RoomController room, string resultVariable)
    {
        if (resultVariable.Length == 0 || room.advEngine is not { } engine || !engine.Param.TryGetValue(resultVariable, out var pick) || pick is null)
            return;
        foreach (var player in room.playersInRoom)
        {
            if (player.PlayerId == room.myPlayerId)
                continue;
            var key = string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", resultVariable, player.PlayerIndex);
            engine.Param.TrySetValue(key, pick, skipCustomHooks: true);
        }
    }
}
