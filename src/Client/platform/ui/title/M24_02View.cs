using Kivo.Engine.Logging;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Platform.Analytics;
using Kivo.Platform.Server;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The title: settles the environment, waits for the hub and boots (locator, masters, login, version check,
/// analytics), then routes the user into the hub or the first-run screens. A tap starts a failed boot again.
/// </summary>
public sealed class M24_02View : M00_00View
{
    public const string SceneName = "M24_02";
    public const string SceneLogin = "M03_01";
    public const string SceneTutorial = "M25_01";
    public const string SceneInputUserName = "M26_01";
    public const string SceneFirstStory = "M26_03";

    private static readonly TimeSpan MovieFirstFrameBound = TimeSpan.FromSeconds(3);

    public Label? _textLocaleCode;
    public Label? _textUserAgent;
    public Label? _textNetStatus;
    public Button? _buttonBoot;
    public Button? _buttonDelete;
    public Button? _buttonCache;
    public Button? _triggerPanel;
    private M24_02Model? _model;
    private Task? _run;
    private int _runs;
    private string? _routedTo;

    public void Construct(M24_02Model model) => _model = model;

    /// <summary>A boot run is under way; taps and the Boot button are ignored meanwhile.</summary>
    public bool IsRunning => _run is { IsCompleted: false };

    /// <summary>Routed into the hub (or the first-run screens) by the last run.</summary>
    public bool IsRouted { get; private set; }

    // Every time the title shows, a server error that would send the app back here is only logged.
    protected override void OnEnable()
    {
        if (_model is null)
            return;
        _model.AllRemoveListnerErrorNonRetryabled();
        _model.AddListnerErrorNonRetryabled();
        _model.AllRemoveListnerErrorTextChatMaintenance();
    }

    protected override void Start()
    {
        if (_model is null)
        {
            EngineLog.Error("The title has no model; the boot cannot run.");
            return;
        }

        DetachedTask.Run(StartBoot(_model), "Title");
    }

    private async Task StartBoot(M24_02Model model)
    {
        // The scene was switched on before the container gave the view its model.
        OnEnable();
        SetStatus("");
        if (PlatformServerController.instance is null)
            Host.Scenes.Kept.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        await TitleScenes.BeforeBoot.ConfigureAwait(true);
        model.InitializeEnv();
        // The hub's permanent scenes show master texts.
        await Host.Frames.WaitUntil(() => MasterSubSystem.instance.IsEmbeddedMastersLoaded, DestroyCancellationToken).ConfigureAwait(true);
        // The permanent scenes follow the platform connection's streams from their start.
        await model.WaitForPlatformServerControllerInstance().ConfigureAwait(true);
        await model.Initialize().ConfigureAwait(true);
        model.IsHideBlockerConnecting = true;
        AutoLogin(false);
        if (_triggerPanel is not null)
            AddDisposable(_triggerPanel.Clicked.Subscribe(_ => AutoLogin(false)));
        if (_buttonBoot is not null)
            AddDisposable(_buttonBoot.Clicked.Subscribe(_ => AutoLogin(false)));
        if (_buttonDelete is not null)
            AddDisposable(_buttonDelete.Clicked.Subscribe(_ => AutoLogin(true)));
        if (_buttonCache is not null)
            AddDisposable(_buttonCache.Clicked.Subscribe(_ => ShowNetCache(model.SwitchNetCache())));
        if (_textLocaleCode is not null)
            _textLocaleCode.Text = model.GetLocaleCode();
        if (_textUserAgent is not null)
            _textUserAgent.Text = model.GetUserAgent();
        ShowNetCache(model.GetNetCache());
    }

    /// <summary>Starts a boot run unless one is already running.</summary>
    public void AutoLogin(bool deleteUser)
    {
        if (IsRunning || _model is null)
            return;
        _run = Run(deleteUser);
        DetachedTask.Run(_run, "Boot");
    }

    private async Task Run(bool deleteUser)
    {
        SetStatus(_model!.GetMasterText("UI_TEXT_24_2_2_1"));
        try
        {
            do
            {
                _model.RetryChosen = false;
                if (_runs++ > 0)
                    await TitleScenes.BeforeBootRetry().ConfigureAwait(true);
                await AutoLoginBase(deleteUser).ConfigureAwait(true);
            }
            while (_model.RetryChosen && !IsRouted);
        }
        finally
        {
            SetStatus("");
        }
    }

    public async Task AutoLoginBase(bool deleteUser)
    {
        var model = _model!;
        _routedTo = null;
        // Once the title's scenes are in, so that it takes no time from them; the replies come after the locator.
        BootReplyFormats.ReadyInBackground();
        await model.WaitForPlatformServerControllerInstance().ConfigureAwait(true);
        if (!await model.ServiceLocator().ConfigureAwait(true))
            return;
        if (deleteUser && !await model.DeleteUser().ConfigureAwait(true))
            return;
        if (!await model.DownloadMaster().ConfigureAwait(true))
            return;
        if (!await model.Login().ConfigureAwait(true))
            return;

        var storeOpened = false;
        var latest = model.ClientVersion;
        var current = Orbisk.Utils.SystemInfoUtil.GetPackageInfo().VersionName;
        EngineLog.Info("latest_version: " + latest + " client_version: " + current);
        if (latest != current && IsClientVersionOld(current, latest))
        {
            EngineLog.Info("Client version is not latest. Recommend Update");
            await model.OpenDialog("DIALOG_80_1_24_3_2", (_, value) =>
            {
                if (value != 1)
                    return;
                model.OpenStore();
                storeOpened = true;
            }).ConfigureAwait(true);
        }

        if (storeOpened)
            return;

        GoogleAnalyticsSubSystem.Instance?.Initialize(model.UserId);
        GoogleAnalyticsSubSystem.Instance?.SendEventPlatform(SceneName, "_", "_", 0);
        AppsFlyerSubSystem.Instance?.Initialize(model.UserId);
        model.SendEvent(new AppOpenedSendEvent());

        if (string.IsNullOrEmpty(model.UserInfo.Value?.Name))
        {
            await Open(model.GetMasterConstantBool("TUTORIAL_MOVIE_ENABLED") ? SceneTutorial : SceneInputUserName).ConfigureAwait(true);
        }
        else
        {
            if (!await model.EntryHome().ConfigureAwait(true))
                return;
            var step = model.GetTutorialStep();
            if (step < (int)M00_00Model.eTutorialStep.M26_03)
            {
                await Open(SceneFirstStory).ConfigureAwait(true);
            }
            else
            {
                if (step < (int)M00_00Model.eTutorialStep.End)
                    await model.StepTutorial((int)M00_00Model.eTutorialStep.End).ConfigureAwait(true);
                var link = model.InterpretDeepLinkURL(null);
                await model.WaitForBlockerOff().ConfigureAwait(true);
                if (link is null || !await model.LoadDeepLinkSceneGroup(link).ConfigureAwait(true))
                    await Open(SceneLogin).ConfigureAwait(true);
            }
        }

        await model.WaitForBlockerOff().ConfigureAwait(true);
        EngineLog.Info("The title has routed the user to " + (_routedTo ?? "a deep link's screen") + ".");
        DetachedTask.Run(_routedTo == SceneTutorial ? CloseTitleOverMovie(model) : CloseTitle(model), "Closing the title");
        model.RemoveListnerErrorNonRetryabled();
        model.AddListnerErrorNonRetryabledReturnTitle();
        IsRouted = true;
    }

    // Above the movie's layer, the title stays until the clip has drawn its first frame, so no black frame shows
    // between them. The bound is wall-clock time, as the decoder is: a clip that never draws keeps it no longer.
    private async Task CloseTitleOverMovie(M24_02Model model)
    {
        var movie = Host.FindComponents<M25_01View>().FirstOrDefault();
        if (movie is not null)
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            await Host.Frames.WaitUntil(() => movie.IsDestroyedComponent || movie.HasDrawnMovie || waited.Elapsed > MovieFirstFrameBound)
                .ConfigureAwait(true);
        }

        await CloseTitle(model).ConfigureAwait(true);
    }

    private static async Task CloseTitle(M24_02Model model)
    {
        await model.CloseTitleGroup(SceneName).ConfigureAwait(true);
        TitleScenes.AfterRouted();
    }

    private Task Open(string screen)
    {
        _routedTo = screen;
        return _model!.LoadSceneGroup(screen, history: true, reverse: false, playAnim: true, focus: false);
    }

    /// <summary>
    /// Whether the client's version is older than the latest: parts compared as numbers from the left, a part that is
    /// not a number meaning "not older", and a shorter client version older when all common parts are equal.
    /// </summary>
    public static bool IsClientVersionOld(string clientVer, string latestVer)
    {
        var client = clientVer.Split('.');
        var latest = latestVer.Split('.');
        for (var i = 0; i < client.Length && i < latest.Length; i++)
        {
            if (!int.TryParse(client[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var c)
                || !int.TryParse(latest[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var l))
                return false;
            if (c != l)
                return c < l;
        }

        return client.Length < latest.Length;
    }

    private void SetStatus(string text)
    {
        if (_textNetStatus is not null)
            _textNetStatus.Text = text;
    }

    private void ShowNetCache(bool on)
    {
        if (_buttonCache?.Label is { } label)
            label.Text = on ? "Net cache: on" : "Net cache: off";
    }
}
