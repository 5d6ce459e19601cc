using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Master;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Room.Adv;
using Kivo.Scenario.Runtime;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.InGame;

/// <summary>
/// "--ingame=BOOK --lobby=N": the story played in a real room of the embedded server, as the hub plays it once the
/// waiting room has started it. The developer signs in as the title does, waits to be invited into a lobby, joins
/// its room, waits for its N members, starts the group's chapter with the own tickets and hands the started chapter
/// to the story loader with the group's saved game ("--chapter=N" hands it the end of the chapter before N instead,
/// for a developer who wants a later chapter at once). With "--minigame=NAME" it then goes on to that game as the room
/// of one does, and leaves it to be played; the other members do the same on their own copies.
/// </summary>
public sealed class InGameRoomSession : SceneComponent
{
    private static readonly TimeSpan LobbyBound = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(500);

    private readonly MiniGameSkip _skip = new();
    private ScenarioEngine _engine = null!;
    private bool _started;
    private Kivo.Scenario.Commands.SendMessageCommand? _played;

    public InGameOptions Options { get; set; } = new("");

    public HubRuntime Hub { get; set; } = null!;

    /// <summary>The asked-for mini game is on show (or, without one, the story plays).</summary>
    public bool IsReady { get; private set; }

    public string Error { get; private set; } = "";

    /// <summary>The in-game scene with the production room session and this session beside the engine.</summary>
    public static void Register(SceneDirector scenes, InGameOptions options, HubRuntime hub) =>
        InGameScene.Register<Kivo.Full.Room.RoomControllerFull>(scenes, game =>
        {
            game.AddComponent<AdvKivoSelectionManager>();
            var session = game.AddComponent<InGameRoomSession>();
            (session.Options, session.Hub) = (options, hub);
        });

    protected override void Awake() => _engine = GetComponent<ScenarioEngine>()!;

    protected override void Start()
    {
        if (PlatformServerController.instance is null)
            Host.Scenes.Kept.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        DetachedTask.Run(Join(), "Joining the room's story");
    }

    private async Task Join()
    {
        try
        {
            await Host.Frames.WaitUntil(() => MasterSubSystem.instance.IsEmbeddedMastersLoaded, DestroyCancellationToken).ConfigureAwait(true);
            if (!await DevSignIn.SignIn(Hub, "the room's story").ConfigureAwait(true))
            {
                Fail("The sign-in failed.");
                return;
            }

            var net = Hub.Container.Resolve<IPlatformNet>();
            var room = Hub.Container.Resolve<IPlatformRoom>();
            var (found, detail) = await net.GetStory(Options.Book).ConfigureAwait(true);
            if (!found || detail is null)
            {
                Fail("The server has no story " + Options.Book + ".");
                return;
            }

            Debug.Log("[InGame] Waiting for an invitation into a lobby of " + Options.Lobby.ToString(CultureInfo.InvariantCulture) + ".");
            if (await Invitation(net).ConfigureAwait(true) is not { } lobby)
            {
                Fail("No invitation into a lobby came.");
                return;
            }

            if (!await room.JoinRoom(lobby).ConfigureAwait(true))
            {
                Fail("The lobby's room could not be joined.");
                return;
            }

            var controller = GetRoom();
            await Host.Frames.WaitUntil(() => controller.NumPlayers >= Options.Lobby, DestroyCancellationToken).WaitAsync(LobbyBound, DestroyCancellationToken)
                .ConfigureAwait(true);
            Debug.Log("[InGame] The room is full; starting the chapter.");
            await StartChapter(net, room, detail).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
        catch (TimeoutException)
        {
            Fail("The room's other members did not come.");
        }
    }

    /// <summary>The first lobby the server lists for this user, asked again until one comes; null after the bound.</summary>
    private async Task<long?> Invitation(IPlatformNet net)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < LobbyBound)
        {
            if (await net.GetLobbies().ConfigureAwait(true) && net.LobbyInfos.Value is [{ } first, ..])
                return first.Id;
            await Host.Frames.Delay(PollEvery, cancellationToken: DestroyCancellationToken).ConfigureAwait(true);
        }

