using System.Globalization;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Server;

namespace Kivo.Platform.Ui;

/// <summary>
/// One chest (normal or luxury): counts down to its time on the server-corrected clock and plays "open" when it is
/// reached. The countdown only runs once the server clock has been confirmed since the chest was enabled or the app
/// came back; a failed confirmation leaves it stopped with the last texts.
/// </summary>
public sealed class M03_01TreasureChestSub : SceneComponent
{
    public const string TriggerOpen = "open";
    public const string TriggerReOpen = "reopen";
    public const string TriggerClose = "close";
    public const string MasterTextMin = "UI_TEXT_3_1_17_1";
    public const string MasterTextSec = "UI_TEXT_3_1_17_2";

    private static readonly string[] s_triggers = [TriggerOpen, TriggerReOpen, TriggerClose];

    public UiAnimator? _animator;
    public Label? _textTime;
    public Label? _textUnit;

    private DateTimeOffset _nextDateTime = DateTimeOffset.MinValue;
    private M03_01Model? _model;
    private bool _opened;
    private bool _reopen;
    private bool _update;
    private string _masterTextMin = "";
    private string _masterTextSec = "";
    private long _shownAmount = long.MinValue;

    public bool IsOpened => _opened;

    /// <summary>Whether the countdown runs (the server clock was confirmed).</summary>
    public bool IsCounting => _update;

    public DateTimeOffset NextDateTime => _nextDateTime;

    public void SetModel(M03_01Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _masterTextMin = model.GetMasterText(MasterTextMin);
        _masterTextSec = model.GetMasterText(MasterTextSec);
    }

    public void SetNextTime(DateTimeOffset time)
    {
        var same = time == _nextDateTime;
        _reopen = same && _opened;
        if (!same)
        {
            _opened = false;
            if (Owner.ActiveInHierarchy)
                Play(TriggerClose);
        }

        _nextDateTime = time;
    }

    protected override void OnEnable()
    {
        _opened = false;
        if (!_reopen)
            Play(TriggerClose);
        HealthCheck();
    }

    protected override void OnApplicationPause(bool paused)
    {
        _update = false;
        if (!paused)
            HealthCheck();
    }

    protected override void Update()
    {
        if (_update)
            Count();
    }

    private void HealthCheck()
    {
        if (_model is null)
            return;
        if (_update)
        {
            Count();
            return;
        }

        DetachedTask.Run(Confirm(_model), "Treasure chest clock");
    }

    private async Task Confirm(M03_01Model model)
    {
        if (!await model.HealthCheck().ConfigureAwait(true) || IsDestroyedComponent)
            return;
        _update = true;
        Count();
    }

    // One trigger at a time: a close still pending from an enable must not undo the opening that follows it.
    private void Play(string trigger)
    {
        if (_animator is null)
            return;
        foreach (var other in s_triggers)
            if (other != trigger)
                _animator.ResetTrigger(other);
        _animator.Fire(trigger);
    }

    private void Count()
    {
        var remaining = _nextDateTime - ServiceUtil.DateTimeOffsetNow;
        if (remaining <= TimeSpan.Zero && !_opened)
        {
            Play(_reopen ? TriggerReOpen : TriggerOpen);
            _opened = true;
            _reopen = true;
            return;
        }

        var minutes = remaining >= TimeSpan.FromMinutes(1);
        var amount = minutes ? (long)Math.Floor(remaining.TotalMinutes) : Math.Max(0, (long)Math.Floor(remaining.TotalSeconds));
        // Written only when it changes: the countdown is checked every frame.
        var unit = minutes ? _masterTextMin : _masterTextSec;
        if (amount == _shownAmount && _textUnit?.Text == unit)
            return;
        _shownAmount = amount;
        if (_textTime is not null)
            _textTime.Text = amount.ToString(CultureInfo.InvariantCulture);
        if (_textUnit is not null)
            _textUnit.Text = unit;
    }
}
