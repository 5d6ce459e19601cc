using Kivo.Engine.Ui.Graphics;
using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Platform.Ui;

/// <summary>
/// The shop: the balances, the time to the next free ticket, the coin button, and the list of ruby and ticket packs.
/// Opened over the shortage dialog, its back button notes on the dialog's pending request what it sold.
/// </summary>
public sealed class M13_01View : M00_00View
{
    public const string SceneName = "M13_01";
    public const string SceneExchangeCoin = "M01_03";
    public const string AudioCoin = "SE_M13_01_N02";
    public const string AudioBack = "SE_M13_01_N03";
    public const string TextCoinOver = "UI_TEXT_13_1_1_2";
    public const string TextRubyOver = "UI_TEXT_13_1_1_3";
    public const string TextTicketOver = "UI_TEXT_13_1_1_4";
    public const string TextRemainTime = "UI_TEXT_13_1_1_4_2";

    public readonly long kMaxCoin = 99999;
    public readonly long kMaxRuby = 99999;
    public readonly long kMaxTicket = 99999;

    public Button? _objBackButton;
    public Button? _objCoinButton;
    public Label? _textCoinNum;
    public Label? _textRubyNum;
    public Label? _textTicketNum;
    public Label? _textTicketRemainTime;
    public SceneObject? _objTicketRemainTimeRoot;
    public M13_01ScrollerController? _scroller;

    private M13_01Model? _model;
    private long _iRemainSec;
    private IDisposable? _disposableTimer;
    private bool _openedFromShortage;

    /// <summary>Seconds left until the next free ticket, as the countdown stands.</summary>
    public long RemainSec => _iRemainSec;

    /// <summary>A recovery countdown is running.</summary>
    public bool IsCountingDown => _disposableTimer is not null;

    public void Construct(M13_01Model model)
    {
        Orbisk.Debug.Log("M13_01View Construct");
        _model = model;
        _scroller?.Construct(model);
        if (_objBackButton is not null)
            AddDisposable(_objBackButton.Clicked.Subscribe(_ => DetachedTask.Run(Back(), "Shop back")));
        if (_objCoinButton is not null)
            AddDisposable(_objCoinButton.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioCoin);
                DetachedTask.Run(model.LoadSceneGroup(SceneExchangeCoin, history: true, reverse: false, playAnim: true, focus: false), "Shop coin exchange");
            }));
        AddDisposable(model.UserInfo.Subscribe(OnUserInfo));
    }

    protected override void Start() => _objTicketRemainTimeRoot?.SetActive(_iRemainSec > 0);

    protected override void OnDestroy() => StopTimer();

    public override async Task PlatformOnFocus(bool isLoad)
    {
        Orbisk.Debug.Log("M13_01View PlatformOnFocus");
        if (_model is null)
            return;
        if (isLoad)
            _openedFromShortage = _model.IsShortageDialogShown();
        await _model.Initialize().ConfigureAwait(true);
        await _model.InitPurchaseMng().ConfigureAwait(true);
        if (_scroller is not null)
        {
            await ShopIcons.For(Host).Loaded.ConfigureAwait(true);
            _scroller.Initialize();
        }

        await _model.GetUser(true).ConfigureAwait(true);
    }

    public override void PlatformOnAnimInCompleted() => _model?.CheckProductList();

    /// <summary>Hours and minutes of the time left, rounded up to the minute; the hours are not folded into days.</summary>
    public static (long Hours, long Minutes) RemainParts(long seconds)
    {
        var rounded = (Math.Max(seconds, 0) + 59) / 60 * 60;
        return (rounded / 3600, rounded % 3600 / 60);
    }

    /// <summary>A balance as its grouped number, or the capped text with the cap past it.</summary>
    public static string BalanceText(M00_00Model model, long amount, long max, string overTextId) =>
        amount > max ? model.GetMasterText(overTextId, [FrameLook.Amount(max)]) : FrameLook.Amount(amount);

    private void OnUserInfo(UserInfo? user)
    {
        if (user is null || _model is null)
            return;
        StopTimer();
        SetText(_textCoinNum, BalanceText(_model, user.Coins, kMaxCoin, TextCoinOver));
        SetText(_textRubyNum, BalanceText(_model, user.PaidRuby + user.FreeRuby, kMaxRuby, TextRubyOver));
        SetText(_textTicketNum, BalanceText(_model, (long)user.PaidTicket + user.FreeTicket + user.FreeTicketForRecovering, kMaxTicket, TextTicketOver));

        _iRemainSec = user.NextFreeTicketRecovery;
        if (_iRemainSec <= 0)
        {
            _objTicketRemainTimeRoot?.SetActive(false);
            return;
        }

        if (_objTicketRemainTimeRoot is null)
            return;
        _objTicketRemainTimeRoot.SetActive(true);
        ShowRemainTime();
        var countdown = PlatformUtil.CreateSystemCountDownObservable(_iRemainSec).Publish();
        var ticks = countdown.Subscribe(_ => OnTick());
        _disposableTimer = Disposable.Combine(ticks, countdown.Connect());
    }

    private void OnTick()
    {
        if (_iRemainSec <= 0)
        {
            _objTicketRemainTimeRoot?.SetActive(false);
            return;
        }

        _objTicketRemainTimeRoot?.SetActive(true);
        ShowRemainTime();
        _iRemainSec--;
        if (_iRemainSec > 0)
            return;
        _objTicketRemainTimeRoot?.SetActive(false);
        Orbisk.Debug.Log("M13_01View Reload User Data.");
        DetachedTask.Run(_model!.GetUser(true), "Shop user reload after the ticket countdown");
    }

    private void ShowRemainTime()
    {
        if (_textTicketRemainTime is null || _model is null)
            return;
        var (hours, minutes) = RemainParts(_iRemainSec);
        _textTicketRemainTime.Text = _model.GetMasterText(TextRemainTime, [hours, minutes]);
    }

    private async Task Back()
    {
        var model = _model!;
        model.PlayAudio(AudioBack);
        await model.GetUser(true).ConfigureAwait(true);
        // Only the shortage dialog's request is this shop's to report to (the dialog answers it when it closes); one
        // left by an earlier flow is not.
        if (_openedFromShortage)
            model.RecordPurchaseOutcome(model.GetPurchaseManagerInstance().IsPaid());
        _openedFromShortage = false;
        // By name: a footer tab tapped over the shop opens its screen on the bottom layer, which then counts as the
        // front one, and closing "the front layer" would take that screen away and leave the shop with nothing beneath.
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: true, SceneName), "Shop close");
    }

    private void StopTimer()
    {
        _disposableTimer?.Dispose();
        _disposableTimer = null;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
