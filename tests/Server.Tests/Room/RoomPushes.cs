/*
 * Turns the hub's callbacks into a queue that a test reads at its own pace. Each callback goes
 * through Add, which stores the method's name and sometimes its arguments, and NextAsync hands
 * them out in order of arrival. Pushes that come before the test asks are kept, so none is missed
 * between two reads.
 */
using System.Threading.Channels;
using Kivo.Rpc.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Server.Tests.Room;

/// <summary>A room hub receiver that keeps every push in order, for the test to take one by one.</summary>
internal sealed class RoomPushes : IRoomHubReceiver
{
    /// <summary>
    /// Being unbounded, the queue takes each push at once and never holds up the hub connection's
    /// callback.
    /// </summary>
    private readonly Channel<Push> _pushes = Channel.CreateUnbounded<Push>();

    /// <summary>
    /// Args is an array, which record equality compares by reference, so tests should compare the
    /// name and the single arguments instead of whole pushes.
    /// </summary>
    public sealed record Push(string Name, params object?[] Args);

    /// <summary>
    /// Counts pushes received but not yet taken; zero says only that none has arrived so far.
    /// </summary>
    public int Waiting => _pushes.Reader.Count;

    public Task<Push> NextAsync() => _pushes.Reader.ReadAsync().AsTask().Within();

    /// <summary>The next push, which must be of <paramref name="name"/>.</summary>
    public async Task<Push> NextAsync(string name)
    {
        // The push leaves the queue even when its name is wrong, so an unexpected one cannot be
        // read again afterwards.
        var push = await NextAsync();
        Assert.True(push.Name == name, $"Expected {name}, got {push.Name}.");
        return push;
    }

    private void Add(string name, params object?[] args) => _pushes.Writer.TryWrite(new Push(name, args));

    public void OnJoin(Player player, Player[] allPlayers) => Add(nameof(OnJoin), player, allPlayers);

    public void OnLeave(string playerId, Player[] allPlayers) => Add(nameof(OnLeave), playerId, allPlayers);

    public void OnRoomConfigured(RoomConfigInfo config) => Add(nameof(OnRoomConfigured), config);

    public void OnServerHealthCheck() => Add(nameof(OnServerHealthCheck));

    /// <summary>
    /// From here to OnStartEnding only the name is kept and Args is empty: a test can check that
    /// and when such a push came, not what it carried.
    /// </summary>
    public void OnStartChapter(ConsumptionStatus consumptionStatus, StoryStateInfo storyState, UserInfo user, UserStoryInfo userStory) =>
        Add(nameof(OnStartChapter));

    public void OnChoosePremiumOption(string premiumContentId, ConsumptionStatus consumptionStatus, UserInfo user) =>
        Add(nameof(OnChoosePremiumOption));

    public void OnEndChapter(StoryStateGameData storyStateGameData, GainedResponse gainedResponse, SaveGameDataStatus status) =>
        Add(nameof(OnEndChapter));

    public void OnSaveGameData(string savePointName, SaveGameDataStatus status) => Add(nameof(OnSaveGameData));

    public void OnClearTutorial(bool isSucceeded, string tutorialId) => Add(nameof(OnClearTutorial));

    public void OnResetStory(ConsumptionStatus consumptionStatus, StoryStateGameData storyStateGameData, UserInfo user) =>
        Add(nameof(OnResetStory));

    public void OnStartEnding(ConsumptionStatus consumptionStatus, StoryStateGameData storyStateGameData, UserInfo user) =>
        Add(nameof(OnStartEnding));

    public void OnSendMessage(string playerId, string message) => Add(nameof(OnSendMessage), playerId, message);

    public void OnSendTypedMessage(string playerId, string type, string message) => Add(nameof(OnSendTypedMessage), playerId, type, message);

    public void OnSendBinaryMessage(string playerId, string type, byte[] message) => Add(nameof(OnSendBinaryMessage), playerId, type, message);

    public void OnUpdateUtageParamBool(string playerId, string key, bool value) => Add(nameof(OnUpdateUtageParamBool), playerId, key, value);

    /// <summary>
    /// The value is boxed as a float, so a test must compare Args[2] with 1.5f; a double 1.5 would
    /// not be equal.
    /// </summary>
    public void OnUpdateUtageParamFloat(string playerId, string key, float value) => Add(nameof(OnUpdateUtageParamFloat), playerId, key, value);

    public void OnUpdateUtageParamInt(string playerId, string key, int value) => Add(nameof(OnUpdateUtageParamInt), playerId, key, value);

    public void OnUpdateUtageParamString(string playerId, string key, string value) => Add(nameof(OnUpdateUtageParamString), playerId, key, value);

    public void OnPushProgress(string playerId, string progress) => Add(nameof(OnPushProgress), playerId, progress);
}
