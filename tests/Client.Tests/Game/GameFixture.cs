using Kivo.Client.Tests.Support;
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering.Fonts;
using Kivo.Engine.Ui;
using Kivo.Master;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Scenario.Runtime;
using Kivo.UI.Game;
using Orbisk.Utils;

namespace Kivo.Client.Tests.Game;

/// <summary>
/// One headless app with the in-game scene loaded (room session, scenario host with its engine and views, overlay,
/// loading screen, start context), the shipped masters and the popup service; its room session counts the hooks the
/// loading calls. A manual clock of 1/60 s a frame; the log is recorded. Process-wide state is put back afterwards.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly ClientState _state = new();

    public GameFixture()
    {
        Log = new LogCapture();
        MasterSubSystem.ReplaceInstance(null);
        Test = new TestHost();
        Test.Start();
        UiSystem.For(Host).DefaultFont = SyntheticFontFace.Default;
        Test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        Popups = PopupSubsystem.Create(Host.Scenes.Kept);
        InGameScene.Register<CountingRoomController>(Host.Scenes);
        Test.Run(Host.Scenes.LoadAsync(InGameScene.Name));
        Host.Step();
        Room = (CountingRoomController)Host.FindWithTag(InGameScene.RoomControllerTag)!.GetComponent<RoomController>()!;
        Game = Host.FindWithTag(GameSystem.Tag)!.GetComponent<GameSystem>()!;
    }

    public TestHost Test { get; }

    public EngineHost Host => Test.Host;

    public LogCapture Log { get; }

    public PopupSubsystem Popups { get; }

    public CountingRoomController Room { get; }

    public GameSystem Game { get; }

    public ScenarioEngine Engine => Game.Engine!;

    public BootScreen Boot => BootScreen.Instance!;

    public GameContext Context => GameContext.instance!;

    public T Find<T>() where T : class => Host.FindComponent<T>(includeInactive: true)!;

    public int Logged(string fragment) => Log.Messages.Count(m => m.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Test.Dispose();
        SystemInfoUtil.msFreeDiscSpaceMB = null;
        MasterSubSystem.ReplaceInstance(null);
        Log.Dispose();
        _state.Dispose();
    }

    /// <summary>The base room session with the hooks story loading calls counted.</summary>
    public sealed class CountingRoomController : RoomController
    {
        public int StartErrors { get; private set; }

        public int DownloadCancels { get; private set; }

        public List<int> DownloadStarts { get; } = [];

        public List<(int SizeMB, float Seconds)> DownloadEnds { get; } = [];

        public override void RecieveErrorScenarioStart() => StartErrors++;

        public override void ReceiveCancelAssetDL() => DownloadCancels++;

        public override void SendAppsFlyerAssetDownLoadStart(int dlSizeMB) => DownloadStarts.Add(dlSizeMB);

        public override void SendAppsFlyerAssetDownLoadEnd(int dlSizeMB, float dlTime) => DownloadEnds.Add((dlSizeMB, dlTime));

        /// <summary>Players whose voice the test says is on.</summary>
        public HashSet<string> Speaking { get; } = [];

        public override VoiceChatPlayerState GetVoiceChatPlayerState(string playerId) =>
            Speaking.Contains(playerId) ? VoiceChatPlayerState.Active : VoiceChatPlayerState.NotJoined;
    }
}