        return null;
    }

    /// <summary>Starts the group's chapter with the own tickets and, once the server answered, the story with the group's saved game.</summary>
    private async Task StartChapter(IPlatformNet net, IPlatformRoom room, StoryDetail detail)
    {
        var reply = new TaskCompletionSource<(ConsumptionStatus Status, StoryStateInfo State, UserStoryInfo Story)>();
        using var replies = room.OnStartChapterObservable.Subscribe(r => reply.TrySetResult((r.Item1, r.Item2, r.Item4)));
        if (!await net.GetUser().ConfigureAwait(true))
        {
            Fail("The own user could not be read.");
            return;
        }

        var user = net.UserInfo.Value;
        var tickets = user.FreeTicket + user.FreeTicketForRecovering + user.PaidTicket;
        // The server starts the group where its save stands, and asks that chapter's price.
        var (_, before) = await net.GetGameData(detail.Id ?? "", RoomGroup()).ConfigureAwait(true);
        var resume = Kivo.Room.StorySaveData.FromJson(before?.GameData) is { } saved ? saved.IsNextChapter() ? saved.nextChapterIndex : saved.chapterIndex : 1;
        var cost = detail.Chapters?.FirstOrDefault(c => c.No == resume)?.Ticket ?? 0;
        if (!room.CallStartStory(detail, tickets, cost, null))
        {
            Fail("The chapter could not be started: " + tickets.ToString(CultureInfo.InvariantCulture) + " tickets.");
            return;
        }

        var (status, state, story) = await reply.Task.WaitAsync(LobbyBound, DestroyCancellationToken).ConfigureAwait(true);
        // A reply may come without the group's members; the room's players are the group then.
        var (ok, data) = await net.GetGameData(detail.Id ?? "", state?.UserIds is { Length: > 0 } ids ? ids : RoomGroup()).ConfigureAwait(true);
        if (!ok)
        {
            Fail("The group's saved game could not be read.");
            return;
        }

        var save = Kivo.Room.StorySaveData.FromJson(data?.GameData);
        // A later chapter asked for: the loader is handed a chapter end that names it (the server keeps its own save).
        if (Options.Chapter > 1 && (save?.IsNextChapter() == true ? save.nextChapterIndex : save?.chapterIndex ?? 1) != Options.Chapter)
            save = ChapterEnd(detail, Options.Chapter);
        if (!await room.StartStory(new StartStoryParams(detail, save, status, state, story, data?.InitData, null)).ConfigureAwait(true))
        {
            Fail("The story loader did not take the chapter (" + status + ").");
            return;
        }

        _started = true;
        IsReady = Options.MiniGame is null;
    }

    protected override void Update()
    {
        if (_played is { } command && GetRoom().currentMiniGameController is null)
        {
            _played = null;
            LogResults(command);
        }

        if (!_started || IsReady || !_engine.Player.IsPlaying)
            return;
        if (MiniGameSkip.EndOthers(Host, Options.MiniGame))
        {
            IsReady = true;
            _played = GetRoom().currentCommand;
            Debug.Log("[InGame] The mini game " + Options.MiniGame + " is on show.");
            return;
        }

        _skip.GoOn(_engine);
    }

    /// <summary>Logs what the played game left in the story: the values of the variables its command names.</summary>
    private void LogResults(Kivo.Scenario.Commands.SendMessageCommand command)
    {
        var results = new[] { command.Arg3, command.Arg4, command.Arg5, command.Arg6 }
            .Where(name => !string.IsNullOrEmpty(name) && _engine.Param.TryGetValue(name, out _))
            .Select(name => name + "=" + (_engine.Param.TryGetValue(name!, out var v) ? Kivo.Scenario.Variables.ScenarioValues.Format(v) : ""));
        Debug.Log("[InGame] The mini game " + Options.MiniGame + " ended: " + string.Join(" ", results) + ".");
    }

    /// <summary>A save of the end of the chapter before <paramref name="chapter"/>, without variables.</summary>
    public static Kivo.Room.StorySaveData ChapterEnd(StoryDetail detail, int chapter) => new()
    {
        storyId = detail.Id, scenarioSaveVersion = detail.Version, chapterIndex = chapter - 1, nextChapterIndex = chapter,
    };

    /// <summary>The user ids of the room's players.</summary>
    private long[] RoomGroup() =>
        [.. GetRoom().playersInRoom.Select(p => long.TryParse(p.PlayerId, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : 0).Where(id => id > 0)];

    private RoomController GetRoom() => Host.FindWithTag(InGameScene.RoomControllerTag)!.GetComponent<RoomController>()!;

    private void Fail(string message)
    {
        Error = message;
        Debug.LogError("[InGame] " + message);
    }
}
