/*
 * Drives a room client's voice chat against a scripted backend and checks what the client reports
 * and what reached the backend. Tests act on a client through Do, Invoke and Await, and
 * UseFakeVoice has to come before the other voice calls; Pair does both the room setup and that
 * call for most tests. Join and microphone attempts come back as text, a flag and a reason parted
 * by a bar, while the connection itself is read separately from VCState. Where a state in the
 * middle of a start matters, the test keeps the task and steps the client by hand.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// The room session's control of a voice-service backend, scripted, in rooms of headless clients on the reference
/// server: who may join, the microphone, the master mute and volume, each player's state and speech level.
/// </summary>
public sealed class VoiceChatControlTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void A_player_alone_may_not_join_and_a_refused_microphone_shows_its_dialog_without_starting_the_backend()
    {
        var alone = SignUp("Solo");
        JoinAll(OpenRoom(alone), alone);
        alone[0].Do(a => a.UseFakeVoice());
        Assert.Equal("False|SoloPlay", alone[0].Await(a => a.JoinVoice()));
        Assert.True(alone[0].Invoke(a => (bool)a.Prohibited));

        // With a second member in the room the solo refusal no longer applies, so the reason
        // reported now comes from the microphone alone.
        var pair = Pair();
        pair[0].Do(a => a.RefuseMicrophone());
        Assert.Equal("False|Permission", pair[0].Await(a => a.JoinVoice()));
        Assert.Equal("False|Permission", pair[0].Await(a => a.MicOn(true)));
        // One dialog per attempt: the first from JoinVoice, the second from MicOn(true). A refusal
        // that was remembered silently would leave only one entry.
        Assert.Equal(["DIALOG_80_2_1_9", "DIALOG_80_2_1_9"], pair[0].Invoke(a => (string[])a.Dialogs()));
        Assert.False(pair[0].Invoke(a => (bool)a.Prohibited));
        Assert.Equal(0, pair[0].Invoke(a => (int)a.VoiceStarts));
        Assert.Equal(0, alone[0].Invoke(a => (int)a.VoiceStarts));
    }

    [Fact]
    public void The_microphone_joins_and_unmutes_once_connected_and_a_master_mute_set_while_starting_waits_for_the_connection()
    {
        var ann = Pair()[0];
        Assert.Equal("True|None", ann.Await(a => a.MicOn(false)));
        Assert.Equal(0, ann.Invoke(a => (int)a.VoiceStarts));

        // The task is kept rather than awaited, because awaiting would run straight through
        // Initialize, the state in which the mute has to be changed.
        var joining = ann.Invoke(a => (Task)a.MicOn(true));
        Clients.StepUntil([ann], () => ann.Invoke(a => (string)a.VCState) == "Initialize");
        ann.Do(a => a.SetMasterMute(false));
        // The release was asked for, yet the backend still reads muted: the request is held until
        // the connection stands.
        Assert.True(ann.Invoke(a => (bool)a.BackendMasterMute));
        Clients.StepUntil([ann], () => joining.IsCompleted);
        Assert.Equal("Connect", ann.Invoke(a => (string)a.VCState));
        Assert.True(ann.Invoke(a => (bool)a.MicIsOn));
        Assert.False(ann.Invoke(a => (bool)a.SelfMuted));
        // The log must hold exactly two writes in this order, the mute and then the held release,
        // so a release written during the start or a repeated one fails here.
        Assert.Equal([true, false], ann.Invoke(a => (bool[])a.MasterMuteWrites()));

        // Connected: the microphone switches the own voice at once, and a second join starts nothing.
        Assert.Equal("True|None", ann.Await(a => a.MicOn(false)));
        Assert.True(ann.Invoke(a => (bool)a.SelfMuted));
        Assert.Equal("True|None", ann.Await(a => a.JoinVoice()));
        Assert.Equal(1, ann.Invoke(a => (int)a.VoiceStarts));

        ann.Await(a => a.ShutdownVoice());
        Assert.Equal("Disconnect", ann.Invoke(a => (string)a.VCState));
        Assert.False(ann.Invoke(a => (bool)a.MicIsOn));
    }

    [Fact]
    public void A_failed_start_and_a_dropped_backend_end_in_disconnect_with_the_microphone_off()
    {
        var ann = Pair()[0];
        ann.Do(a => a.FailNextVoiceStart());
        // The attempt was allowed, so the result is still True and None even though the backend
        // failed to start; only VCState and MicIsOn show the failure.
        Assert.Equal("True|None", ann.Await(a => a.MicOn(true)));
        Assert.Equal("Disconnect", ann.Invoke(a => (string)a.VCState));
        Assert.False(ann.Invoke(a => (bool)a.MicIsOn));

        Assert.Equal("True|None", ann.Await(a => a.MicOn(true)));
        Assert.Equal("Connect", ann.Invoke(a => (string)a.VCState));
        ann.Do(a => a.DropVoice());
        Assert.Equal("Disconnect", ann.Invoke(a => (string)a.VCState));
        Assert.False(ann.Invoke(a => (bool)a.MicIsOn));
        // The failed start and the one that connected make two. A drop that restarted the backend
        // by itself would make three.
        Assert.Equal(2, ann.Invoke(a => (int)a.VoiceStarts));
    }

    [Fact]
    public void Player_states_follow_local_remote_and_master_mute_and_speech_averages_the_last_five_samples()
    {
        var clients = SignUp("Ann", "Ben", "Cat");
        JoinAll(OpenRoom(clients), clients);
        var ann = clients[0];
        ann.Do(a => a.UseFakeVoice());
        ann.Await(a => a.MicOn(true));
        var (annId, ben, cat) = (Id(clients[0]), Id(clients[1]), Id(clients[2]));
        // Ben is in the room but has no voice yet, which reads as Mute; an id that is not in the
        // room reads as NotJoined further down.
        Assert.Equal("Mute", ann.Invoke(a => (string)a.PlayerVoiceState(ben)));
        ann.Do(a => a.AddVoiceOf(ben));
        ann.Do(a => a.AddVoiceOf(cat));

        ann.Do(a => a.MuteRemotely(ben, true));
        Assert.Equal("Mute", ann.Invoke(a => (string)a.PlayerVoiceState(ben)));
        Assert.Equal("Active", ann.Invoke(a => (string)a.PlayerVoiceState(cat)));
        ann.Do(a => a.SetMasterMute(true));
        Assert.Equal("Mute", ann.Invoke(a => (string)a.PlayerVoiceState(cat)));
        // The master mute changes how the others read, not the local player, whose own microphone
        // is still on.
        Assert.Equal("Active", ann.Invoke(a => (string)a.PlayerVoiceState(annId)));
        Assert.Equal("NotJoined", ann.Invoke(a => (string)a.PlayerVoiceState("999")));

        // One sample a frame: frames of exactly the sampling period.
        ann.Do(a => a.SetFrameSeconds(0.02));
        // Cat's voice is removed and added again so that the samples below belong to a voice that
        // starts at this frame length.
        ann.Do(a => a.RemoveVoiceOf(cat));
        ann.Do(a => a.AddVoiceOf(cat));
        foreach (var level in new[] { 1f, 1f, 0f, 0f, 0f })
        {
            ann.Do(a => a.SetSpeech(cat, level));
            ann.Step();
        }
        // Five samples, 1, 1, 0, 0 and 0, average to 2 / 5 = 0.4.
        Assert.Equal(0.4f, ann.Invoke(a => (float)a.SpeechLevel(cat)), 3);
        // The level is still 0, so one more frame pushes out the oldest 1 and leaves 1 / 5 = 0.2.
        ann.Step();
        Assert.Equal(0.2f, ann.Invoke(a => (float)a.SpeechLevel(cat)), 3);
        ann.Do(a => a.RemoveVoiceOf(cat));
        Assert.Equal(0f, ann.Invoke(a => (float)a.SpeechLevel(cat)));
    }

    /// <summary>
    /// The rows fit a volume of 0.8 × (1 + setting): 0 gives 0.8, -0.125 gives 0.8 × 0.875 = 0.7,
    /// and -1 gives 0, the one row that also mutes.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, true)]
    [InlineData(0f, 0.8f, false)]
    [InlineData(-0.125f, 0.7f, false)]
    public void The_voice_setting_sets_master_volume_and_mute(float setting, float volume, bool muted)
    {
        var ann = Pair()[0];
        ann.Do(a => a.ApplyVoiceSetting(setting));
        Assert.Equal(volume, ann.Invoke(a => (float)a.BackendMasterVolume), 4);
        Assert.Equal(muted, ann.Invoke(a => (bool)a.BackendMasterMute));
    }

    [Fact]
    public void The_in_game_microphone_button_shows_the_microphone_the_voice_is_sent_with()
    {
        var ann = Pair()[0];
        Assert.Equal("True|None", ann.Await(a => a.MicOn(true)));
        Assert.False(ann.Invoke(a => (bool)a.SelfMuted));

        ann.Do(a => a.BeginInGame());
        // The button's face is stepped for, not read at once, since it may follow the microphone
        // some frames later.
        Clients.StepUntil([ann], () => ann.Invoke(a => (string)a.MicFace) == "on");
        Assert.Equal("True|None", ann.Await(a => a.MicOn(false)));
        Clients.StepUntil([ann], () => ann.Invoke(a => (string)a.MicFace) == "off");
        Assert.True(ann.Invoke(a => (bool)a.SelfMuted));
    }

    /// <summary>Two players in one room, the first with the scripted backend.</summary>
    private IsolatedClient[] Pair()
    {
        var clients = SignUp("Ann", "Ben");
        JoinAll(OpenRoom(clients), clients);
        // Only the first client gets the backend, which is why the tests using this pair drive
        // index 0; the second is there to make the room more than a solo one.
        clients[0].Do(a => a.UseFakeVoice());
        return clients;
    }
}
