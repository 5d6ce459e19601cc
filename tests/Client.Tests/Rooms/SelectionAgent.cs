using Kivo.Room;
using Kivo.Room.Adv;
using Kivo.Scenario.Files;
using Kivo.Scenario.Loading;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Variables;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Rooms;

/// <summary>A room agent that plays a test scenario with the room's selections: it picks, taps and reports the outcome.</summary>
public sealed class SelectionAgent(string name, bool voice)
    : RoomAgent(name, voice, static scenes => InGameScene.Register<SelectionAgent.GrantingRoomController>(scenes))
{
    private MiniGamePlayer? _games;

    private ScenarioEngine Engine => Room.Host.FindComponent<ScenarioEngine>(includeInactive: true)!;

    private GrantingRoomController Recording => (GrantingRoomController)Room;

    private AdvKivoSelectionManager Selections => (AdvKivoSelectionManager)Engine.SelectionManager;

    /// <summary>Game time on the frame clock, in seconds.</summary>
    public double Time => Room.Host.Time.UnscaledTime;

    public void Play(string[] rows, string[] param) => TestBooks.Play(Engine, rows, param);

    /// <summary>Plays the rows with a texture sheet of these "label|file" rows, each file held in memory.</summary>
    public void PlayWithTextures(string[] rows, string[] param, string[] textures) => TestBooks.Play(Engine, rows, param,
        new Dictionary<string, string[]> { ["Texture"] = ["Label|File", .. textures] },
        textures.ToDictionary(t => t.Split('|')[1], _ => new byte[] { 1, 2, 3 }));

    public void Jump(string label) => Engine.JumpScenario(label);

    /// <summary>A stage picture's tint, "r,g,b,a".</summary>
    public string Tint(string picture) => Engine.Stage.Find(picture)?.Tint is { } t ? $"{t.R},{t.G},{t.B},{t.A}" : "";

    /// <summary>The captions on picture options, by their text.</summary>
    public string[] Captions() => [.. Selections.SelectionClickTexts.Select(c => c.GetComponentInChildren<Kivo.Engine.Ui.Graphics.Label>()!.Text)];

    public void EndScenario() => Engine.EndScenario();

    /// <summary>Each file's number of users ("-" for a file not in memory).</summary>
    public string[] Uses(string[] files) => [.. files.Select(f => Engine.Files.Find(f)?.UseCount.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-")];

    /// <summary>Plays chapter 1 of the sample story from the content folder, with its common chapter.</summary>
    public void PlaySample()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "content", "stories", "lanternline");
        Engine.LoadScenarioSet(ScenarioSetReader.ReadFolder(root, "lanternline", ["lanternline_0", "lanternline_1"]), new FolderFileSource(root));
        if (!Engine.StartScenario("lanternline_1"))
            throw new InvalidOperationException("The sample story did not start.");
    }

    /// <summary>The player who goes on at every page: skipping, which stops at each selection; a mini game on show is played.</summary>
    public void GoOn()
    {
        _games ??= new MiniGamePlayer(Room);
        if (_games.Step())
            return;
        if (Engine.Player.IsPlaying && !Selections.IsShowing)
            Engine.IsSkip = true;
    }

    public string GroupId => Selections.SelectionGroupId;

    public string Label => Engine.Page.ScenarioLabel;

    public bool IsShowing => Selections.IsShowing;

    public bool IsSelecting => Selections.IsSelecting;

    public bool IsAnswerer => Selections.IsAnswerer;

    /// <summary>Taps option <paramref name="number"/> as the player would.</summary>
    public void Pick(int number) => Selections.ChooseOption(Selections.AllOptions.First(o => o.Number == number));

    /// <summary>Each option's last animation state, in order.</summary>
    public int[] States() => [.. Selections.AllOptions.Select(o => o.AnimationState)];

    public string? Read(string key) => Engine.Param.TryGetValue(key, out var v) ? ScenarioValues.Format(v) : null;

    /// <summary>The analytics records waiting for the next save, as JSON texts.</summary>
    public string[] Kpis() => [.. Room.GameSystem!.kpiParameterStack.Select(k => k.LogName + " " + k.Parameters)];

    public string[] PremiumCalls() => [.. Recording.PremiumCalls];

    /// <summary>"yes", "no" or "none": how the room answers the check before a premium pick.</summary>
    public void AnswerPremiumChecks(string answer) => Recording.BeforeAnswer = answer switch { "yes" => true, "no" => false, _ => null };

    public string FrameText() => Selections.mSelectionFrame?.LabelText ?? "";

    /// <summary>Server saves on (a story state), an analytics record waiting, and a last save of that name.</summary>
    public void PrepareSave(string lastSavePointName)
    {
        var game = Room.GameSystem!;
        game.storyStateInfo = new StoryStateInfo { Id = 999_999 };
        game.PushKPIParam(new Wendra.Lumo.ServiceDefinition.Types.Room.KpiParameter { LogName = "log_test" });
        game.lastSaveData = new StorySaveData { savePointName = lastSavePointName };
    }

    /// <summary>The base room session with its premium checks recorded and granted.</summary>
    public sealed class GrantingRoomController : RecordingRoomController
    {
        /// <summary>"Before id" and "Selected id" of each premium check, in order.</summary>
        public List<string> PremiumCalls { get; } = [];

        /// <summary>How checks before a pick answer: true, false, or null for no answer at all.</summary>
        public bool? BeforeAnswer { get; set; } = true;

        public override void OnCheckPremiumSyncBefore(string premiumId, Subject<bool>? answer) => Grant("Before " + premiumId, answer);

        public override void OnCheckPremiumSimpleBefore(string premiumId, Subject<bool>? answer) => Grant("Before " + premiumId, answer);

        public override void OnCheckPremiumSyncSelected(string premiumId, Subject<bool>? answer) => Grant("Selected " + premiumId, answer);

        public override void OnCheckPremiumSimpleSelected(string premiumId, Subject<bool>? answer) => Grant("Selected " + premiumId, answer);

        private void Grant(string call, Subject<bool>? answer)
        {
            PremiumCalls.Add(call);
            if (call.StartsWith("Selected", StringComparison.Ordinal))
                answer?.OnNext(true);
            else if (BeforeAnswer is { } ok)
                answer?.OnNext(ok);
        }
    }
}
