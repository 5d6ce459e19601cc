/*
 * Checks that what one client sends reaches its whole room through the server, and in what order.
 * Each test signs clients up, joins them in one room, sends from one or more of them and steps all
 * clients until the result has arrived.
 */
using Kivo.Client.Tests.Connection;

namespace Kivo.Client.Tests.Rooms;

/// <summary>Room messages and room settings between three headless clients.</summary>
public sealed class RoomMessageTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void Messages_reach_every_member_in_one_order_the_sender_included()
    {
        var clients = SignUp("Ann", "Ben", "Cat");
        var (ann, ben) = (Id(clients[0]), Id(clients[1]));
        JoinAll(OpenRoom(clients), clients);

        clients[0].Do(a => a.SendText("hello"));
        clients[1].Do(a => a.SendTyped("RoomNetworkCommandData", """{"mCommand":5}"""));
        clients[0].Await(a => a.SendBinary("vc", "0102FF"));
        clients[1].Do(a => a.SendTyped("ScenarioReadyState", "Ready?1"));

        // An entry reads sender|type|content: plain text has an empty type, as in Ann's id
        // followed by ||hello, and the binary bytes appear as hex digits.
        string[] expected = [$"{ann}||hello", $$"""{{ben}}|RoomNetworkCommandData|{"mCommand":5}""", $"{ann}|vc|0102FF", $"{ben}|ScenarioReadyState|Ready?1"];
        StepUntil(clients, () => clients.All(c => c.Invoke(a => (string[])a.Received()).Length == expected.Length));
        Assert.All(clients, c => Assert.Equal(expected, c.Invoke(a => (string[])a.Received())));
    }

    [Fact]
    public void New_room_settings_are_kept_at_once_but_published_only_when_the_servers_push_brings_them()
    {
        var clients = SignUp("Ann", "Ben");
        JoinAll(OpenRoom(clients), clients);
        // Joining may already have published settings, so the test counts from here instead of
        // from zero.
        var published = clients[0].Invoke(a => ((bool[])a.Configs()).Length);

        clients[0].Do(a => a.SetVoiceChat(true));
        Assert.True(clients[0].Invoke(a => (bool)a.VoiceChatSetting));
        // No frame has been stepped since the change, so the server's push cannot have been
        // handled yet.
        Assert.Equal(published, clients[0].Invoke(a => ((bool[])a.Configs()).Length));

        StepUntil(clients, () => clients.All(c => c.Invoke(a => ((bool[])a.Configs())[^1])));
        Assert.Equal(published + 1, clients[0].Invoke(a => ((bool[])a.Configs()).Length));
        Assert.True(clients[1].Invoke(a => (bool)a.VoiceChatSetting));
    }
}
