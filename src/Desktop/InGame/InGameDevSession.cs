using System.Globalization;
using System.Text.Json;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Master;
using Kivo.Room;
using Kivo.Room.Adv;
using Kivo.Scenario.Loading;
using Kivo.Scenario.Runtime;
using Kivo.UI.Game;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.InGame;

/// <summary>
/// Starts a story of the content folder in the in-game scene for a developer, as the hub would for a room of one:
/// the loading screen with the story's artwork, title, chapter summary and tips, the game system's loading, and the
/// screen's fade once the scenario runs, in a room of the players asked for. Then, as asked, skips to a page and shows
/// the countdown and ruby counter.
/// </summary>
public sealed class InGameDevSession : SceneComponent
{
    private readonly MiniGameSkip _skip = new();
    private StandInMessages? _messages;
    private bool _inMiniGame;
    private ScenarioEngine _engine = null!;
    private TimerUI? _timer;
    private float _remaining;
    private bool _overlayShown;
    private bool _colorChanged;
    private bool _picked;

    public InGameOptions Options { get; set; } = new("");

    /// <summary>What was asked is on show: the held loading screen, or the page with its overlay.</summary>
    public bool IsReady { get; private set; }

    public string Error { get; private set; } = "";

    protected override void Awake() => _engine = GetComponent<ScenarioEngine>()!;

    protected override async void Start()
    {
        try
        {
            // After the scene's own components have started (the game system finds its room session then).
            await Host.Frames.NextFrame(DestroyCancellationToken).ConfigureAwait(true);
            await Host.Frames.WaitUntil(() => MasterSubSystem.instance.IsEmbeddedMastersLoaded, DestroyCancellationToken).ConfigureAwait(true);
            ShowShippedTips();
            var (title, summary) = Catalogue();
            var context = GameContext.instance!;
            context.ClearScenarioStart();
            context.storageType = ScenarioStorageType.ReadOnlyData;
            context.scenarioName = Options.Book;
            (context.chapterIndex, context.chapterVariation) = (Options.Chapter, "");
            context.startScenarioLabel = context.chapterName;
            context.storyDetail = new StoryDetail
            {
                Id = Options.Book, Name = title, Players = (StoryPlayers)Options.Players, Version = "dev", PremiumContents = PremiumContents(),
            };

            var artwork = ArtworkFile() is { } file ? await TextureStore.For(Host).LoadFileAsync(file, DestroyCancellationToken).ConfigureAwait(true) : null;
            var boot = BootScreen.Instance!;
            boot.Activate(artwork, artwork is null ? Scenario.Views.StoryLook.Dark : Color32.White, title, summary);
            if (Options.LoadingPercent is { } percent)
            {
                await Host.Frames.WaitWhile(() => boot.IsFade, DestroyCancellationToken).ConfigureAwait(true);
                boot.SetProgressBarValue(percent / 100f);
                IsReady = true;
                return;
            }

            if (!GetComponent<GameSystem>()!.StartLoadingScenarioBase())
                Error = "The game system could not start the story.";
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException)
        {
            Error = e.Message;
            EngineLog.Error("[InGame] " + e.Message);
        }
    }

    protected override void Update()
    {
        if (!_engine.Player.IsPlaying || Options.LoadingPercent is not null)
            return;
        if (BootScreen.Instance is { IsActive: true, IsFade: false } boot && !_overlayShown)
            boot.Deactivate(immediate: false);
        // The room of the players asked for, from the story's start: the developer and the seated players who are
        // not there, who reach each barrier with the developer and pick what the developer picks.
        if (RoomController.Find(Host, includeInactive: false) is { isConnectedToHub: false } room)
        {
            if (room.NumPlayers == 0)
                StandInPlayers.Seat(room, Options.Players);
            StandInPlayers.Answer(room, _engine.SelectionManager as AdvKivoSelectionManager);
            RelayMessages(room);
        }
        // Skipping ahead to a page, the first selection or a mini game skips the other mini games on the way, each ended
        // as its own end would: nobody is there to play them.
        if (!_overlayShown && (Options.GoToPage > 0 || Options.Selection is not null || Options.MiniGame is not null)
            && MiniGameSkip.EndOthers(Host, Options.MiniGame))
        {
            // There: the rest of the story is read, not skipped past.
            _engine.IsSkip = false;
            _overlayShown = IsReady = true;
            return;
        }

        if (Options.MiniGame is not null)
        {
            if (!_overlayShown)
                _skip.GoOn(_engine);
            return;
        }

        if (Options.Selection is { } pick)
        {
            GoToSelection(pick);
            return;
        }

        if (Options.GoToPage > 0 && !_engine.SelectionManager.IsShowing)
            _engine.IsSkip = _engine.Backlog.Entries.Count < Options.GoToPage || !_engine.Page.IsWaitingForTap;
        var atPage = Options.GoToPage == 0 || (!_engine.IsSkip && _engine.Page.IsWaitingForTap);
        if (atPage && !_overlayShown && BootScreen.Instance is not { IsActive: true })
            ShowOverlay();
        if (_timer is not null && _remaining > 0)
            CountDown();
    }

