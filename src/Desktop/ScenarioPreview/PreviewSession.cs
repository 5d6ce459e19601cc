using Kivo.Engine.Input;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Loading;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Saves;
using Kivo.Scenario.Sound;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>
/// Plays one story book alone for its writer: loads the book folder chapter by chapter, stands in for the room
/// (the player is character 0 of a room of <see cref="Players"/>), keeps the last save point, moves on to the next
/// chapter at a chapter end, and takes the writer's keys: hold Ctrl to skip, A for auto mode, F5 to go back to the
/// last save point (Space and Enter go on, as in the story views).
/// </summary>
public sealed class PreviewSession : SceneComponent
{
    private ScenarioEngine _engine = null!;
    private ScenarioStarter _starter = null!;
    private string? _nextChapter;
    private Task? _chapterLoad;

    /// <summary>The book folder (settings/ and chapters/ inside).</summary>
    public string BookFolder { get; set; } = "";

    /// <summary>The chapter to start at (0 is the common chapter).</summary>
    public int StartChapter { get; set; } = 1;

    /// <summary>How many players the room would have (2 to 4): lines for absent characters are passed over.</summary>
    public int Players { get; set; } = 4;

    /// <summary>Skips ahead until this many pages have been shown, then waits there (0: plays normally).</summary>
    public int GoToPage { get; set; }

    /// <summary>
    /// The page skipped ahead to (or a selection that stopped the skipping before it) is on show: fully typed, fades
    /// done, pictures loaded.
    /// </summary>
    public bool IsAtGoToPage => GoToPage > 0 && !_engine.IsSkip && !_engine.Stage.IsFading
        && _engine.Stage.AllPictures.All(p => p.File is null || p.File.IsLoadEnd)
        && ((_engine.Backlog.Entries.Count >= GoToPage && _engine.Page.IsWaitingForTap) || _engine.SelectionManager.IsShowing);

    public string ScenarioName => Path.GetFileName(Path.GetFullPath(BookFolder).TrimEnd(Path.DirectorySeparatorChar));

    public bool IsLoading => _starter?.IsLoading == true || _chapterLoad is { IsCompleted: false };

    /// <summary>Why the book could not be played; empty otherwise.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The story reached an ending (or its last chapter's end).</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The name of the last chapter or ending cleared.</summary>
    public string LastCleared { get; private set; } = "";

    public ScenarioSaveData? LastSavePoint { get; private set; }

    public string LastSavePointName { get; private set; } = "";

    public ScenarioEngine Engine => _engine;

    public static string ChapterLabel(string scenarioName, int chapter, string variation = "") =>
        $"{scenarioName.ToLowerInvariant()}_{chapter}{variation}";

    internal void KeepSavePoint(string name)
    {
        LastSavePoint = ScenarioSaveData.FromBytes(_engine.SaveManager.AutoSaveData.ToBytes());
        LastSavePointName = name;
        EngineLog.Info($"[Preview] Save point '{name}' kept (F5 goes back to it).");
    }

    internal void ClearChapter(string name, int nextChapter, string variation)
    {
        LastCleared = name;
        _nextChapter = nextChapter >= 0 ? ChapterLabel(ScenarioName, nextChapter, variation) : null;
        EngineLog.Info($"[Preview] '{name}' cleared" + (_nextChapter is null ? "." : $"; next: {_nextChapter}."));
    }

    internal void ReturnToPlatform(bool ending)
    {
        if (ending || _nextChapter is null)
        {
            IsFinished = true;
            _engine.EndScenario();
            return;
        }

        var label = _nextChapter;
        _nextChapter = null;
        _chapterLoad = LoadChapterAsync(label);
    }

    /// <summary>The room's commands, answered as a room of one would.</summary>
    public void OnDoCommand(SendMessageCommand command)
    {
        switch (command.Name)
        {
            case "GoToChapter" when int.TryParse(command.Arg2, out var chapter):
                _chapterLoad = LoadChapterAsync(ChapterLabel(ScenarioName, chapter, command.Arg3));
                break;
            case "ProgressSync" or "Spinner" or "Timer":
                break;
            default:
                EngineLog.Info($"[Preview] '{command.Name}' would go to the room here.");
                break;
        }
    }

