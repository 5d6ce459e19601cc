/*
 * Brings the running story's state in line with the servers: one request copies a saved game into
 * the shared GameContext, the other asks the room server to start the chapter that context names.
 * Both first pass the same precondition check, whose null result is what makes the later
 * null-forgiving uses of the room, context and story detail valid. They are linked through the
 * context: loading sets the chapter and story state, and a chapter start sends that state's id and
 * stores the state it gets back. Awaits resume on the caller's context, and the component's
 * destruction cancels the waits.
 */
using System.Globalization;
using Kivo.Platform.Server;
using Kivo.Room;
using Kivo.Scenario.Loading;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Test.Room;

// The panel's two server requests: the story's saved game from the platform server, and a chapter start on the room
// server. Each holds the blocker up until it ends, at most a bounded time, and tells its outcome in the log line.
public sealed partial class RoomTest
{
    /// <summary>Why the context cannot take a server request, or null when it can.</summary>
    private string? Precondition(out GameContext? context)
    {
        // Set before the first check, so the caller gets the current context, possibly null, even
        // with a refusal.
        context = GameContext.instance;
        if (mRoom is not { isJoinedToRoom: true })
            return "Not Join";
        if (context is null)
            return "GameContext Not Found";
        if (context.storageType != ScenarioStorageType.Server)
            return "storageType Not Match";
        return context.storyDetail is null ? "storyDetail Not Found" : null;
    }

    /// <summary>
    /// Changes the context only after the answer has been received, parsed and matched by version;
    /// each earlier exit leaves the chapter and story state as they were.
    /// </summary>
    public async Task LoadFromServer()
    {
        SetBlocker(true);
        try
        {
            if (Precondition(out var context) is { } refused)
            {
                ShowServerLog(refused);
                return;
            }

            var platform = await PlatformConnectionAsync().ConfigureAwait(true);
            if (platform?.storyService is not { } stories)
            {
                ShowServerLog("SaveData Not Found");
                return;
            }

            var ids = new List<long>();
            foreach (var player in mRoom!.playersInRoom)
            {
                // NumberStyles.None takes digits only: "42" is added, while "-42", " 42" or a
                // number too large for a long is skipped with a warning and the request goes on
                // with the other ids.
                if (long.TryParse(player.PlayerId, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                    ids.Add(id);
                else
                    Debug.LogWarning("RoomTest : the player id '" + player.PlayerId + "' is not a user id; it is left out of the saved-game request.");
            }

            var detail = context!.storyDetail!;
            var call = ServiceUtil.Call(stories, s => s.GetGameData(detail.Id ?? "", [.. ids]), "IStoryService.GetGameData").FirstAsync(DestroyCancellationToken);
            StoryStateAllResponse? answer = null;
            // This wait has its own bound, separate from the one for the connection, so a load can
            // take up to about twice msRequestBound. Result is read only after success; a failed
            // call leaves the answer null and ends as "SaveData Not Found".
            if (await Host.Frames.CompletesWithin(call, msRequestBound, cancellationToken: DestroyCancellationToken).ConfigureAwait(true))
                answer = call.IsCompletedSuccessfully ? call.Result : null;
            else
                Debug.LogError("RoomTest : the saved game did not come within " + msRequestBound.TotalSeconds + " s.");

            if (answer is null || string.IsNullOrEmpty(answer.GameData) || StorySaveData.FromJson(answer.GameData) is not { } save)
            {
                ShowServerLog("SaveData Not Found");
                return;
            }

            if (!save.IsEnableVersion(detail.Version))
            {
                ShowServerLog("Not Match Version");
                return;
            }

            context.saveData = save;
            string text;
            // With a next chapter of 3 and variation "b", the context moves to 3 and "b" and the
            // line ends in "Next Cp 3b"; otherwise the save's own chapter is used. A null
            // variation becomes empty text.
            if (save.IsNextChapter())
            {
                (context.chapterIndex, context.chapterVariation) = (save.nextChapterIndex, save.nextChapterVariation ?? "");
                text = "Load Success Next Cp " + ChapterText(context);
            }
            else
            {
                (context.chapterIndex, context.chapterVariation) = (save.chapterIndex, save.chapterVariation ?? "");
                text = "Load Success Cp " + ChapterText(context);
            }

            context.startScenarioLabel = context.chapterName;
            context.storyStateInfo = answer.StoryState;
            ShowServerLog(text);
        }
        finally
        {
            // ShowServerLog already lowers the blocker on the normal exits; this covers exceptions
            // and cancellation.
            SetBlocker(false);
        }
    }

    public async Task StartChapterOnServer()
    {
        SetBlocker(true);
        IDisposable? listening = null;
        try
        {
            if (Precondition(out var context) is { } refused)
            {
                ShowServerLog(refused);
                return;
            }

            var detail = context!.storyDetail!;
            // Looked up locally first, so a chapter the story detail lacks is never requested.
            if (RoomController.GetStoryDetailChapterInfo(detail, context.chapterIndex, context.chapterVariation) is null)
            {
                ShowServerLog("ChapterInfo Not Found - " + ChapterText(context));
                return;
            }

            var reply = new TaskCompletionSource<(ConsumptionStatus Status, StoryStateInfo State)>();
            // Subscribed before the request is sent, so a reply that comes at once is not missed.
            // The first reply wins; TrySetResult ignores later ones.
            listening = mRoom!.OnStartChapterObservable?.Subscribe(r => reply.TrySetResult((r.Item1, r.Item2)));
            mRoom.StartChapter(detail.Id ?? "", 0, 0, context.storyStateInfo?.Id);
            if (!await Host.Frames.CompletesWithin(reply.Task, msRequestBound, cancellationToken: DestroyCancellationToken).ConfigureAwait(true))
            {
                ShowServerLog("Start Chapter Failed - " + ChapterText(context) + " (no reply within " + msRequestBound.TotalSeconds + " s)");
                return;
            }

            var (status, state) = reply.Task.Result;
            if (!RoomController.IsSuccessConsume(status))
            {
                ShowServerLog("Start Chapter Failed - " + ChapterText(context));
                return;
            }

            // Replaced only on success, so the next start sends this state's id.
            context.storyStateInfo = state;
            ShowServerLog("Start Chapter - " + ChapterText(context));
        }
        finally
        {
            listening?.Dispose();
            SetBlocker(false);
        }
    }

    private async Task<PlatformServerController?> PlatformConnectionAsync()
    {
        // The instance may not exist yet, so this polls until it appears; null means the bound ran
        // out.
        var found = Host.Frames.WaitUntil(() => PlatformServerController.instance is not null, DestroyCancellationToken);
        if (!await Host.Frames.CompletesWithin(found, msRequestBound, cancellationToken: DestroyCancellationToken).ConfigureAwait(true))
        {
            Debug.LogError("RoomTest : no platform connection within " + msRequestBound.TotalSeconds + " s.");
            return null;
        }

        var platform = PlatformServerController.instance!;
        if (platform.isDisconnected)
            platform.ConnectToServer();
        return platform;
    }
}
