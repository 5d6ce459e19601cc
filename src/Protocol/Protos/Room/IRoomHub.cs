/*
 * Declares what a room member can ask of the room server over one hub connection.
 * ReturnServerHealthCheck is the only call whose reply carries data; the others return a plain
 * Task, and data such as the story state of a started chapter arrives through IRoomHubReceiver,
 * here in OnStartChapter.
 */
using Kivo.Rpc.Hubs;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Wendra.Lumo.ServiceDefinition.Protos.Room;

/// <summary>The room server's hub: the members' messages, replicated variables, progress and chapter exchanges.</summary>
public interface IRoomHub : IHub<IRoomHub, IRoomHubReceiver>
{
    Task JoinAsync(Player player, string roomId);

    /// <summary>
    /// Takes no player or room, so the connection itself has to identify who leaves.
    /// </summary>
    Task LeaveAsync();

    Task SetRoomConfig(RoomConfigInfo config);

    Task HealthCheck();

    Task<string> ReturnServerHealthCheck();

    Task ResetServerHealthCheck();

    /// <summary>
    /// storyStateId is nullable only here; the other calls that take one require a value.
    /// </summary>
    Task StartChapter(string storyId, BeforeAfterValue consumption, bool isUseVc, long? storyStateId);

    Task ChoosePremiumOption(long storyStateId, string premiumContentId, BeforeAfterValue consumption);

    Task EndChapter(long storyStateId, string savePointName, string gameData, string[] chapterOptionGroupIds,
        bool isUseVc, string avatarInfo, KpiParameter[] kpiParameters);

    /// <summary>
    /// Takes EndChapter's arguments without isUseVc and avatarInfo.
    /// </summary>
    Task SaveGameData(long storyStateId, string savePointName, string gameData, string[] chapterOptionGroupIds,
        KpiParameter[] kpiParameters);

    Task ClearTutorial(long storyStateId, string tutorialId);

    Task ResetStory(long storyStateId, BeforeAfterValue consumption);

    Task StartEnding(string chapterId, BeforeAfterValue consumption);

    Task SendMessageAsync(string message);

    Task SendTypedMessageAsync(string type, string message);

    Task SendBinaryMessageAsync(string type, byte[] message);

    Task UpdateUtageParamBool(string key, bool value);

    Task UpdateUtageParamFloat(string key, float value);

    Task UpdateUtageParamInt(string key, int value);

    Task UpdateUtageParamString(string key, string value);

    Task PushProgress(string progress);
}