    public void OnWait(SendMessageCommand command) => command.isWait = command.Name == "GoToChapter" && IsLoading;

    protected override void Awake()
    {
        _engine = GetComponent<ScenarioEngine>() ?? throw new InvalidOperationException("The preview session needs a scenario engine on its object.");
        _starter = GetComponent<ScenarioStarter>() ?? Owner.AddComponent<ScenarioStarter>();
        _engine.SendMessageTarget = Owner;
        _engine.Sound.Player = AddDisposable(new EngineSoundPlayer(Host.Audio));
    }

    protected override async void Start()
    {
        var start = ChapterLabel(ScenarioName, StartChapter);
        _starter.StorageType = ScenarioStorageType.ReadOnlyData;
        _starter.RootResourceDir = Path.GetFullPath(BookFolder);
        _starter.LoadByChapter = true;
        _starter.ChapterNames.Clear();
        _starter.ChapterNames.Add(ChapterLabel(ScenarioName, 0));
        if (StartChapter != 0)
            _starter.ChapterNames.Add(start);
        _starter.StartScenarioLabel = start;
        try
        {
            if (!await _starter.LoadAsync().ConfigureAwait(true))
            {
                Error = _starter.ErrorMessage;
                return;
            }
        }
        catch (Exception e)
        {
            Error = e.Message;
            EngineLog.Exception(e, this);
            return;
        }

        if (!_starter.StartEngine())
        {
            Error = $"The book has no label '*{start}' to start at.";
            return;
        }

        StandInForTheRoom();
    }

    protected override void Update()
    {
        if (GoToPage > 0 && _engine.Player.IsPlaying && !_engine.SelectionManager.IsShowing)
            _engine.IsSkip = _engine.Backlog.Entries.Count < GoToPage || !_engine.Page.IsWaitingForTap;
        var input = Host.Input;
        var skipping = input.IsDown(Key.LeftControl) || input.IsDown(Key.RightControl);
        if (skipping != _engine.IsSkip && (skipping || input.WasReleased(Key.LeftControl) || input.WasReleased(Key.RightControl)))
            _engine.IsSkip = skipping;
        if (input.WasPressed(Key.A))
            _engine.IsAuto = !_engine.IsAuto;
        if (input.WasPressed(Key.F5))
            GoBackToSavePoint();
    }

    /// <summary>Goes back to the last save point; nothing when there is none.</summary>
    public void GoBackToSavePoint()
    {
        if (LastSavePoint is null)
            return;
        try
        {
            IsFinished = false;
            _engine.LoadSaveData(LastSavePoint);
            StandInForTheRoom();
        }
        catch (SaveDataException e)
        {
            EngineLog.Error($"[Preview] The save point cannot be loaded: {e.Message}");
        }
    }

    private void StandInForTheRoom()
    {
        var p = _engine.Param;
        p.TrySetValue("REP_ChrIdx", 0);
        p.TrySetValue("REP_ChrIdx[0]", 0);
        p.TrySetValue("MY_PLAYER_INDEX", 0);
        p.TrySetValue("NUM_PLAYERS", Math.Clamp(Players, 1, 4));
    }

    private async Task LoadChapterAsync(string label)
    {
        try
        {
            _engine.Files.UnloadUnusedFiles();
            await _starter.LoadChapterAndJumpAsync(label, label).ConfigureAwait(true);
        }
        catch (Exception e) when (e is Kivo.Scenario.Books.ScenarioBookException or IOException or InvalidOperationException)
        {
            Error = $"The chapter '{label}' cannot be loaded: {e.Message}";
            EngineLog.Error("[Preview] " + Error);
            IsFinished = true;
            _engine.EndScenario();
        }
    }
}
