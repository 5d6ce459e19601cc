using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The timed login bonus dialog: the coins for watching an ad and for a plain claim, how many were received today,
/// and the wait from this bonus to the next. A rewarded ad receives with the ad's coins; an ad that failed leaves the dialog.
/// </summary>
public sealed class M03_04View : M00_00View
{
    public const string SceneName = "M03_04";
    public const string AudioAd = "SE_M03_04_N01";
    public const string AudioClaim = "SE_M03_04_N02";
    public const string AudioDialog = "SE_M03_04_N03";

    public Label? _textNextTime1;
    public Label? _textNextTime2;
    public Label? _textRewardAd;
    public Label? _textRewardClaim;
    public Button? _buttonAd;
    public Button? _buttonClaim;

    /// <summary>Closes the dialog without receiving; the home offers the bonus again on its next focus.</summary>
    public Button? _buttonClose;

    private M03_04Model? _model;
    private bool isAlreadyFocus;

    public void Construct(M03_04Model model)
    {
        _model = model;
        if (_buttonAd is not null)
            AddDisposable(_buttonAd.Clicked.Subscribe(_ => DetachedTask.Run(WatchAd(), "Timed bonus ad")));
        if (_buttonClaim is not null)
            AddDisposable(_buttonClaim.Clicked.Subscribe(_ => DetachedTask.Run(Claim(), "Timed bonus claim")));
        if (_buttonClose is not null)
            AddDisposable(_buttonClose.Clicked.Subscribe(_ =>
            {
                if (model.IsBlockerEnable)
                    return;
                // Otherwise the home, focused again, would reopen the dialog at once while the bonus is cached.
                model.SetAside();
                Close();
            }));
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Timed bonus start");
    }

    protected override void OnDisable() => isAlreadyFocus = false;

    public override Task PlatformOnFocus(bool isLoad)
    {
        if (isAlreadyFocus || _model is null)
            return Task.CompletedTask;
        isAlreadyFocus = true;
        if (_model.CurrentLoginBonus is not { } bonus)
        {
            foreach (var label in new[] { _textNextTime1, _textNextTime2, _textRewardAd, _textRewardClaim })
                SetText(label, "");
            return Task.CompletedTask;
        }

        _model.PlayAudio(AudioDialog);
        SetText(_textRewardAd, _model.GetFreeAdCoins());
        SetText(_textRewardClaim, _model.GetFreeCoins());
        SetText(_textNextTime1, _model.GetMasterText("UI_TEXT_3_4_4_1", [bonus.Progress, bonus.AcquisitionLimit]));
        // The wait starts when this bonus is received, and the dialog only shows a bonus that can be received now,
        // so the line names the whole wait and does not tick.
        SetText(_textNextTime2, _model.GetMasterText("UI_TEXT_3_4_4_2",
            _model.SecondsUntilNext() is { } seconds ? CountdownParts(seconds) : ["--", "--", "--"]));

        return Task.CompletedTask;
    }

    /// <summary>"hh", "mm", "ss" of the seconds left; the hours are not capped at a day.</summary>
    public static string[] CountdownParts(long s) =>
    [
        (s / 3600).ToString("D2", System.Globalization.CultureInfo.InvariantCulture),
        ((s / 60) - ((s / 3600) * 60)).ToString("D2", System.Globalization.CultureInfo.InvariantCulture),
        (s % 60).ToString("D2", System.Globalization.CultureInfo.InvariantCulture),
    ];

    private async Task WatchAd()
    {
        if (_model is null || _model.IsBlockerEnable)
            return;
        _model.PlayAudio(AudioAd);
        var (noError, rewarded) = await _model.ShowRewardAd().ConfigureAwait(true);
        if (!noError)
        {
            _model.ShowNotification("UI_TEXT_3_4_6_2", NotificationSubsystem.NotificationType.Center);
            return;
        }

        if (!rewarded)
            return;
        await _model.ObtainReword(true).ConfigureAwait(true);
        Close();
    }

    private async Task Claim()
    {
        if (_model is null || _model.IsBlockerEnable)
            return;
        _model.PlayAudio(AudioClaim);
        await _model.ObtainReword(false).ConfigureAwait(true);
        Close();
    }

    private void Close() => DetachedTask.Run(_model!.UnloadSceneGroup(playAnim: true, reverse: false, SceneName), "Timed bonus close");

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
