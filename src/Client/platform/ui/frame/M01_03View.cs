/*
 * Shows an offer worked out from the user's coins and carries it out on request. Construct
 * subscribes to the user info, and each new record refreshes the stored coin and ruby amounts
 * together with the labels. A tap on the exchange button goes through Exchange, which turns away
 * an empty offer or a second run, and then Run, which spends the coins, closes the screen and on
 * success hands over to OpenItemGet.
 */
using System.Globalization;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The coin exchange: how many coins the exchange spends and how many rubies they give, and the exchange.</summary>
public sealed class M01_03View : M00_00View
{
    public const string AudioExchange = "SE_M01_03_N01";
    public const string AudioBack = "SE_M01_03_N02";
    public const string AudioDialog = "SE_M01_03_N03";
    public const string SceneItemGet = "M82_02";
    private const int ItemGetAttempts = 5;

    public Button? _buttonBack;
    public Button? _buttonExchange;
    public Label? _textRate;
    public Label? _textCoin;
    public Label? _textRuby;
    private long _coin;
    private long _ruby;
    private M01_03Model? _model;
    private Task? _exchange;

    public (long Coin, long Ruby) Amounts => (_coin, _ruby);

    public void Construct(M01_03Model model)
    {
        _model = model;
        AddDisposable(model.UserInfo.Where(u => u is not null).Subscribe(user =>
        {
            // The rate is read again with each user record, so the stored amounts and the rate
            // label come from the same value.
            var rate = model.ExchangeRate;
            (_coin, _ruby) = M01_03Model.Amounts(user.Coins, rate);
            if (_textCoin is not null)
                _textCoin.Text = FrameLook.Amount(_coin);
            if (_textRuby is not null)
                _textRuby.Text = FrameLook.Amount(_ruby);
            if (_textRate is not null)
                _textRate.Text = model.GetMasterText("UI_TEXT_1_3_1_4", [rate, 1]);
        }));
        if (_buttonExchange is not null)
            AddDisposable(_buttonExchange.Clicked.Subscribe(_ => Exchange(model)));
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioBack);
                DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Closing the coin exchange");
            }));
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        _model?.PlayAudio(AudioDialog);
        return Task.CompletedTask;
    }

    private void Exchange(M01_03Model model)
    {
        model.PlayAudio(AudioExchange);
        if (_ruby == 0)
        {
            model.ShowNotification("UI_TEXT_1_3_1_5_2");
            return;
        }

        // One exchange at a time: a tap during a run plays its sound and ends here. A failed task
        // counts as completed too, so the next tap can start again.
        if (_exchange is { IsCompleted: false })
            return;
        // The cost is passed by value, so a user record that arrives during the run changes the
        // labels but not what is spent.
        _exchange = Run(model, _coin);
        DetachedTask.Run(_exchange, "Coin exchange");
    }

    private static async Task Run(M01_03Model model, long cost)
    {
        var ok = await model.ExchangeCoin(cost).ConfigureAwait(true);
        // The screen closes whatever the result; the result decides just whether the item-get
        // dialog follows.
        await model.UnloadSceneGroup(playAnim: true, reverse: false).ConfigureAwait(true);
        if (ok)
            DetachedTask.Run(OpenItemGet(model), "Item get");
    }

    // One dialog at a time: a dialog the screen below opened on getting the focus back closes first.
    private static async Task OpenItemGet(M01_03Model model)
    {
        // Read after this screen has been unloaded, so it names the layer that was beneath it.
        var below = model.GetCurrentLayer();
        // A navigation that starts on the same frame refuses this one; then it waits for that one as well.
        for (var attempt = 0; attempt < ItemGetAttempts; attempt++)
        {
            await model.WaitUntilFrontLayerAtMost(below).ConfigureAwait(true);
            if (model.IsReturningToTitle)
                return;
            await model.LoadSceneGroup(SceneItemGet, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
            // The awaited load gives no result here, so the focused scene tells whether the dialog
            // came up; if not, the next attempt waits again.
            if (model.IsFocusedScene(SceneItemGet))
                return;
        }

        Orbisk.Debug.LogWarning("[M01_03View] The item-get dialog could not be opened after the exchange.");
    }
}
