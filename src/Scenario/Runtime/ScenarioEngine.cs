using Kivo.Engine.Assets;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Expressions;
using Kivo.Scenario.Files;
using Kivo.Scenario.Saves;
using Kivo.Scenario.Selections;
using Kivo.Scenario.Sound;
using Kivo.Scenario.Stage;
using Kivo.Scenario.Variables;

namespace Kivo.Scenario.Runtime;

/// <summary>
/// The scenario engine: a scene component that holds a loaded scenario set and plays it frame by frame. It keeps the
/// variables, the page, the stage, the sound, the message windows, the selection manager, the backlog and the saves;
/// views read these and send the player's taps back. Custom command managers and a selection manager on the same
/// object (or below it) are picked up when it wakes.
/// </summary>
public sealed class ScenarioEngine : SceneComponent
{
    private readonly ParamScope _scope;
    private bool _tapQueued;
    private bool _tapThisFrame;
    private bool _booted;
    private bool _skip;
    private SelectionManager? _selectionManager;

    public ScenarioEngine()
    {
        Param = new ScenarioParams();
        CommandParser = new CommandParser();
        DataManager = new ScenarioDataManager(Param, CommandParser);
        Files = new ScenarioFileManager();
        Language = new ScenarioLanguage(() => DataManager.Localize);
        MessageWindows = new MessageWindowManager(() => DataManager.Windows);
        Stage = new StageManager(Files, () => Owner);
        Sound = new SoundManager(Files, Config);
        Player = new ScenarioPlayer(this);
        SaveManager = new ScenarioSaveManager(this);
        Downloader = new Loading.ScenarioDownloader(DataManager);
        SystemSave = new ScenarioSystemSave(this);
        _scope = new ParamScope(Param);
    }

    public ScenarioParams Param { get; }

    public CommandParser CommandParser { get; }

    public ScenarioDataManager DataManager { get; }

    public ScenarioFileManager Files { get; }

    public ScenarioConfig Config { get; } = new();

    /// <summary>The configuration a reset of the settings returns to.</summary>
    public ScenarioConfig DefaultConfig { get; } = new();

    public ScenarioPage Page { get; } = new();

    public ScenarioBacklog Backlog { get; } = new();

    public ScenarioLanguage Language { get; }

    public MessageWindowManager MessageWindows { get; }

    public StageManager Stage { get; }

    public SoundManager Sound { get; }

    public ScenarioPlayer Player { get; }

    public ScenarioSaveManager SaveManager { get; }

    /// <summary>The values of System variables, kept across plays.</summary>
    public ScenarioSystemSave SystemSave { get; }

    /// <summary>Fetches the set's packs before play (sets in packs only).</summary>
    public Loading.ScenarioDownloader Downloader { get; }

    public SelectionManager SelectionManager =>
        _selectionManager ?? throw new InvalidOperationException("The scenario engine has not woken yet.");

    /// <summary>Expressions read and write the variables through this (custom hooks apply).</summary>
    public IExpressionScope Scope => _scope;

    /// <summary>The object that holds the engine's views; deactivating it hides the whole story interface.</summary>
    public SceneObject? UiManagerObject { get; set; }

    /// <summary>The object whose components receive the send-message commands ("OnDoCommand", "OnWait").</summary>
    public SceneObject? SendMessageTarget { get; set; }

    /// <summary>Called for each resource file that cannot be loaded.</summary>
    public Action<AssetFile>? AssetFileLoadError
    {
        get => Files.LoadErrorCallback;
        set => Files.LoadErrorCallback = value;
    }

    /// <summary>The engine was cleared: a scenario began or ended, or a save is being loaded.</summary>
    public event Action<ScenarioEngine>? Cleared;

    /// <summary>A scenario set is being loaded.</summary>
    public bool IsWaitBootLoading { get; internal set; }

    /// <summary>A scenario set has been loaded into the engine.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Skipping: pages go by without taps and waits and fades end at once, until a selection.</summary>
    public bool IsSkip
    {
        get => _skip;
        set
        {
            _skip = value;
            if (value)
                Stage.FinishFades();
        }
    }

    /// <summary>Auto mode: a shown page moves on by itself after a while.</summary>
    public bool IsAuto { get; set; }

    /// <summary>The frame's game time in seconds, as commands should use it.</summary>
    public float DeltaTime => Owner is null ? 0 : Host.Time.DeltaTime;

    public float UnscaledDeltaTime => Owner is null ? 0 : Host.Time.UnscaledDeltaTime;

    /// <summary>A wait or fade time as skipping shortens it.</summary>
    public float ScaleTimeForSkip(float seconds) => IsSkip ? seconds * Config.SkipTimeScale : seconds;

    /// <summary>The player tapped the screen (not a button): it completes or ends the page, or ends a wait for input.</summary>
    public void Tap() => _tapQueued = true;

    /// <summary>Takes this frame's tap; only commands that wait for one call it.</summary>
    public bool ConsumeTap()
    {
        var tapped = _tapThisFrame;
        _tapThisFrame = false;
        return tapped;
    }

