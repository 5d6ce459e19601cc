using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The friend-request popup's logic: records an incoming request and says whether one may be shown now.</summary>
public partial class M83_07Model
{
    public const int TutorialEnd = 100;
    public const string SceneFriend = "M11_03";
    public const string WaitingRoomScene = "M07_02";

    public Observable<UserStatus> OnFriendRequestedObservable => _net.OnFriendRequestedObservable;

    public bool IsProcessingInGame => _data.IsProcessingInGame;

    /// <summary>Adds the sender to the incoming requests unless they are in one of the user's lists already.</summary>
    public void UpdateFriendApprovals(UserStatus? user)
    {
        if (user is null || GetTutorialStep() < TutorialEnd)
            return;
        if (Has(_net.FriendApprovals.Value, user.Id) || Has(_net.FriendRequests.Value, user.Id) || _net.Friends.Value?.Any(f => f.Id == user.Id) == true)
            return;
        var approvals = _net.FriendApprovals.Value ?? [];
        approvals.Add(user);
        // The same list object: notify its subscribers all the same.
        _net.FriendApprovals.Value = approvals;
        _net.FriendApprovals.ForceNotify();
    }

    /// <summary>A popup may show once the tutorial is over and while no layer shows <paramref name="InvalidScene"/>.</summary>
    public bool CanDisplay(string InvalidScene) =>
        GetTutorialStep() >= TutorialEnd && !_data.LayerSceneName.Values.Contains(InvalidScene, StringComparer.Ordinal);

    /// <summary>
    /// Opens the received requests in front: the screens over the bottom layer would cover them (and their buttons
    /// take the taps), so they close once the requests are open beneath them, the screen under them no longer
    /// focused to offer them again. The waiting room is not closed for it: its members wait on it.
    /// </summary>
    public async Task OpenFriendRequests()
    {
        if (_data.LayerSceneName.Values.Contains(WaitingRoomScene, StringComparer.Ordinal))
            return;
        await LoadSceneGroup(SceneFriend, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
        if (GetCurrentScene(0) != SceneFriend)
            return;
        foreach (var above in _data.LayerSceneName.Where(l => l.Key > 0 && l.Value.Length > 0).OrderByDescending(l => l.Key).Select(l => l.Value).ToList())
            await UnloadSceneGroup(playAnim: true, reverse: false, sceneName: above).ConfigureAwait(true);
    }

    private static bool Has(List<UserStatus>? users, long id) => users?.Any(u => u.Id == id) == true;
}
