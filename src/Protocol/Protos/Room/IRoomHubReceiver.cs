/*
 * Declares the events the room server pushes to a member. RoomHubClient's contract table unpacks a
 * push and calls the method of the same name, so a renamed method or a reordered parameter has to
 * be matched there. Messages, parameter updates and progress begin with a playerId, while the
 * start and end of a chapter carry story state instead.
 */
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Wendra.Lumo.ServiceDefinition.Protos.Room;

/// <summary>What the room server pushes to each member; every method runs on the main thread.</summary>
public interface IRoomHubReceiver
{
    void OnJoin(Player player, Player[] allPlayers);

    /// <summary>
    /// Gives only an id for the leaving player, where OnJoin gives the whole Player; both add a
    /// player array.
    /// </summary>
    void OnLeave(string playerId, Player[] allPlayers);

    void OnRoomConfigured(RoomConfigInfo config);

    void OnServerHealthCheck();

    void OnStartChapter(ConsumptionStatus consumptionStatus, StoryStateInfo storyState, UserInfo user,
        UserStoryInfo userStory);

    void OnChoosePremiumOption(string premiumContentId, ConsumptionStatus consumptionStatus, UserInfo user);

    /// <summary>
    /// The save status has the same type as the one OnSaveGameData reports.
    /// </summary>
    void OnEndChapter(StoryStateGameData storyStateGameData, GainedResponse gainedResponse, SaveGameDataStatus status);

    void OnSaveGameData(string savePointName, SaveGameDataStatus status);

    void OnClearTutorial(bool isSucceeded, string tutorialId);

    void OnResetStory(ConsumptionStatus consumptionStatus, StoryStateGameData storyStateGameData, UserInfo user);

    void OnStartEnding(ConsumptionStatus consumptionStatus, StoryStateGameData storyStateGameData, UserInfo user);

    void OnSendMessage(string playerId, string message);

    void OnSendTypedMessage(string playerId, string type, string message);

    void OnSendBinaryMessage(string playerId, string type, byte[] message);

    void OnUpdateUtageParamBool(string playerId, string key, bool value);

    void OnUpdateUtageParamFloat(string playerId, string key, float value);

    void OnUpdateUtageParamInt(string playerId, string key, int value);

    void OnUpdateUtageParamString(string playerId, string key, string value);

    void OnPushProgress(string playerId, string progress);
}
