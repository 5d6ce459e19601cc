using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Platform;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Rpc.Tests.Support;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Hub;

/// <summary>The root model keeping the own lobby in step with the platform hub's pushes and reconnections.</summary>
public sealed class RootLobbyTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string GetLobbies = "ILobbyService/GetLobbies";
    private const string ResetLog = "PlatformRoom.ResetRoom";

    [Fact]
    public void Lobby_pushes_and_reconnections_keep_or_clear_the_own_lobby()
    {
        using var log = new LogCapture();
        SignInNewAccount();
        Test.Run(Net.ConnectToHub());
        var (data, root) = StartRoot();
        var pushed = new List<long>();
        using var pushes = Net.OnLobbyUpdatedObservable.Subscribe(p => pushed.Add(p.LobbyId));
        var ren = Other();
        var lobby = Test.Run(ren.Service<ILobbyService>().CreateLobby(LobbyType.Normal, [MyId]).Within());
        Assert.True(Test.Run(Net.ConnectRoom(lobby.Id)).ok);
        root.UpdateLobbyInfo(Test.Run(ren.Service<ILobbyService>().GetLobbies().Within()).Single(l => l.Id == lobby.Id));

        // A push about another lobby changes nothing.
        var elsewhere = Test.Run(ren.Service<ILobbyService>().CreateLobby(LobbyType.Normal, [MyId]).Within());
        Test.StepUntil(() => pushed.Contains(elsewhere.Id));
        Assert.Equal((lobby.Id, 0), (data.LobbyId.Value, log.Messages.Count(m => m == ResetLog)));

        // A reconnection fetches the lobbies again and keeps the lobby the user is still in.
        var fetched = Seen(GetLobbies).Count;
        Assert.Equal(1, Server.ClosePlatformHubs(MyId));
        Test.StepUntil(() => Seen(GetLobbies).Count > fetched);
        Test.Host.Step(5);
        Assert.Equal((lobby.Id, 0), (data.LobbyId.Value, log.Messages.Count(m => m == ResetLog)));

        // A reconnection whose fetch fails keeps the lobby: the list it holds is older than the lobby.
        Test.StepUntil(() => Net.LobbyInfos.Value is { Count: > 0 });
        Net.LobbyInfos.Value = [];
        Server.Faults.FailNext(GetLobbies, 1, Grpc.Core.StatusCode.FailedPrecondition);
        Server.ClosePlatformHubs(MyId);
        Test.StepUntil(() => log.Messages.Any(m => m.StartsWith("GetLobbies Failed", StringComparison.Ordinal)));
        Test.Host.Step(5);
        Assert.Equal((lobby.Id, 0), (data.LobbyId.Value, log.Messages.Count(m => m == ResetLog)));

        // Removed from the own lobby: the push clears it and leaves the room.
        Test.Run(ren.Service<ILobbyService>().KickUser(lobby.Id, MyId).Within());
        Test.StepUntil(() => data.LobbyId.Value == 0);
        Assert.Null(data.LobbyInfo.Value);
        Test.StepUntil(() => log.Messages.Contains(ResetLog));

        // Without a lobby every reconnection resets the room again (after what the removal's pushes reset).
        Test.Host.Step(5);
        fetched = Seen(GetLobbies).Count;
        var resets = log.Messages.Count(m => m == ResetLog);
        Server.ClosePlatformHubs(MyId);
        Test.StepUntil(() => log.Messages.Count(m => m == ResetLog) > resets && Seen(GetLobbies).Count > fetched);
    }

    [Fact]
    public void A_deep_link_reaches_its_receiver_only_while_signed_in_and_out_of_a_story()
    {
        ProcessDeepLinkManager.Create(Test.Host.Scenes.Kept);
        var links = ProcessDeepLinkManager.Instance!;
        var (data, _) = StartRoot();
        try
        {
            // Not read before the sign-in nor during a story: the link stays stored for later.
            ProcessDeepLinkManager.Receive("kivo://M03_01/early");
            SignInNewAccount();
            Net.UserInfo.Value.TutorialStep = 100;
            data.IsProcessingInGame = true;
            ProcessDeepLinkManager.Receive("kivo://M03_01/playing");
            Assert.Equal("kivo://M03_01/playing", links.mDeeplinkURL);

            // Read (and cleared) once the user is in the hub.
            data.IsProcessingInGame = false;
            ProcessDeepLinkManager.Receive("kivo://M03_01/now");
            Assert.Equal(ProcessDeepLinkManager.NoLink, links.mDeeplinkURL);
        }
        finally
        {
            links.ClearURL();
        }
    }

    private (M00_00Data data, M00_01Model root) StartRoot()
    {
        InGameScene.Register(Test.Host.Scenes);
        Test.Run(Test.Host.Scenes.LoadAsync(InGameScene.Name));
        var data = M00_00Data.FromSettings([], [], "");
        var root = new M00_01Model(data, new PlatformRoomStandIn(), Net);
        Test.Run(root.Setup());
        return (data, root);
    }
}
