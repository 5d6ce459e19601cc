using Kivo.Desktop.InGame;
using Kivo.MiniGame.CharacterSelect;
using Kivo.Room;
using static Kivo.MiniGame.CharacterSelect.CharacterSelectController;

namespace Kivo.Desktop.Tests;

/// <summary>The developer start's room of stand-ins hands the mini games' messages round and answers for the absent players.</summary>
public sealed class StandInMessagesTests
{
    [Fact]
    public void The_absent_players_follow_each_step_and_claim_the_characters_left_once_the_developer_s_claim_is_settled()
    {
        using var window = WindowChecks.Headless(540, 960);
        var host = window.Host;
        InGameScene.Register(host.Scenes);
        host.StepUntilDone(host.Start(InGameScene.Name), maxFrames: 10);
        var room = RoomController.Find(host)!;
        StandInPlayers.Seat(room, 3);
        var messages = new StandInMessages(room);
        var heard = new List<(string Sender, CharacterSelectNetworkPlayerData Record)>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(room.RecievedMessageObservable!, m =>
        {
            if (m.type == CharacterSelectNetworkPlayerData.typeName)
                heard.Add((m.sender, Orbisk.Utils.JsonUtil.Deserialize<CharacterSelectNetworkPlayerData>(m.message)!));
        });
        // The target is a player's index, not the sender's number: sender 1 has index 0, sender 2
        // index 1.
        void Send(State step, int target, int character) => room.SendTypedTextMessage(CharacterSelectNetworkPlayerData.typeName,
            Orbisk.Utils.JsonUtil.Serialize(new CharacterSelectNetworkPlayerData { mCharaIdx = target, mStep = (int)step, mSelected = character }));

        Send(State.SYNC_START, 0, 0);
        messages.Deliver();
        messages.Deliver();
        // Read as sender:index:step, so 2:1:2 is sender 2 answering for index 1 with step 2, the
        // SYNC_START just sent.
        Assert.Equal(["1:0:2", "2:1:2", "3:2:2"], heard.Select(Show));

        // The developer claims character 1 and, as the host, settles it; the absent players claim 0 and 2.
        heard.Clear();
        Send(State.CHARACTER_SELECT_WAIT, 0, 1);
        Send(State.CHARACTER_SELECT_END, 0, 1);
        messages.Deliver();
        messages.Deliver();
        // Steps 10 and 12 are the wait and the end sent above; the last number is the character.
        Assert.Equal(["1:0:10:1", "1:0:12:1", "2:1:10:0", "3:2:10:2"], heard.Select(ShowClaim));

        // A claim the host refuses is made again on the next character free.
        heard.Clear();
        Send(State.CHARACTER_SELECT_FAILED, 2, 2);
        messages.Deliver();
        messages.Deliver();
        // With 1 settled, 0 claimed by sender 2 and 2 refused, sender 3 moves on to 3.
        Assert.Equal(["1:2:9:2", "3:2:10:3"], heard.Select(ShowClaim));
    }

    private static string Show((string Sender, CharacterSelectNetworkPlayerData R) m) => $"{m.Sender}:{m.R.mCharaIdx}:{m.R.mStep}";

    private static string ShowClaim((string Sender, CharacterSelectNetworkPlayerData R) m) => $"{m.Sender}:{m.R.mCharaIdx}:{m.R.mStep}:{m.R.mSelected}";
}
