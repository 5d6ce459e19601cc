using System.Text.Json.Nodes;
using Kivo.Engine.Logging;
using Kivo.MiniGame.CharacterSelect;
using Kivo.MiniGame.SpotDifference;
using Kivo.Room;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Desktop.InGame;

/// <summary>
/// The mini games' messages in a developer's room without a room server. As the room would, it hands every message
/// back to the developer a frame later; the seated players who are not there answer by a fixed rule: each sends his
/// own record at every step the developer's record reaches, with the developer's choice; at the character selection
/// each claims the first character nobody holds once the developer's claim is settled; a stage of spot the difference
/// that one of them answers he answers right.
/// </summary>
public sealed class StandInMessages
{
    private const string PlayerRecordSuffix = "PlayerData";

    private readonly RoomController _room;
    private List<(string Sender, string Type, string Body)> _pending = [];
    private List<(string Sender, string Type, string Body)> _delivering = [];

    // At the character selection: the characters claimed or held, and the absent players whose claim is settled.
    private readonly HashSet<int> _claimed = [];
    private readonly HashSet<int> _settled = [];

    public StandInMessages(RoomController room)
    {
        _room = room;
        room.offlineRelay = (type, body) => _pending.Add((room.myPlayerId ?? "", type, body));
    }

    /// <summary>One frame of the room: what was sent last frame arrives, and the absent players answer it.</summary>
    public void Deliver()
    {
        if (_pending.Count == 0)
            return;
        (_pending, _delivering) = (_delivering, _pending);
        foreach (var (sender, type, body) in _delivering)
        {
            _room.OnSendTypedMessage(sender, type, body);
            if (sender == _room.myPlayerId)
                Answer(type, body);
        }

        _delivering.Clear();
    }

    /// <summary>Forgets the character claims when a game ends, so the next selection starts afresh.</summary>
    public void Reset()
    {
        _claimed.Clear();
        _settled.Clear();
    }

    private void Answer(string type, string body)
    {
        JsonObject? record;
        try
        {
            record = JsonNode.Parse(body) as JsonObject;
        }
        catch (System.Text.Json.JsonException e)
        {
            // Not a record: nobody has anything to answer to it.
            EngineLog.Warning("[InGame] The absent players cannot read a " + type + ": " + e.Message);
            return;
        }

        if (record is null)
            return;
        if (type == CharacterSelectNetworkPlayerData.typeName)
            AnswerCharacterSelect(type, record);
        else if (type.EndsWith(PlayerRecordSuffix, StringComparison.Ordinal))
            Mirror(type, record, _ => null);
        else if (type == nameof(SpotDifferenceNetworkHostData))
            AnswerSpotDifference(record);
    }

    // Each absent player sends the developer's record as his own.
    private void Mirror(string type, JsonObject record, Func<Player, int?> selected)
    {
        foreach (var player in Absent())
        {
            var own = record.DeepClone().AsObject();
            if (own.ContainsKey("mCharaIdx"))
                own["mCharaIdx"] = type == CharacterSelectNetworkPlayerData.typeName ? player.PlayerIndex : CharacterOf(player);
            if (selected(player) is { } choice)
                own["mSelected"] = choice;
            _pending.Add((player.PlayerId!, type, own.ToJsonString()));
        }
    }

    // The records about the developer are mirrored; the host's answers about an absent player settle or refuse his claim.
    private void AnswerCharacterSelect(string type, JsonObject record)
    {
        var (target, step, character) = (Int(record, "mCharaIdx"), (CharacterSelectController.State)Int(record, "mStep"), Int(record, "mSelected"));
        if (target != _room.myPlayerIndex)
        {
            if (step == CharacterSelectController.State.CHARACTER_SELECT_END)
                _claimed.Add(character);
            else if (step == CharacterSelectController.State.CHARACTER_SELECT_FAILED && Absent().FirstOrDefault(p => p.PlayerIndex == target) is { } refused)
                Claim(type, record, refused, character + 1);
            return;
        }

        switch (step)
        {
            case CharacterSelectController.State.CHARACTER_SELECT_WAIT:
                _claimed.Add(character);
                break;
            case CharacterSelectController.State.CHARACTER_SELECT_END:
                // The developer's claim is settled: the absent players claim theirs, once.
                foreach (var player in Absent().Where(p => _settled.Add(p.PlayerIndex)))
                    Claim(type, record, player, 0);
                break;
            case CharacterSelectController.State.CHARACTER_SELECT_CANCEL or CharacterSelectController.State.CHARACTER_SELECT:
                _claimed.Remove(character);
                break;
            case CharacterSelectController.State.CHARACTER_SELECT_FAILED:
                break;
            default:
                Mirror(type, record, _ => null);
                break;
        }
    }

    private void Claim(string type, JsonObject record, Player player, int from)
    {
        var character = from;
        while (_claimed.Contains(character))
            character++;
        if (character >= MaxCharacters)
        {
            EngineLog.Warning("[InGame] No character is left for the absent player " + player.PlayerIndex + ".");
            return;
        }

        _claimed.Add(character);
        var claim = record.DeepClone().AsObject();
        claim["mCharaIdx"] = player.PlayerIndex;
        claim["mStep"] = (int)CharacterSelectController.State.CHARACTER_SELECT_WAIT;
        claim["mSelected"] = character;
        _pending.Add((player.PlayerId!, type, claim.ToJsonString()));
    }

    // A characters' list is a handful long; past it a claim would be refused for ever.
    private const int MaxCharacters = 8;

    // The stage begins: when its answerer is not the developer, he taps the tile that differs.
    private void AnswerSpotDifference(JsonObject record)
    {
        if ((SpotDifferenceController.State)Int(record, "mStep") != SpotDifferenceController.State.STEPSTART
            || _room.currentMiniGameController is not SpotDifferenceController { IsAnswerer: false } game
            || Absent().FirstOrDefault() is not { } answerer)
            return;
        var tap = new SpotDifferenceNetworkGameCommand
        {
            mCommand = (int)SpotDifferenceController.CommandVal.PLAYER_PANEL_HIT, mTargetPos = game.GetAnswerIdx(game.GameStepNow), mTargetPlayer = answerer.PlayerId!,
        };
        _pending.Add((answerer.PlayerId!, SpotDifferenceNetwork.CommandType, Orbisk.Utils.JsonUtil.Serialize(tap)));
    }

    private IEnumerable<Player> Absent() => _room.playersInRoom.Where(p => p.PlayerId is { Length: > 0 } id && id != _room.myPlayerId);

    private int CharacterOf(Player player) => _room.CharacterIndexOf(player.PlayerIndex) is >= 0 and var held ? held : player.PlayerIndex;

    private static int Int(JsonObject record, string name) => record[name]?.GetValue<int>() ?? -1;
}
