/*
 * Puts headless clients in one room on the reference server and decides who hears whom from the
 * samples each listener kept for each speaker. Room signs the clients up, creates each voice
 * backend, runs any setup on it, then starts them all and waits until everyone counts every voice.
 * A test then notes a listener's clock with Now, steps the clients, and asks Sounding or Peak
 * about what was heard since that moment. Tests of the relay's own rules go round the clients:
 * RawRelay connects with tokens signed by DeviceToken or with the server's key, and records the
 * frames and updates it gets.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;
using Kivo.Server.Hosting;
using Kivo.Server.Voice;
using Kivo.VoiceService.Wire;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Client.Tests.Rooms;

/// <summary>The reference server with the developer setting that lets its relay take tokens signed on devices.</summary>
public sealed class VoiceServerFixture : ReferenceServerFixture
{
    /// <summary>
    /// This is the key DeviceToken signs with, so its tokens are accepted here, while a server
    /// started with unchanged settings refuses the same token.
    /// </summary>
    protected override ServerSettings Adjust(ServerSettings settings) => settings with { VoiceDeviceKey = RoomAgent.DeviceKey };
}

/// <summary>
/// The voice-service backend between headless clients in one room on the reference server: the relay under "/api2",
/// its tokens and the voice-token service, loopback microphones and sinks that keep what each client played.
/// </summary>
public sealed class VivoxVoiceTests(VoiceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<VoiceServerFixture>
{
    /// <summary>
    /// An upper bound for waits on sign-in, joining and sound; StepUntil returns as soon as its
    /// condition holds, so a passing test rarely spends it all.
    /// </summary>
    private static readonly TimeSpan Hearing = TimeSpan.FromSeconds(20);

    [Fact]
    public void Members_hear_each_other_and_one_muted_for_all_is_heard_by_nobody()
    {
        var (c, ann, ben, cat) = Room(3, before: x =>
        {
            // Kept while the client is not initialised, applied by the start.
            x.Do(a => a.SetMasterVolume(0.5f));
            // Still 0 after the volume was set; the −12 asserted once the clients have started
            // shows that the start applied the kept value.
            Assert.Equal(0, x.Invoke(a => (int)a.OutputAdjustment));
        });
        Assert.Equal(["null", "0", "1", "2", "null"], c[0].Invoke(a => (string[])a.VoicesByIndex()));
        Assert.Equal("1 1 0 0 0 0 0 False", c[0].Invoke(a => (string)a.MicFacade()));
        c[0].Do(a => a.MuteInput(true));
        Assert.EndsWith("True", c[0].Invoke(a => (string)a.MicFacade()));
        c[0].Do(a => a.MuteInput(false));
        // The first voice each client adds is its own, whatever order the others arrive in.
        Assert.Equal([ann, ben, cat], c.Select(x => x.Invoke(a => ((string[])a.VivoxAdded())[0])));
        Assert.All(c, x => Assert.Equal(-12, x.Invoke(a => (int)a.OutputAdjustment)));
        Assert.Equal(ann, c[0].Invoke(a => (string)a.VivoxAccount));
        // The pairs fit a line from −50 to 25: 0.5 gives −12.5, which comes out as −12, and 2
        // gives the same 25 as 1, so volumes above 1 are capped.
        foreach (var (volume, adjustment) in new[] { (0f, -50), (0.5f, -12), (1f, 25), (2f, 25) })
        {
            c[1].Do(a => a.SetMasterVolume(volume));
            Assert.Equal(adjustment, c[1].Invoke(a => (int)a.OutputAdjustment));
        }

        // The loop left this client at volume 2, so it goes back to 0.5 before anything is
        // measured.
        c[1].Do(a => a.SetMasterVolume(0.5f));
        var start = Now(c[1]);
        c[0].Do(a => a.Speak(440));
        StepUntil(c, () => Sounding(c[1], ann, start) > 0.5 && Sounding(c[2], ann, start) > 0.5 && Level(c[1], ann) == 1, Hearing);
        c[0].Do(a => a.Hush());
        StepUntil(c, () => Level(c[1], ann) == 0, TimeSpan.FromSeconds(3));

        c[0].Do(a => a.Speak(440));
        c[2].Do(a => a.Speak(660));
        // Ann mutes her own id for everyone. Cat speaks at the same time as a control: if she is
        // still heard, Ann's silence comes from the mute and not from a dead connection.
        c[0].Do(a => a.SetVivoxMuted(ann, true));
        StepUntil(c, () => c[1].Invoke(a => (bool)a.VivoxMutedRemotely(ann)) && c[0].Invoke(a => (bool)a.VivoxMuted(ann)), Hearing);
        // The 0.3 s lets sound already on its way play out. Of the 1.2 s stepped next, about 0.9 s
        // is left to measure, enough for Cat's half second.
        var muted = Now(c[1]) + 0.3;
        StepFor(c, 1.2);
        Assert.Equal(0, Peak(c[1], ann, muted));
        Assert.Equal(0, Peak(c[2], ann, muted));
        Assert.True(Sounding(c[1], cat, muted) > 0.5, "Cat is still heard");
        Assert.False(c[1].Invoke(a => (bool)a.VivoxMutedRemotely(cat)));
    }

    [Fact]
    public void A_member_muted_here_only_goes_by_the_flag_then_by_the_minimal_volume_and_the_others_still_hear_it()
    {
        // Only Ben is told not to hear others; Cat keeps her defaults and shows that Ann is still
        // being relayed.
        var (c, ann, _, _) = Room(3, before: x => x.Do(a => a.HearOthers = false), only: 1);
        c[0].Do(a => a.Speak(440));
        // The mute is checked at two ages of Ann's voice. At 0.3 s the participant's flag is set
        // and its volume is 0; by 1.2 s the flag is off and the volume is −49. The voice must read
        // as muted in both states.
        StepUntil(c, () => Age(c[1], ann) >= 0.3);
        Assert.Equal("True 0", c[1].Invoke(a => (string)a.VivoxParticipantMute(ann)));
        Assert.True(c[1].Invoke(a => (bool)a.VivoxMuted(ann)));
        StepUntil(c, () => Age(c[1], ann) >= 1.2);
        Assert.Equal("False -49", c[1].Invoke(a => (string)a.VivoxParticipantMute(ann)));
        Assert.True(c[1].Invoke(a => (bool)a.VivoxMuted(ann)));
        var since = Now(c[1]);
        // Waiting for Cat to hear Ann proves that frames were flowing in the measured time. For
        // Ben, 0.5 × 10^(−49/20) is about 0.0018, just under the bound of 0.002.
        StepUntil(c, () => Sounding(c[2], ann, since) > 0.5, Hearing);
        // The minimal volume: −49 dB, a tone of 0.5 far below anything heard.
        Assert.InRange(Peak(c[1], ann, since + 0.1), 0, 0.002f);

        c[1].Do(a => a.SetVivoxMuted(ann, false));
        StepUntil(c, () => c[1].Invoke(a => (string)a.VivoxParticipantMute(ann)) == "False 0" && !c[1].Invoke(a => (bool)a.VivoxMuted(ann)));
        since = Now(c[1]);
        StepUntil(c, () => Sounding(c[1], ann, since) > 0.5, Hearing);
    }

    [Fact]
    public void A_frame_that_is_not_opus_silences_nobody()
    {
        var (c, _, _, cat) = Room(3);
        var channel = c[0].Invoke(a => (string)a.VoiceChannel);
        using var mallory = RawRelay.Connect(Server, DeviceToken(VoiceAction.Login, "mallory", ""), "mallory");
        mallory.Join(channel, DeviceToken(VoiceAction.Join, "mallory", channel));
        // The three members and mallory make four, so the bad frame is sent only once everyone
        // knows its sender.
        StepUntil(c, () => c.All(x => x.Invoke(a => (int)a.VivoxCount) == 4));
        var added = mallory.Added();
        Assert.Equal("mallory", added[0]);
        // Only a connection's own id has a fixed place, at the front; the others are sorted before
        // comparing because their order is not part of the check.
        Assert.Equal(c.Select(Id).Order(), added[1..].Order());

        c[2].Do(a => a.Speak(660));
        mallory.Send(Convert.FromHexString("FFFFFF"));
        // Taken after the bad frame is sent, so Cat's half second of sound has to be heard after
        // it.
        var since = Now(c[1]);
        StepUntil(c, () => Sounding(c[1], cat, since) > 0.5, Hearing);
        // One bad frame gives exactly one warning, and the warning names its sender.
        Assert.Equal(1, c[1].Invoke(a => (int)a.Logged("Warning", "[kivo][VoiceService] A frame of mallory")));
    }

    [Fact]
    public void The_relay_passes_frames_to_the_others_only_within_its_limits_and_not_from_one_muted_for_all()
    {
        using var mallory = RawRelay.Connect(Server, DeviceToken(VoiceAction.Login, "mallory", ""), "mallory");
        using var eve = RawRelay.Connect(Server, DeviceToken(VoiceAction.Login, "eve", ""), "eve");
        mallory.Join("c1", DeviceToken(VoiceAction.Join, "mallory", "c1"));
        eve.Join("c1", DeviceToken(VoiceAction.Join, "eve", "c1"));
        Assert.Equal(["mallory", "eve"], mallory.Added());

        // This oversized frame must not reach eve: every frame she gets is checked to be 3 bytes
        // long. Of the 80 small ones sent in a burst, 60 pass.
        mallory.Send(new byte[1276]);
        for (var i = 0; i < 80; i++)
            mallory.Send([1, 2, 3]);
        // Mallory ends up with this frame alone, which shows both that the burst does not use up
        // eve's allowance and that a sender does not get its own frames back.
        eve.Send([4]);
        RawRelay.WaitFor(() => eve.Frames.Count >= 60);
        // Gives a 61st frame time to arrive; without the pause the count could be read too early
        // and pass wrongly.
        Thread.Sleep(300);
        Assert.Equal(60, eve.Frames.Count);
        Assert.All(eve.Frames, f => Assert.Equal("mallory 3", f));
        Assert.Equal(["eve 1"], mallory.Frames);

        // A self-mute token signed for eve may not mute mallory, even though both are in the same
        // channel.
        var refused = Assert.ThrowsAny<Grpc.Core.RpcException>(() => mallory.MuteForAll("mallory", DeviceToken(VoiceAction.SelfMute, "eve", "c1")));
        Assert.Equal(Grpc.Core.StatusCode.PermissionDenied, refused.StatusCode);
        // Puts a second between the burst that reached the limit and the frame sent after the
        // mute, whose absence is to be laid to the mute.
        Thread.Sleep(1000);
        mallory.MuteForAll("mallory", DeviceToken(VoiceAction.SelfMute, "mallory", "c1"));
        RawRelay.WaitFor(() => eve.Updates.Contains("mallory muted"));
        var heard = eve.Frames.Count;
        mallory.Send([1, 2, 3]);
        Thread.Sleep(300);
        Assert.Equal(heard, eve.Frames.Count);

        // The using declaration disposes mallory again at the end of the test, so RawRelay has to
        // bear a second Dispose.
        mallory.Dispose();
        RawRelay.WaitFor(() => eve.Removed.Contains("mallory"));
    }

    [Theory]
    [InlineData("valid")]
    [InlineData("expired")]
    [InlineData("another user's")]
    [InlineData("another channel's")]
    [InlineData("forged")]
    public void The_admin_server_is_asked_first_and_a_bad_token_fails_the_start_once_with_nothing_left(string kind)
    {
        // Ben never starts his voice chat; he supplies a real second user id for the "another
        // user's" case, and so the valid case expects a count of 1.
        var c = SignUp(true, "Ann", "Ben");
        JoinAll(OpenRoom(c), c);
        var user = Id(c[0]);
        var channel = c[0].Invoke(a => (string)a.VoiceChannel);
        var key = Server.Services.GetRequiredService<VoiceSigningKey>().GetAsync().GetAwaiter().GetResult();
        // Each bad kind spoils one thing: "expired" dates both tokens a second back, "another
        // user's" changes only the login token, and "another channel's" and "forged" change only
        // the join token. The last two therefore test a failure after a login token that is itself
        // good.
        var expires = DateTimeOffset.UtcNow.AddSeconds(kind == "expired" ? -1 : 90);
        var login = VoiceTokens.Sign(new(VoiceTokens.Issuer, kind == "another user's" ? Id(c[1]) : user, VoiceAction.Login, "", expires), key);
        var join = VoiceTokens.Sign(new(VoiceTokens.Issuer, user, VoiceAction.Join, kind == "another channel's" ? channel + "x" : channel, expires),
            kind == "forged" ? new byte[32] : key);
        c[0].Do(a => a.UseAdmin(login, join));

        c[0].Await(a => a.StartVivox(false));
        if (kind == "valid")
        {
            StepUntil(c, () => c[0].Invoke(a => (int)a.VivoxCount) == 1, Hearing);
            Assert.True(c[0].Invoke(a => (bool)a.ForegroundOn));
            return;
        }

        StepUntil(c, () => c[0].Invoke(a => (int)a.VivoxDisconnects) == 1, Hearing);
        // Steps on after the first disconnect so that a second one, published late, would be
        // caught by the exact count.
        StepFor(c, 0.5);
        Assert.Equal(1, c[0].Invoke(a => (int)a.VivoxDisconnects));
        Assert.Equal(0, c[0].Invoke(a => (int)a.VivoxCount));
        Assert.Empty(c[0].Invoke(a => (string[])a.VivoxAdded()));
        Assert.False(c[0].Invoke(a => (bool)a.ForegroundOn));
        Assert.Equal("LoggedOut", c[0].Invoke(a => (string)a.LoginStateName));
    }

    [Fact]
    public void Without_a_server_a_developer_build_signs_its_own_tokens_and_its_own_voice_cannot_be_muted_for_all()
    {
        // The platform is hidden between creation and start, so no server tokens can be had and
        // the developer build has to sign its own.
        var (c, ann, _, _) = Room(2, before: x => x.Do(a => { a.HidePlatform(); a.VivoxMicOn = false; }), developerBuild: true);
        Assert.Equal(ann, c[0].Invoke(a => (string)a.VivoxAccount));
        // Short frames let the waits below stop close to the ages they name, which the exact
        // attempt counts depend on.
        c[0].Do(a => a.SetFrameSeconds(0.01));
        StepUntil(c, () => c[0].Invoke(a => (double)a.OwnVoiceAge) >= 0.75);
        // With no self-mute token each try only logs a warning. There are 4 by 0.75 s and 24 more
        // by 5.6 s, about five a second, then a single one in the next 1.4 s, so the tries become
        // much rarer but do not stop at once.
        Assert.Equal(4, Attempts(c[0]));
        StepUntil(c, () => c[0].Invoke(a => (double)a.OwnVoiceAge) >= 5.6);
        Assert.Equal(28, Attempts(c[0]));
        StepUntil(c, () => c[0].Invoke(a => (double)a.OwnVoiceAge) >= 7);
        Assert.Equal(29, Attempts(c[0]));
        Assert.False(c[0].Invoke(a => (bool)a.VivoxMuted(ann)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_voice_with_its_microphone_off_is_heard_by_nobody_even_before_or_without_its_mute_for_everyone(bool withoutServer)
    {
        // Ben joins second, speaking with his microphone off: Ann is in the channel before his mute for everyone could land
        // (and, without a server, it never lands for lack of a self-mute token).
        var (c, _, ben, _) = Room(2, before: x => x.Do(a =>
        {
            if (withoutServer)
                a.HidePlatform();
            // Set before the start, so there is no moment in the channel with the microphone on.
            a.VivoxMicOn = false;
            a.Speak(440);
        }), only: 1, developerBuild: withoutServer);
        c[1].Do(a => a.BeginInGame());
        StepUntil(c, () => c[1].Invoke(a => (string)a.MicFace) == "off");
        StepUntil(c, () => c[1].Invoke(a => (double)a.OwnVoiceAge) >= 1.5);
        // Measuring from 0 takes in everything Ann kept of Ben since the beginning, so even one
        // leaked frame would fail this.
        Assert.Equal(0, Peak(c[0], ben, 0));
        Assert.Equal(0, c[1].Invoke(a => (float)a.VivoxLevel(ben)));

        Assert.Equal("True|None", c[1].Await(a => a.MicOn(true)));
        var since = Now(c[0]);
        // Ben was told to speak only once, before the start; switching the microphone on is enough
        // to let the running tone through.
        StepUntil(c, () => Sounding(c[0], ben, since) > 0.5 && c[1].Invoke(a => (string)a.MicFace) == "on", Hearing);
        Assert.Equal("True|None", c[1].Await(a => a.MicOn(false)));
        StepUntil(c, () => c[1].Invoke(a => (string)a.MicFace) == "off");
        var silent = Now(c[0]) + 0.3;
        StepFor(c, 1);
        Assert.Equal(0, Peak(c[0], ben, silent));
    }

    /// <summary>
    /// Each row breaks one of the two conditions for signing locally: a developer build in Prod,
    /// and an ordinary build outside it.
    /// </summary>
    [Theory]
    [InlineData("Prod", true)]
    [InlineData("Loop", false)]
    public void Without_a_server_a_build_that_may_not_sign_or_one_in_prod_fails_its_start(string environment, bool developerBuild)
    {
        var c = SignUp(true, "Ann");
        JoinAll(OpenRoom(c), c);
        c[0].Do(a => { a.HidePlatform(); a.UseEnvironment(environment); });
        c[0].Await(a => a.StartVivox(developerBuild));
        StepUntil(c, () => c[0].Invoke(a => (int)a.VivoxDisconnects) == 1, Hearing);
        Assert.Equal(0, c[0].Invoke(a => (int)a.VivoxCount));
        Assert.Equal(1, c[0].Invoke(a => (int)a.Logged("Error", "signs no voice tokens")));
    }

    [Fact]
    public async Task The_relay_takes_device_tokens_only_under_the_developer_setting_and_server_tokens_only_for_their_user()
    {
        // The same token is refused by this server and taken by the fixture's, which leaves the
        // device key setting as the only difference.
        await using var plain = await ReferenceServerFixture.StartAsync(s => s);
        var token = DeviceToken(VoiceAction.Login, "dev", "");
        var refused = Assert.ThrowsAny<Grpc.Core.RpcException>(() => RawRelay.Connect(plain, token, "dev").Dispose());
        Assert.Equal(Grpc.Core.StatusCode.PermissionDenied, refused.StatusCode);
        RawRelay.Connect(Server, token, "dev").Dispose();

        var key = await Server.Services.GetRequiredService<VoiceSigningKey>().GetAsync();
        // Rightly signed and not expired, but made out to "someone" while the connection claims to
        // be "dev", so the user is what gets it refused.
        var other = VoiceTokens.Sign(new(VoiceTokens.Issuer, "someone", VoiceAction.Login, "", DateTimeOffset.UtcNow.AddSeconds(90)), key);
        Assert.ThrowsAny<Grpc.Core.RpcException>(() => RawRelay.Connect(Server, other, "dev").Dispose());
    }

    [Fact]
    public void The_local_player_leaving_shuts_the_voice_chat_down_and_another_leaving_only_removes_its_voice()
    {
        var (c, ann, ben, _) = Room(3);
        c[1].Await(a => a.Reset());
        StepUntil(c, () => c[1].Invoke(a => (int)a.VivoxDisconnects) == 1 && c[0].Invoke(a => (int)a.VivoxCount) == 2, Hearing);
        StepFor(c, 0.3);
        Assert.Equal(0, c[1].Invoke(a => (int)a.VivoxCount));
        Assert.Equal(1, c[1].Invoke(a => (int)a.VivoxDisconnects));
        Assert.Equal("LoggedOut", c[1].Invoke(a => (string)a.LoginStateName));
        Assert.Equal([ben], c[0].Invoke(a => (string[])a.VivoxRemoved()));
        Assert.Equal(0, c[0].Invoke(a => (int)a.VivoxDisconnects));

        // Shutting down publishes every removed id; a later start joins anew, its own voice first.
        c[0].Await(a => a.StopVivox());
        // The list keeps growing across events, so Ben, who left earlier, stays first and the two
        // ids removed by the stop follow in either order.
        var removed = c[0].Invoke(a => (string[])a.VivoxRemoved());
        Assert.Equal(ben, removed[0]);
        Assert.Equal(new[] { ann, Id(c[2]) }.Order(), removed[1..].Order());
        Assert.Equal("LoggedOut", c[0].Invoke(a => (string)a.LoginStateName));
        c[0].Await(a => a.StartVivox(false));
        StepUntil(c, () => c[0].Invoke(a => (int)a.VivoxCount) == 2, Hearing);
        // The added list also survives the restart: entries 0 to 2 are from the first start, so
        // entry 3 is the first voice of the second.
        Assert.Equal(ann, c[0].Invoke(a => ((string[])a.VivoxAdded())[3]));

        // The second start did not follow the room's left stream twice.
        c[0].Await(a => a.Reset());
        // Waits for at least one, so that a doubled disconnect shows up in the exact count below
        // and not as a timeout.
        StepUntil(c, () => c[0].Invoke(a => (int)a.VivoxDisconnects) >= 1, Hearing);
        StepFor(c, 0.3);
        Assert.Equal(1, c[0].Invoke(a => (int)a.VivoxDisconnects));
    }

    [Fact]
    public void When_the_relay_goes_away_everyone_is_silent_until_the_voice_chat_reconnects()
    {
        var (c, ann, _, _) = Room(2);
        c[0].Do(a => a.Speak(440));
        var since = Now(c[1]);
        StepUntil(c, () => Sounding(c[1], ann, since) > 0.3, Hearing);

        // Returns how many connections it closed, one for each client.
        Assert.Equal(2, Server.CloseVoiceRelay());
        StepUntil(c, () => c.All(x => x.Invoke(a => (string)a.LoginStateName) == "LoggedOut"), Hearing);
        var silent = Now(c[1]) + 0.2;
        StepFor(c, 0.8);
        Assert.Equal(0, Peak(c[1], ann, silent));

        // Reconnecting is asked for explicitly on each client. Ann is not told to speak again, so
        // her tone has to carry on over the new connection.
        foreach (var x in c)
            x.Await(a => a.ReconnectVivox());
        since = Now(c[1]);
        StepUntil(c, () => Sounding(c[1], ann, since) > 0.3, Hearing);
    }

    /// <summary>Clients signed up, in one room, their backend started (made first with <paramref name="before"/> run on each, or on client <paramref name="only"/>) and every voice known.</summary>
    private (IsolatedClient[] Clients, string Ann, string Ben, string Cat) Room(int count, Action<IsolatedClient>? before = null, int only = -1,
        bool developerBuild = false)
    {
        // Needs a count of 2 or 3: there are three names, and Ben's id is always read. With two
        // clients Cat's id is returned as an empty string.
        var names = new[] { "Ann", "Ben", "Cat" }[..count];
        var clients = SignUp(true, names);
        JoinAll(OpenRoom(clients), clients);
        for (var i = 0; i < clients.Length; i++)
        {
            // Creation and start are separate loops so that the setup meets a backend that exists
            // but is not running yet.
            clients[i].Await(a => a.CreateVivox(developerBuild));
            if (before is not null && (only < 0 || only == i))
                before(clients[i]);
        }

        foreach (var client in clients)
            client.Await(a => a.StartVivox(developerBuild));
        StepUntil(clients, () => clients.All(x => x.Invoke(a => (int)a.VivoxCount) == count), Hearing);
        return (clients, Id(clients[0]), Id(clients[1]), count > 2 ? Id(clients[2]) : "");
    }

    /// <summary>
    /// Login tokens pass an empty channel; join and self-mute tokens name theirs. The 90 seconds
    /// only have to outlast the call that uses the token.
    /// </summary>
    private static string DeviceToken(VoiceAction action, string user, string channel) => VoiceTokens.Sign(
        new(VoiceTokens.Issuer, user, action, channel, DateTimeOffset.UtcNow.AddSeconds(90)), System.Text.Encoding.UTF8.GetBytes(RoomAgent.DeviceKey));

    /// <summary>
    /// Counts attempts by the text of the logged warning, so rewording that message breaks the
    /// counts.
    /// </summary>
    private static int Attempts(IsolatedClient client) => client.Invoke(a => (int)a.Logged("Warning", "SetMuteForAllUser without a self-mute token"));

    private static double Age(IsolatedClient client, string id) => client.Invoke(a => (double)a.VoiceAge(id));

    private static float Level(IsolatedClient client, string id) => client.Invoke(a => (float)a.VivoxLevel(id));

    private static double Now(IsolatedClient client) => client.Invoke(a => (double)a.Now());

    private static float[] Heard(IsolatedClient listener, string speaker, double since) => listener.Invoke(a => (float[])a.HeardVivox(speaker, since));

    /// <summary>
    /// Adds up loud samples as seconds at 48,000 a second: 24,001 samples above 0.05 just pass a
    /// check for more than 0.5. Gaps and the quiet parts of each wave do not count, so the real
    /// time needed is somewhat longer.
    /// </summary>
    private static double Sounding(IsolatedClient listener, string speaker, double since) =>
        Heard(listener, speaker, since).Count(v => Math.Abs(v) > 0.05f) / 48_000.0;

    /// <summary>
    /// Max throws on an empty sequence, so hearing no samples at all counts as 0, the same as
    /// hearing silence.
    /// </summary>
    private static float Peak(IsolatedClient listener, string speaker, double since) =>
        Heard(listener, speaker, since).Select(Math.Abs).DefaultIfEmpty(0).Max();
}
