/*
 * Runs the login-bonus calendar from opening to closing. Construct must supply the model first;
 * Start then initializes it, and PlatformOnFocus fills the dialog from the current bonus, or
 * closes it if there is none. A claim goes through Claim to the model, whose claimButtonPushed
 * signal reaches both OnClaimed here and today's tile. When the tile's stamp ends,
 * onGetAnimationFinished leads to OnGetAnimationFinished, which may scroll to the second page and
 * brings the messages back.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The login-bonus calendar dialog: today's reward under the claim button; a received claim stamps today's tile,
/// flags the next one and swaps the claim for OK. A claim the server refused leaves the claim button for another try.
/// </summary>
public sealed class M03_05View : M00_00View
{
    public const string SceneName = "M03_05";
    public const string AudioClaim = "SE_M03_05_N01";
    public const string AudioDialog = "SE_M03_05_N02";
    public const string AudioOK = "SE_M03_05_N04";

    /// <summary>A background picture for one pattern number of the bonuses.</summary>
    public sealed record DialogBGInfo(int pattern, Sprite? sprite);

    public Button? _buttonClaim;
    public Image? _imageClaim;
    public Label? _textClaimNum;
    public Button? _buttonOK;
    public Image? _imageDialogBG;
    public IReadOnlyList<DialogBGInfo> _dialogBGInfos = [];
    public M03_05ScrollerController? _scroller;
    public Label? _textMessage;
    public Label? _textSubMessage;
    public Label? _textTitle;
    public SceneObject? _rootTextPeriod;
    public Label? _textPeriodStartAt;
    public Label? _textPeriodEndAt;
    public SceneObject? _titleBorder;
    public UiAnimator? _animatorFade;

    private M03_05Model? _model;
    /// <summary>
    /// Makes repeated focus calls harmless while the dialog is open. OnDisable clears it, so the
    /// next opening fills the dialog afresh.
    /// </summary>
    private bool isAlreadyFocus;
    private Sprite? _defaultBG;
    /// <summary>
    /// Subscriptions that belong to one opening and are renewed by PlatformOnFocus, unlike the
    /// button handlers, which Construct registers once through AddDisposable.
    /// </summary>
    private readonly List<IDisposable> _openingSubscriptions = [];

    public M03_05Model? Model => _model;

    public void Construct(M03_05Model model)
    {
        _model = model;
        _scroller?.Construct(model);
        // Taken before ShowBackground can replace the picture, so an unknown pattern can fall back
        // to the one the scene was built with.
        _defaultBG = _imageDialogBG?.Sprite;
        if (_buttonClaim is not null)
            AddDisposable(_buttonClaim.Clicked.Subscribe(_ => DetachedTask.Run(Claim(), "Calendar claim")));
        if (_buttonOK is not null)
            AddDisposable(_buttonOK.Clicked.Subscribe(_ => OK()));
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Calendar start");
    }

    protected override void OnDisable() => isAlreadyFocus = false;

    public override Task PlatformOnFocus(bool isLoad)
    {
        if (isAlreadyFocus || _model is null)
            return Task.CompletedTask;
        isAlreadyFocus = true;
        _model.Setup();
        _model.PlayAudio(AudioDialog);
        // Handlers from an earlier opening must go before new ones are added; otherwise one stamp
        // would scroll and fade twice.
        foreach (var subscription in _openingSubscriptions)
            subscription.Dispose();
        _openingSubscriptions.Clear();
        if (_model.GetLoginBonusInfo() is not { } bonus)
        {
            // Closing has to wait for the blocker, so it runs detached and the focus call returns
            // at once.
            DetachedTask.Run(CloseWhenFree(_model), "Calendar without a bonus");
            return Task.CompletedTask;
        }

        // Both pages carry the same bonus and differ in their index, 0 or 1. The second exists
        // just for a repeating bonus, and OnGetAnimationFinished recognises that case by the count
        // of two.
        var pages = new List<M03_05CellData> { new(0, bonus) };
        if (bonus.Type == LoginBonusType.Repeat)
            pages.Add(new(1, bonus));
        _scroller?.SetCellData(pages);
        _openingSubscriptions.Add(_model.onGetAnimationFinished.Where(finished => finished).Subscribe(_ => OnGetAnimationFinished()));
        // The last claim may have left the buttons swapped, so each opening with a bonus starts
        // again with claim shown and OK hidden.
        _buttonClaim?.Owner.SetActive(true);
        _buttonOK?.Owner.SetActive(false);
        _openingSubscriptions.Add(_model.claimButtonPushed.Subscribe(_ => OnClaimed()));
        ShowBackground(bonus.BackgroundPattern);
        SetText(_textTitle, Text(bonus.Name));
        ShowPeriod(bonus);
        SetText(_textMessage, Text(bonus.Message));
        SetText(_textSubMessage, Text(bonus.AdditionalMessage));
        ShowTodaysReward(bonus);
        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        foreach (var subscription in _openingSubscriptions)
            subscription.Dispose();
        _openingSubscriptions.Clear();
    }

    private async Task Claim()
    {
        // A click while the blocker is up is dropped without a sound, which keeps a second tap
        // from sending another claim during a blocked request.
        if (_model is null || _model.IsBlockerEnable)
            return;
        _model.PlayAudio(AudioClaim);
        // Only a received claim stamps the day; a refused one keeps the claim button so the user can try again.
        if (await _model.ObtainReward().ConfigureAwait(true))
            _model.CallClaimButtonPushed();
    }

    /// <summary>
    /// Reached through the model's signal and not straight from Claim, so the buttons change on the
    /// same signal that starts today's stamp.
    /// </summary>
    private void OnClaimed()
    {
        _animatorFade?.Fire("Out");
        _buttonClaim?.Owner.SetActive(false);
        _buttonOK?.Owner.SetActive(true);
    }

    private void OnGetAnimationFinished()
    {
        if (_model is null)
            return;
        // Scrolls on when the next day lies beyond the bonus's last day. With a last day of 7, a
        // next day of 8 moves to the second page, while a next day of 3 stays on the first.
        if (_scroller is { Data.Count: 2 } && _model.GetLoginBonusLastDay() < _model.GetLoginBonusNext())
        {
            _scroller.JumpToDataIndex(1);
            SetText(_textMessage, _model.GetMasterText("UI_TEXT_3_5_9"));
        }

        // Fired after the text change, so the new message appears with the fade and not before it.
        _animatorFade?.Fire("In");
    }

    private void OK()
    {
        if (_model is null)
            return;
        _model.PlayAudio(AudioOK);
        DetachedTask.Run(_model.UnloadSceneGroup(playAnim: true, reverse: false, SceneName), "Calendar OK");
    }

    private static async Task CloseWhenFree(M03_05Model model)
    {
        await model.WaitForBlockerOff().ConfigureAwait(true);
        await model.UnloadSceneGroup(playAnim: true, reverse: false, SceneName).ConfigureAwait(true);
    }

    private void ShowBackground(int pattern)
    {
        if (_imageDialogBG is null)
            return;
        // An unknown pattern is logged as an error; a known one without a sprite is not. Both show
        // the default picture.
        var info = _dialogBGInfos.FirstOrDefault(i => i.pattern == pattern);
        if (info is null)
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unknown BackgroundPattern:{0}", pattern));
        _imageDialogBG.Sprite = info?.sprite ?? _defaultBG;
    }

    private void ShowPeriod(LoginBonusInfo bonus)
    {
        _titleBorder?.SetActive(bonus.VisibleSpan);
        _rootTextPeriod?.SetActive(bonus.VisibleSpan);
        if (!bonus.VisibleSpan || _model is null)
            return;
        // Month, year and day are compared below in local time, so the shortened form agrees with
        // the dates the user sees.
        var start = (bonus.StartAt ?? DateTimeOffset.MinValue).ToLocalTime();
        var end = (bonus.EndAt ?? DateTimeOffset.MinValue).ToLocalTime();
        SetText(_textPeriodStartAt, _model.GetMasterTextMonth(start));
        // The end is cut to its day number within one month: 3 May to 20 May ends in "20", but 28
        // May to 4 June gives the end its month too. The year check keeps May to May of the next
        // year from being cut.
        SetText(_textPeriodEndAt, end.Month != start.Month || end.Year != start.Year
            ? _model.GetMasterTextMonth(end)
            : end.Day.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void ShowTodaysReward(LoginBonusInfo bonus)
    {
        var today = _model!.GetLoginBonusNow();
        // Finds the entry by its Day value, not its position, and passes over null entries. A
        // missing day and an empty reward list both give null, which hides the icon and blanks the
        // amount.
        var reward = bonus.LoginBonusDailyRewardInfoArray?.FirstOrDefault(d => d?.Day == today)?.Rewards is { Length: > 0 } rewards ? rewards[0] : null;
        if (reward is null)
            _model.WarnOnce($"Login bonus {bonus.LoginBonusId} has no reward for day {today}; the claim shows none.");
        if (_imageClaim is not null)
        {
            if (reward is not null)
                RewardIcons.Apply(_imageClaim, reward.Type);
            _imageClaim.Owner.SetActive(reward is not null);
        }

        SetText(_textClaimNum, reward?.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "");
    }

    /// <summary>
    /// A missing text id becomes an empty label without a lookup. The model is known to be set,
    /// because PlatformOnFocus checks it before calling.
    /// </summary>
    private string Text(string? id) => string.IsNullOrEmpty(id) ? "" : _model!.GetMasterText(id);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
