using Kivo.Client.Tests.Harness;
using Kivo.Client.Tests.Rooms;

namespace Kivo.Client.Tests.DevTools;

/// <summary>
/// Three headless desktops in one room of the reference server, each with the voice-chat and mixer panels: either
/// backend started and stopped from the panel, its voice lines and counters, and the reconnects of a lost relay.
/// </summary>
public sealed class VoicePanelTests(VoiceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<VoiceServerFixture>
{
    private static readonly TimeSpan Voices = TimeSpan.FromSeconds(30);

    protected override Type AgentType => typeof(VoicePanelAgent);

    [Fact]
    public void Either_backend_starts_and_stops_from_the_panel_with_one_line_per_voice()
    {
        var c = SignUp(true, "Ann", "Ben", "Cat");
        var ids = c.Select(Id).Order(StringComparer.Ordinal).ToArray();
        // Before the own join: folded, both buttons off.
        Assert.Equal(("+", "False False"), (c[0].Invoke(a => (string)a.FoldLabel), c[0].Invoke(a => (string)a.Buttons)));
        Assert.Equal(["Loopback microphone, 0-0"], c[0].Invoke(a => (string[])a.Microphones()));
        JoinAll(OpenRoom(c), c);
        Assert.All(c, x => Assert.Equal("True False", x.Invoke(a => (string)a.Buttons)));
        Assert.False(c[0].Invoke(a => (bool)a.ClickStart(true)), "a folded panel takes no click");
        foreach (var x in c)
        {
            Assert.True(x.Invoke(a => (bool)a.ClickShowHide()));
            Assert.Equal("-", x.Invoke(a => (string)a.FoldLabel));
        }

        // The voice service: every member's voice, no counters, the volume sliders locked at 0.
        foreach (var x in c)
            Assert.True(x.Invoke(a => (bool)a.ClickStart(true)));
        Assert.Equal(("Vivox", "False True", true), (c[0].Invoke(a => (string)a.Backend), c[0].Invoke(a => (string)a.Buttons),
            c[0].Invoke(a => (bool)a.BackendToggleLocked)));
        StepUntil(c, () => c.All(x => x.Invoke(a => (string[])a.Lines()).Length == 3), Voices);
        Assert.Equal("No infos supported.", c[0].Invoke(a => (string)a.Info));
        Assert.Equal([.. ids.Select(id => id + "|Voice : ON||0|True")], c[0].Invoke(a => (string[])a.Lines()));
        Assert.Equal(Id(c[0]), c[0].Invoke(a => (string)a.SelfLineColor()));
        c[0].Do(a => a.SetOutputVolume(0.8f));
        Steps(c[0], 2);
        Assert.Equal(0.8f, c[0].Invoke(a => (float)a.MasterVolume), 3);

        // Stopped: no lines, the toggle free again; then the built-in backend, whose voices come with their first packets.
        foreach (var x in c)
            Assert.True(x.Invoke(a => (bool)a.ClickStop()));
        Assert.Equal(("True False", "none", false), (c[0].Invoke(a => (string)a.Buttons), c[0].Invoke(a => (string)a.Backend),
            c[0].Invoke(a => (bool)a.BackendToggleLocked)));
        Assert.Empty(c[0].Invoke(a => (string[])a.Lines()));
        foreach (var x in c)
            Assert.True(x.Invoke(a => (bool)a.ClickStart(false)));
        c[1].Do(a => a.Speak(440));
        c[2].Do(a => a.Speak(660));
        StepUntil(c, () => c[0].Invoke(a => (string[])a.Lines()).Length == 2, Voices);
        Assert.Equal("Scratch", c[0].Invoke(a => (string)a.Backend));
        Assert.Matches(@"^SR OUT:\d+, CODEC:48000\nMic:\d+,\d+,\d+, \d+ NUM:1\nBuf:\d+ / \d+,  ENC:\d+$", c[0].Invoke(a => (string)a.Info));
        var lines = c[0].Invoke(a => (string[])a.Lines());
        Assert.All(lines, l => Assert.Matches(@"^\d+\|Voice : ON\|SR:48000, \d+, RB:\d+ / \d+\nDT:\d+, DB:\d+ / \d+\|1\|False$", l));
    }

    [Fact]
    public void A_relay_out_of_reach_is_tried_a_bounded_number_of_times_one_at_a_time()
    {
        var c = SignUp(true, "Ann", "Ben");
        JoinAll(OpenRoom(c), c);
        var ann = c[0];
        ann.Do(a => a.UseUnreachableRelay());
        Assert.True(ann.Invoke(a => (bool)a.ClickShowHide()));
        Assert.True(ann.Invoke(a => (bool)a.ClickStart(true)));
        StepUntil(c, () => ann.Invoke(a => (int)a.Logged("Error", "gave up reconnecting after 3 attempts")) == 1, Voices);
        StepFor(c, 0.5);
        Assert.Equal(3, ann.Invoke(a => (int)a.Logged("Info", "ReconnectAsync begin")));
        // The failed start and each failed reconnect; those during a reconnect started no other.
        Assert.Equal(4, ann.Invoke(a => (int)a.Logged("Warning", "Disconnected unexpectedly.")));
        Assert.False(ann.Invoke(a => (bool)a.Reconnecting));
        // The panel's buttons are not changed by the disconnects.
        Assert.Equal("False True", ann.Invoke(a => (string)a.Buttons));
    }

    [Fact]
    public void The_mixer_parameters_are_written_every_frame_while_the_sliders_are_hidden()
    {
        var ann = Headless("Ann");
        Steps(ann, 3);
        Assert.Equal(("SHOW", false), (ann.Invoke(a => (string)a.MixerLabel), ann.Invoke(a => (bool)a.MixerShown)));
        Assert.Equal([0f, 0f, 0f, 5000f, 20f, 0.1f], ann.Invoke(a => (float[])a.MixerValues()));
        float[] wanted = [-12f, -20f, 6f, 800f, 40f, 0.5f];
        for (var i = 0; i < wanted.Length; i++)
            ann.Do(a => a.SetMixerSlider(i, wanted[i]));
        Steps(ann, 1);
        Assert.Equal(wanted, ann.Invoke(a => (float[])a.MixerValues()));
        ann.Do(a => a.ShowMixer());
        Assert.Equal(("HIDE", true), (ann.Invoke(a => (string)a.MixerLabel), ann.Invoke(a => (bool)a.MixerShown)));
    }
}
