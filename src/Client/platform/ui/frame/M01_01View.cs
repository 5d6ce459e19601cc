/*
 * Keeps the header's balances, ticket countdown and friends' online status in step with the model.
 * Construct stores the model, subscribes to its user and status streams and binds the buttons.
 * Each new user passes through OnUserInfo, which compares the totals with the last ones, announces
 * gains when the model's ShowGainedNotify flag is set, rewrites the labels and restarts the
 * countdown. When the countdown ends it sets that flag and asks for the user again, so a recovered
 * ticket can be announced. Button presses go through Bind to Open, which loads the target scene.
 */
using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The header over the hub's screens: the own coins, rubies and tickets with the time to the next free ticket,
/// toasts of what a reward gained, the side menu, coin exchange and shop buttons, and the friends' presence kept
/// current from the platform hub, with a toast when a friend comes online.
/// </summary>
public sealed class M01_01View : M00_00View
{
    /// <summary>
    /// The highest total shown as a plain number: 99,999 still is, 100,000 is the first to get the
    /// over-cap text.
    /// </summary>
    public const long RESOURCE_VIEW_MAX = 99999;
    public const string SceneHamburger = "M01_02";
    public const string SceneCoin = "M01_03";
    /// <summary>
    /// Rubies and tickets lead to the same scene; only their sounds differ.
    /// </summary>
    public const string SceneRuby = "M13_01";
    public const string SceneTicket = "M13_01";
    public const string AudioHamburger = "SE_M01_01_N01";
    public const string AudioCoin = "SE_M01_01_N02";
    public const string AudioRuby = "SE_M01_01_N03";
    public const string AudioTicket = "SE_M01_01_N04";

    public Button? _buttonHamburger;
    public Button? _buttonCoin;
    public Button? _buttonRuby;
    public Button? _buttonTicket;
    public Label? _textCoin;
    public Label? _textRuby;
    public Label? _textTicket;
    public SceneObject? _objTimer;
    public Label? _textTimer;
    /// <summary>
    /// This and the next button are null when the header is built without developer controls, and
    /// Construct then skips them.
    /// </summary>
    public Button? _buttonDebugSetRuby;
    public Button? _buttonLoadTestScene;
    /// <summary>
    /// Not null while a countdown runs, which is what IsTimerRunning reports; cleared on
    /// completion, on each new user and on destroy.
    /// </summary>
    private IDisposable? _disposableTimer;
    private M01_01Model? _model;
    /// <summary>
    /// For all three totals -1 means no user has been seen yet, so the first one sets the baseline
    /// without a toast.
    /// </summary>
    private long _beforeCoin = -1;
    private long _beforeRuby = -1;
    private long _beforeTicket = -1;

    /// <summary>A free-ticket countdown is running.</summary>
    public bool IsTimerRunning => _disposableTimer is not null;

    public void Construct(M01_01Model model)
    {
        // Must come before the subscriptions: OnUserInfo and OnStatusChanged ignore whatever
        // arrives while the model is null.
        _model = model;
        AddDisposable(model.UserInfo.Subscribe(OnUserInfo));
        Bind(_buttonHamburger, AudioHamburger, SceneHamburger, reverse: true);
        Bind(_buttonCoin, AudioCoin, SceneCoin, reverse: false);
        Bind(_buttonRuby, AudioRuby, SceneRuby, reverse: false);
        Bind(_buttonTicket, AudioTicket, SceneTicket, reverse: false);
        if (_buttonDebugSetRuby is not null)
            AddDisposable(_buttonDebugSetRuby.Clicked.Subscribe(_ => DetachedTask.Run(model.DebugSetRuby(), "DebugSetRuby")));
        if (_buttonLoadTestScene is not null)
            AddDisposable(_buttonLoadTestScene.Clicked.Subscribe(_ => DetachedTask.Run(model.LoadTestScene(), "LoadTestScene")));
        AddDisposable(model.OnStatusChangedObservable.Subscribe(OnStatusChanged));
    }

    protected override void OnDestroy()
    {
        // The countdown is replaced with each user rather than registered through AddDisposable,
        // so it has to be stopped here.
        _disposableTimer?.Dispose();
        _disposableTimer = null;
    }

    private void Bind(Button? button, string audio, string scene, bool reverse)
    {
        // A button the scene did not supply is simply left unbound.
        if (button is null)
            return;
        AddDisposable(button.Clicked.Subscribe(_ =>
        {
            // The sound starts before the load, which runs detached so that the click handler
            // returns at once.
            _model!.PlayAudio(audio);
            DetachedTask.Run(Open(_model, scene, reverse), "Header " + scene);
        }));
    }