    // The mini games' messages go round the room of stand-ins; each game's claims are its own.
    private void RelayMessages(RoomController room)
    {
        _messages ??= new StandInMessages(room);
        if (_inMiniGame && !room.isMiniGameActive)
            _messages.Reset();
        _inMiniGame = room.isMiniGameActive;
        _messages.Deliver();
    }

    /// <summary>Skips to the first selection; once it is on show (and its option <paramref name="pick"/> is picked, from 1), the page is ready.</summary>
    private void GoToSelection(int pick)
    {
        var selections = _engine.SelectionManager;
        _engine.IsSkip = !selections.IsShowing && !_overlayShown;
        // What is photographed is the selection as it stands, the pick made on it (the room decides 2 s later).
        if (_overlayShown || !selections.IsShowing || BootScreen.Instance is { IsActive: true }
            || selections is AdvKivoSelectionManager { mSelectionFrame.IsStanding: false })
            return;
        if (pick > 0 && !_picked && selections.AllOptions.FirstOrDefault(o => o.Number == pick) is { } option)
        {
            _picked = true;
            selections.ChooseOption(option);
        }

        ShowOverlay();
    }

    private void ShowOverlay()
    {
        _overlayShown = true;
        if (Options.TimerSeconds is { } seconds)
        {
            _timer = Host.FindComponent<TimerUI>(includeInactive: true);
            _remaining = seconds;
            _timer?.Show(seconds);
        }

        if (Options.Rubies is { } rubies)
            Host.FindComponent<RubyUI>(includeInactive: true)?.Show(rubies.ToString("N0", CultureInfo.InvariantCulture));
        if (Options.Players > 1)
            SeatStandIns();
        IsReady = true;
    }

    /// <summary>Stand-in players beside the developer for the icon strip: the second waits at a barrier, the third chooses.</summary>
    private void SeatStandIns()
    {
        if (RoomController.Find(Host) is not { } room)
            return;
        room.CheckRoomPlayerScenarioState();
        room.SetPlayerScenarioState("2", RoomController.PlayerScenarioState.Sync);
        room.SetPlayerScenarioState("3", RoomController.PlayerScenarioState.SelectionStart);
    }

    private void CountDown()
    {
        _remaining = Math.Max(0, _remaining - Host.Time.DeltaTime);
        _timer!.Set(Options.TimerSeconds!.Value, _remaining);
        // As the room's countdown does: the last ten seconds in the warning colour.
        if (!_colorChanged && _remaining <= 10)
        {
            _colorChanged = true;
            _timer.ChangeColor();
        }
    }

    // Tips come with the downloaded master; without a server the shipped ones stand in for it.
    private static void ShowShippedTips()
    {
        var tips = MasterSubSystem.instance.loadingMessages.table;
        if (tips.GetListOfSource(eEntityListSource.Downloaded) is null && tips.GetListOfSource(eEntityListSource.Embedded) is { } shipped)
            tips.SetList(eEntityListSource.Downloaded, new LoadingMessageList { entities = [.. shipped.entities] }, true);
    }

    /// <summary>The story's name and the chapter's description from the content's story catalogue.</summary>
    private (string Title, string Summary) Catalogue()
    {
        var path = Host.Folders.DataFile(Path.Combine("stories", "catalogue.json"));
        if (!File.Exists(path))
            return (Options.Book, "");
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var story in json.RootElement.GetProperty("stories").EnumerateArray())
        {
            if (story.GetProperty("folder").GetString() != "stories/" + Options.Book)
                continue;
            var summary = story.TryGetProperty("chapters", out var chapters)
                ? chapters.EnumerateArray().Where(c => c.GetProperty("no").GetInt32() == Options.Chapter)
                    .Select(c => c.GetProperty("description").GetString() ?? "").FirstOrDefault() ?? ""
                : "";
            return (story.GetProperty("name").GetString() ?? Options.Book, summary);
        }

        return (Options.Book, "");
    }

    /// <summary>The story's premium contents and their prices in rubies from the content's story catalogue.</summary>
    private PremiumContentInfo[] PremiumContents()
    {
        var path = Host.Folders.DataFile(Path.Combine("stories", "catalogue.json"));
        if (!File.Exists(path))
            return [];
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        return
        [
            .. json.RootElement.GetProperty("stories").EnumerateArray()
                .Where(story => story.GetProperty("folder").GetString() == "stories/" + Options.Book && story.TryGetProperty("premiumContents", out _))
                .SelectMany(story => story.GetProperty("premiumContents").EnumerateArray())
                .Select(p => new PremiumContentInfo { Id = p.GetProperty("id").GetString(), Ruby = p.GetProperty("ruby").GetInt64() }),
        ];
    }

    private string? ArtworkFile()
    {
        var folder = Host.Folders.DataFile(Path.Combine("stories", Options.Book, "artwork"));
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*fullscrimage.png").Order(StringComparer.Ordinal).FirstOrDefault() : null;
    }
}