    /// <summary>Wakes the custom command managers (once), before any chapter is read.</summary>
    public void BootInit()
    {
        if (_booted)
            return;
        _booted = true;
        foreach (var manager in Owner.GetComponentsInChildren<CustomCommandManager>(includeInactive: true))
        {
            manager.Engine = this;
            try
            {
                manager.OnBootInit();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, manager);
            }
        }
    }

    /// <summary>Loads a scenario set that was read (its settings and the chapters it holds); a running scenario ends first.</summary>
    public void LoadScenarioSet(ScenarioSetData set, IScenarioFileSource files)
    {
        BootInit();
        EndScenario();
        IsStarted = false;
        DataManager.Init(set);
        Files.Source = files;
        Stage.Reset(DataManager.Layers);
        MessageWindows.Reset();
        Backlog.MaxEntries = Config.BacklogSize;
        SystemSave.FilePath = SystemSaveFile(set.Name);
        SystemSave.Load();
        IsStarted = true;
    }

    /// <summary>Adds a chapter that was read later; false when the engine has it already.</summary>
    public bool AddChapter(ScenarioChapterData chapter)
    {
        var set = DataManager.ImportedScenarios ?? throw new InvalidOperationException("No scenario set is loaded.");
        if (DataManager.InitializedChapters.Contains(chapter.Name))
            return false;
        DataManager.InitChapter(chapter);
        set.TryAddChapter(chapter);
        return true;
    }

    /// <summary>Begins a scenario at a label; false (logged) when the label is not defined.</summary>
    public bool StartScenario(string label)
    {
        if (!IsStarted)
            throw new InvalidOperationException("No scenario set is loaded.");
        EndScenario();
        ClearAll();
        Param.ResetToDefaults(ScenarioFileType.Default, ScenarioFileType.Custom);
        if (!Player.Start(label))
            return false;
        SaveManager.UpdateAutoSaveData(atNextCommand: false);
        return true;
    }

    /// <summary>Goes on at a label after the current command (the command is left if it waits).</summary>
    public void JumpScenario(string label) => Player.Jump(label);

    /// <summary>Ends the running scenario: the end event, then the engine clears. Nothing when none runs.</summary>
    public void EndScenario()
    {
        if (!Player.IsPlaying)
            return;
        Player.End();
        ClearAll();
    }

    /// <summary>Loads a save whole: variables, stage, sound, windows and place; the scenario goes on there.</summary>
    public void LoadSaveData(ScenarioSaveData data) => SaveManager.Load(data);

    /// <summary>Reads only the variables of a save.</summary>
    public void ReadParams(ScenarioSaveData data) => SaveManager.ReadParams(data);

    /// <summary>Takes the page's text off, so its message window hides until the next line; the backlog keeps it.</summary>
    public void ClearMessage() => Page.ClearText();

    /// <summary>Empties the stage, stops the sound, clears the page, the backlog and the selection, and raises <see cref="Cleared"/>.</summary>
    public void ClearAll()
    {
        Stage.Clear();
        Sound.StopAll();
        Page.ResetTo("", 0);
        Backlog.Clear();
        _selectionManager?.Clear();
        _selectionManager?.ClearHistory();
        MessageWindows.Reset();
        IsSkip = false;
        foreach (var manager in Owner.GetComponentsInChildren<CustomCommandManager>(includeInactive: true))
        {
            try
            {
                manager.OnClear();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, manager);
            }
        }

        try
        {
            Cleared?.Invoke(this);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }

    /// <summary>Called by the player when a command has stopped waiting.</summary>
    internal void OnCommandFinished(ScenarioCommand command)
    {
        if (command.IsTypePageEnd())
            Page.EndPage();
    }

    protected override void Awake()
    {
        _selectionManager = Owner.GetComponentInChildren<SelectionManager>(includeInactive: true) ?? Owner.AddComponent<SelectionManager>();
        _selectionManager.Engine = this;
    }

    protected override void Update()
    {
        _tapThisFrame = _tapQueued;
        _tapQueued = false;
        var dt = DeltaTime;
        Page.Advance(dt, IsSkip ? 0 : Config.MessageSpeed);
        Stage.Update(dt);
        if (IsSkip)
            Stage.FinishFades();
        Sound.Update(UnscaledDeltaTime);
        Player.Update();
        _tapThisFrame = false;
    }

    protected override void OnApplicationQuit()
    {
        if (IsStarted && SystemSave.IsAutoSaveOnQuit)
            SystemSave.Save();
    }

    private string? SystemSaveFile(string setName)
    {
        try
        {
            return AssetPaths.Under(Path.Combine(Host.Folders.PersistentDataPath, "scenario"), setName + ".system.json");
        }
        catch (AssetPackException)
        {
            EngineLog.Warning($"[Scenario] '{setName}' cannot name a file; its system save stays in memory.");
            return null;
        }
    }

    protected override void OnDestroy()
    {
        Player.End();
        Stage.Clear();
        Files.UnloadAll();
    }

    private sealed class ParamScope(ScenarioParams param) : IExpressionScope
    {
        public bool TryGet(string name, out object value) => param.TryGetValue(name, out value);

        public bool TrySet(string name, object value) => param.TrySetValue(name, value);
    }
}
