using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// The endings list's logic: what the user and the current group have cleared of the chosen story, which endings the
/// user has unlocked, the ruby balance, and the message that takes the lobby to the waiting room for one ending.
/// </summary>
public partial class M07_06Model
{
    private readonly IPlatformRoom _room;
    private UserStoryInfo? _displayStoryInfo;

    // The list the cached record was read from: a start's reply or a sign-in replaces it, unlocked endings and all.
    private List<UserStoryInfo>? _displayStoryInfoSource;

    /// <summary>The group's story state: the current one at once, then every replacement of the loaded pack.</summary>
    public Observable<StoryStateInfo?> DisplayStateInfo => _data.ChosenStoryDataPack.Select(pack => pack?.StateInfo);

    public StoryDetail? DisplayStoryDetail => _data.ChosenStoryDetail;

    /// <summary>The user's own record of the chosen story, looked up again for another story or when the records were replaced.</summary>
    public UserStoryInfo? DisplayMyStoryInfo
    {
        get
        {
            var storyId = _data.ChosenStoryDetail?.Id;
            var records = _net.UserStoryInfos.Value;
            if (_displayStoryInfo is null || !ReferenceEquals(records, _displayStoryInfoSource)
                || !string.Equals(_displayStoryInfo.StoryId, storyId, StringComparison.Ordinal))
            {
                _displayStoryInfo = records?.FirstOrDefault(s => string.Equals(s.StoryId, storyId, StringComparison.Ordinal));
                _displayStoryInfoSource = records;
            }

            return _displayStoryInfo;
        }
    }

    public bool IsUnlocked(string? id) => DisplayMyStoryInfo is { } own && id is not null && (own.UnlockedEndingIds ?? []).Contains(id, StringComparer.Ordinal);

    public bool IsAlreadyCrearedOwn() => DisplayMyStoryInfo?.IsCleared == true;

    public bool IsAlreadyClearedGroup() => _data.ChosenStoryDataPack.Value?.StateInfo?.IsStoryCleared == true;

    public long SumPosessionRuby() => _net.UserInfo.Value is { } user ? user.PaidRuby + user.FreeRuby : 0;

    /// <summary>Starts the ending for the lobby: every member, this client included, opens the waiting room on it.</summary>
    public void SendMessagePrePlayScene(string sceneName, string id) =>
        DetachedTask.Run(SendMessagePrePlaySceneBase(_room, sceneName, PlayScenarioMode.Ending, id), nameof(SendMessagePrePlayScene));
}
