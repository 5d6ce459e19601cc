using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// The built-in voice chat between three headless clients in one room on the reference server: loopback
/// microphones, Opus packets relayed as "vc" messages, and sinks that keep what each client played, in real time.
/// </summary>
public sealed class VoiceRoomTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private static readonly TimeSpan Hearing = TimeSpan.FromSeconds(20);

    [Fact]
    public void Packets_leave_a_whole_frame_at_a_time_and_a_members_first_packet_makes_its_one_voice()
    {
        var (c, ann, _, _) = Room3();
        c[0].Do(a => a.FillCaptureRing(1920));
        StepFor(c, 0.3);
        Assert.All(c, x => Assert.Equal(0, x.Invoke(a => (int)a.PacketsFrom(ann))));

        c[0].Do(a => a.FillCaptureRing(1));
        StepUntil(c, () => c.All(x => x.Invoke(a => (int)a.PacketsFrom(ann)) == 1), Hearing);
        StepFor(c, 0.3);
        Assert.All(c, x => Assert.Equal(1, x.Invoke(a => (int)a.PacketsFrom(ann))));
        Assert.Equal([ann], c[1].Invoke(a => (string[])a.VoicesAdded()));
        Assert.Equal([ann + " (self, muted)"], c[0].Invoke(a => (string[])a.Voices()));

        c[0].Do(a => a.Speak(440));
        StepUntil(c, () => c[1].Invoke(a => (int)a.PacketsFrom(ann)) > 10, Hearing);
        var packet = c[1].Invoke(a => (string)a.LastPacketFrom(ann));
        c[1].Do(a => a.PushBinary("424242", "vc", packet));
        c[2].Await(a => a.SendBinary("voice", packet));
        StepFor(c, 0.3);
        Assert.Equal([ann], c[1].Invoke(a => (string[])a.VoicesAdded()));
        Assert.Equal([ann], c[1].Invoke(a => (string[])a.Voices()));
    }

    [Fact]
    public void A_tone_is_heard_at_its_pitch_and_level_and_halved_by_gain_and_muted_for_that_member_only()
    {
        var (c, ann, _, cat) = Room3();
        var start = Now(c[1]);
        c[0].Do(a => a.Speak(440));
        c[2].Do(a => a.Speak(660));
        StepUntil(c, () => Sounding(c[1], ann, start) > 0.5 && Sounding(c[2], ann, start) > 0.5 && Sounding(c[1], cat, start) > 0.5, Hearing);
        Assert.InRange(Pitch(c[1], ann, start), 420, 460);
        Assert.InRange(Pitch(c[2], ann, start), 420, 460);
        Assert.InRange(Pitch(c[1], cat, start), 630, 690);
        Assert.InRange(c[1].Invoke(a => (float)a.LevelOf(ann)), 0.2f, 1f);

        c[0].Do(a => a.Hush());
        StepUntil(c, () => c[1].Invoke(a => (float)a.LevelOf(ann)) < 0.02f, Hearing);

        c[0].Do(a => a.Speak(440));
        c[1].Do(a => a.SetGain(ann, 0.5f));
        var halved = Now(c[1]) + 0.5;
        StepUntil(c, () => Sounding(c[1], ann, halved) > 0.5 && Sounding(c[2], ann, halved) > 0.5, Hearing,
            () => $"heard at Ben {Sounding(c[1], ann, halved)} s, at Cat {Sounding(c[2], ann, halved)} s; packets {c[1].Invoke(a => (int)a.PacketsFrom(ann))}; heard {Heard(c[1], ann, halved).Length} frames; dbg {c[0].Invoke(a => (string)a.VoiceState())} / {c[1].Invoke(a => (string)a.VoiceState())}");
        Assert.InRange(Peak(c[1], ann, halved) / Peak(c[2], ann, halved), 0.45, 0.55);

        c[1].Do(a => a.MuteVoice(ann, true));
        var muted = Now(c[1]) + 0.05;
        StepFor(c, 0.6);
        Assert.Equal(0, Peak(c[1], ann, muted));
        Assert.InRange(Pitch(c[1], cat, muted), 630, 690);
        Assert.True(Sounding(c[2], ann, muted) > 0.3, "the others still hear the muted member");
    }

    [Fact]
    public void A_packet_that_is_not_opus_is_dropped_and_the_member_is_heard_again_with_its_next_one()
    {
        var (c, ann, _, cat) = Room3();
        c[0].Do(a => a.Speak(440));
        c[2].Do(a => a.Speak(660));
        var start = Now(c[1]);
        StepUntil(c, () => Sounding(c[1], ann, start) > 0.3, Hearing);

        c[0].Await(a => a.SendBinary("vc", "FFFFFF"));
        var after = Now(c[1]) + 0.2;
        StepUntil(c, () => c[1].Invoke(a => (int)a.Logged("Warning", "[kivo][VoicePlayer]")) == 1, Hearing);
        StepUntil(c, () => Sounding(c[1], ann, after) > 0.5 && Sounding(c[1], cat, after) > 0.5, Hearing);
        Assert.True(c[1].Invoke(a => (bool)a.IsDecodingVoiceOf(ann)));
        Assert.InRange(Pitch(c[1], ann, after), 420, 460);
    }

    [Fact]
    public void The_local_player_leaving_shuts_its_voice_chat_down_once_and_stopping_leaves_no_thread()
    {
        var (c, ann, _, _) = Room3();
        c[0].Do(a => a.Speak(440));
        StepUntil(c, () => c[1].Invoke(a => ((string[])a.Voices()).Length) == 1, Hearing);

        c[0].Await(a => a.Reset());
        StepUntil(c, () => c[0].Invoke(a => (int)a.VoiceDisconnects) == 1 && !c[0].Invoke(a => (bool)a.VoiceSending), Hearing);
        StepUntil(c, () => c[1].Invoke(a => ((string[])a.VoicesRemoved()).Length) == 1, Hearing);
        StepFor(c, 0.3);
        Assert.Equal(1, c[0].Invoke(a => (int)a.VoiceDisconnects));
        Assert.False(c[0].Invoke(a => (bool)a.VoiceDecoding));
        Assert.Equal([ann], c[1].Invoke(a => (string[])a.VoicesRemoved()));
        Assert.Empty(c[1].Invoke(a => (string[])a.Voices()));

        foreach (var x in c[1..])
            x.Await(a => a.StopVoice());
        Assert.All(c, x => Assert.False(x.Invoke(a => (bool)a.VoiceSending || (bool)a.VoiceDecoding)));
        Assert.All(c, x => Assert.Equal(0, x.Invoke(a => (int)a.Logged("Error", "did not end"))));
    }

    [Fact]
    public void The_delay_of_a_voice_does_not_grow_over_a_minute_of_speech()
    {
        var (c, ann, _, _) = Room3();
        c[0].Do(a => a.PlayFile("audio/test/speech.wav"));
        // The last window ends a minute into the speech: step until the listener's clock is past it by the longest lag
        // looked for, however late the speech began on a loaded machine.
        StepUntil(c, () => c[0].Invoke(a => (double)a.SignalStart) is var begun and > 0 && Now(c[1]) > begun + 60 + 0.6, TimeSpan.FromSeconds(120));

        var start = c[0].Invoke(a => (double)a.SignalStart);
        var heard = c[1].Invoke(a => (float[])a.Heard(ann, 0));
        var times = c[1].Invoke(a => (double[])a.HeardTimes(ann, 0));
        var sent = RoomAgent.ContentSamples("audio/test/speech.wav");
        var first = VoiceChat.VoiceDelay.Lag(sent, heard, times, Engine.Audio.RealTimeOutputPump.BlockFrames, start, start + 1, start + 11);
        // A burst of load late in the minute may lengthen the delay for a moment, which the jitter buffer then works
        // off; a delay that grew for good is long in both halves of the last ten seconds.
        var last = Math.Min(VoiceChat.VoiceDelay.Lag(sent, heard, times, Engine.Audio.RealTimeOutputPump.BlockFrames, start, start + 50, start + 55),
            VoiceChat.VoiceDelay.Lag(sent, heard, times, Engine.Audio.RealTimeOutputPump.BlockFrames, start, start + 55, start + 60));
        // How short the delay is, is the voice benchmark's figure (a loaded machine lengthens it); here it must not grow.
        Assert.InRange(first, 0.001, 2);
        Assert.True(last - first < 0.06, $"The delay grew from {first * 1000:0} ms to {last * 1000:0} ms.");
    }

    [Fact]
    public void An_encoder_that_cannot_be_made_is_an_error_and_a_disconnect_not_a_silent_stop()
    {
        var client = Headless("Ann", voice: true);
        client.Await(a => a.StartVoice(44_100));
        Clients.StepUntil([client], () => client.Invoke(a => (int)a.VoiceDisconnects) == 1, Hearing);
        Clients.Step([client], 10);
        Assert.Equal(1, client.Invoke(a => (int)a.VoiceDisconnects));
        Assert.False(client.Invoke(a => (bool)a.VoiceSending));
        Assert.Equal(1, client.Invoke(a => (int)a.Logged("Error", "No Opus encoder for 44100 Hz")));
    }

    /// <summary>Three voice clients joined in one room with their voice chat started; the three player ids.</summary>
    private (IsolatedClient[] Clients, string Ann, string Ben, string Cat) Room3()
    {
        var clients = SignUp(true, "Ann", "Ben", "Cat");
        JoinAll(OpenRoom(clients), clients);
        foreach (var client in clients)
            client.Await(a => a.StartVoice(48_000));
        return (clients, Id(clients[0]), Id(clients[1]), Id(clients[2]));
    }

    private static void StepUntil(IsolatedClient[] clients, Func<bool> condition, TimeSpan bound, Func<string> state)
    {
        try
        {
            StepUntil(clients, condition, bound);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + " " + state(), e);
        }
    }

    private static double Now(IsolatedClient client) => client.Invoke(a => (double)a.Now());

    private static float[] Heard(IsolatedClient listener, string speaker, double since) =>
        listener.Invoke(a => (float[])a.Heard(speaker, since));

    /// <summary>Seconds of the speaker's voice the listener played, since the time, that were not silent.</summary>
    private static double Sounding(IsolatedClient listener, string speaker, double since) =>
        Signal(Heard(listener, speaker, since)).Length / 48_000.0;

    private static float Peak(IsolatedClient listener, string speaker, double since) =>
        Heard(listener, speaker, since).Select(Math.Abs).DefaultIfEmpty(0).Max();

    /// <summary>
    /// The frequency of the speaker's tone as the listener played it: in each 10 ms that sounded, the periods between
    /// its first and last rising zero crossing (blocks left silent by an underrun do not count).
    /// </summary>
    private static double Pitch(IsolatedClient listener, string speaker, double since)
    {
        var x = Heard(listener, speaker, since);
        double periods = 0, seconds = 0;
        for (var start = 0; start + 480 <= x.Length; start += 480)
        {
            int first = -1, last = -1, crossings = 0;
            for (var i = start + 1; i < start + 480; i++)
                if (x[i - 1] < 0 && x[i] >= 0 && Math.Abs(x[i] - x[i - 1]) > 0.02f)
                {
                    if (first < 0)
                        first = i;
                    last = i;
                    crossings++;
                }

            if (crossings < 2)
                continue;
            periods += crossings - 1;
            seconds += (last - first) / 48_000.0;
        }

        return seconds == 0 ? 0 : periods / seconds;
    }

    // The part between the first and the last sample above the noise.
    private static float[] Signal(float[] x)
    {
        var first = Array.FindIndex(x, v => Math.Abs(v) > 0.05f);
        var last = Array.FindLastIndex(x, v => Math.Abs(v) > 0.05f);
        return first < 0 ? [] : x[first..(last + 1)];
    }
}