    private static async Task Open(M01_01Model model, string scene, bool reverse)
    {
        // The side menu left open beneath a screen it opened comes back above that screen: shown again on its layer
        // as it is, it would stay out of sight and the press would do nothing.
        if (scene == SceneHamburger && model.GetCurrentScene(MenuScenes.Layer) == scene && model.GetCurrentLayer() != MenuScenes.Layer)
        {
            // Unloaded without animation, since the menu is out of sight at this point; the load
            // below then brings it up afresh.
            await model.UnloadSceneGroup(playAnim: false, reverse: false, scene).ConfigureAwait(true);
            await model.WaitForBlockerOff().ConfigureAwait(true);
        }

        await model.LoadSceneGroup(scene, history: true, reverse, playAnim: true, focus: false).ConfigureAwait(true);
    }

    private void OnUserInfo(UserInfo? user)
    {
        if (user is null || _model is null)
            return;
        // Stops the previous countdown first, or two of them would write to the same label.
        _disposableTimer?.Dispose();
        _disposableTimer = null;

        var coins = user.Coins;
        var rubies = user.PaidRuby + user.FreeRuby;
        // The three kinds of ticket are shown as one number: 2 paid, 1 free and 3 recovered make
        // 6.
        long tickets = user.PaidTicket + user.FreeTicket + user.FreeTicketForRecovering;
        // All three comparisons must run before the flag is cleared below, because Gained reads it
        // each time.
        _beforeCoin = Gained(_beforeCoin, coins, "UI_TEXT_83_1_1", NotificationSubsystem.NotificationType.Coin);
        _beforeRuby = Gained(_beforeRuby, rubies, "UI_TEXT_83_1_2", NotificationSubsystem.NotificationType.Ruby);
        _beforeTicket = Gained(_beforeTicket, tickets, "UI_TEXT_83_1_3", NotificationSubsystem.NotificationType.Ticket);
        // The flag covers one update only; later gains stay silent until something sets it again,
        // as the end of the countdown does.
        _model.ShowGainedNotify = false;

        SetText(_textCoin, TotalText(_model, coins, "UI_TEXT_1_1_3_1"));
        SetText(_textRuby, TotalText(_model, rubies, "UI_TEXT_1_1_4_2"));
        SetText(_textTicket, TotalText(_model, tickets, "UI_TEXT_1_1_5_2"));

        var seconds = user.NextFreeTicketRecovery;
        // Zero or less means there is no ticket to wait for, so the timer is hidden and no
        // countdown starts.
        if (seconds <= 0)
        {
            _objTimer?.SetActive(false);
            return;
        }

        _objTimer?.SetActive(true);
        _disposableTimer = PlatformUtil.CreateSystemCountDownObservable(seconds).Subscribe(
            left => SetText(_textTimer, TimerText(_model, left)),
            _ =>
            {
                // The sequence has ended by itself, so the field is only cleared. The flag is set
                // before the refresh so that it is already up when the new totals arrive.
                _disposableTimer = null;
                _model.ShowGainedNotify = true;
                DetachedTask.Run(_model.GetUser(false), "Refreshing the user after the ticket countdown");
            });
    }

    private long Gained(long before, long now, string textId, NotificationSubsystem.NotificationType type)
    {
        // With the flag set, going from 100 to 150 announces 50; a drop, an equal total or a first
        // value announces nothing.
        if (_model!.ShowGainedNotify && before != -1 && now > before)
            _model.ShowNotification(textId, type, now - before);
        // Returned whether or not a toast was shown, so the next comparison starts from the latest
        // total.
        return now;
    }

    private void OnStatusChanged((long userId, OnlineStatus status) change)
    {
        if (_model is null)
            return;
        switch (change.status)
        {
            case OnlineStatus.Online:
                // Checked before the update below, while the friend's earlier status can still be
                // read. Only a known friend going from Offline to Online is announced; one coming
                // back from Playing is not.
                if (_model.ToFriend(change.userId) is { OnlineStatus: OnlineStatus.Offline })
                    _model.ShowFriendNotification(change.userId);
                _model.UpdateOnlineStatus(change);
                break;
            case OnlineStatus.Offline or OnlineStatus.Playing:
                _model.UpdateOnlineStatus(change);
                break;
        }
    }

    /// <summary>A total as a grouped number, or the over-cap text with 99,999 past it.</summary>
    public static string TotalText(M00_00Model model, long total, string overTextId) =>
        total > RESOURCE_VIEW_MAX
            ? model.GetMasterText(overTextId, [FrameLook.Amount(RESOURCE_VIEW_MAX)])
            : FrameLook.Amount(total);

    /// <summary>Hours and minutes of the countdown: a minute is added first, so 30 s shows as one minute.</summary>
    public static (long Hours, long Minutes) TimerParts(long secondsLeft) => ((secondsLeft + 60) / 3600, (secondsLeft + 60) % 3600 / 60);

    public static string TimerText(M00_00Model model, long secondsLeft)
    {
        // With 3,570 s left, the added minute gives 3,630, hence 1 hour and 0 minutes.
        var (hours, minutes) = TimerParts(secondsLeft);
        return model.GetMasterText("UI_TEXT_1_1_6", [hours, minutes]);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
