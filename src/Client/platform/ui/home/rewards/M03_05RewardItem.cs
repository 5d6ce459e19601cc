/*
 * Shows one day of the login bonus and plays its animations. SetData fills the number, icon and
 * amount, picks the background and balloon by ProgressType, and subscribes today's and the next
 * day's tile to one model signal apiece. A claim makes today's tile fire "Get"; that clip's end
 * event calls back through the model, whose onGetAnimationFinished then starts the next day's
 * tile. The trigger names fired here must exist in the animator graph that M03_05Scene builds.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// One day tile of the calendar. Today's tile plays its stamp when the claim was received; the next day's tile plays
/// its own animation once today's has ended.
/// </summary>
public sealed class M03_05RewardItem : SceneComponent
{
    public const string AudioStamp = "SE_M03_05_N03";

    public enum ProgressType
    {
        None = 0,
        Now = 1,
        Next = 2,
    }

    public Image? _imageItem;
    public UiAnimator? _animator;
    public Label? _textNo;
    public Label? _textItemNum;
    public SceneObject? _balloonNew;
    public SceneObject? _balloonNext;
    public SceneObject? _normalBG;
    public SceneObject? _nowBG;

    private M03_05Model? _model;
    private LoginBonusDailyRewardInfo? _rewardInfo;
    private ProgressType _type;
    private bool _isAcquired;
    private IDisposable? _subscription;

    public ProgressType Type => _type;

    public bool IsAcquired => _isAcquired;

    public LoginBonusDailyRewardInfo? RewardInfo => _rewardInfo;

    public void SetData(M03_05Model model, LoginBonusDailyRewardInfo rewardInfo, int no, bool isAcquired, ProgressType type)
    {
        _model = model;
        _rewardInfo = rewardInfo;
        _type = type;
        _isAcquired = isAcquired;
        SetText(_textNo, no.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The tile has room for one reward, so the first entry stands for the day. A null or empty
        // array leaves the amount blank and hides the icon.
        var first = rewardInfo.Rewards is { Length: > 0 } rewards ? rewards[0] : null;
        SetText(_textItemNum, first is null ? "" : first.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (_imageItem is not null)
        {
            if (first is not null)
                RewardIcons.Apply(_imageItem, first.Type);
            _imageItem.Owner.SetActive(first is not null);
        }

        _normalBG?.SetActive(type != ProgressType.Now);
        _nowBG?.SetActive(type == ProgressType.Now);
        _balloonNew?.SetActive(type == ProgressType.Now);
        _balloonNext?.SetActive(type == ProgressType.Next);
        // SetData can run again on the same tile, so the earlier subscription goes first;
        // otherwise a tile that was today's would still stamp itself on a claim.
        _subscription?.Dispose();
        _subscription = type switch
        {
            ProgressType.Now => AddDisposable(model.claimButtonPushed.Subscribe(_ => PlayGetAnimation())),
            ProgressType.Next => AddDisposable(model.onGetAnimationFinished.Where(finished => finished).Subscribe(_ => PlayNextAnimation())),
            _ => null,
        };
        ShowRestingState();
    }

    /// <summary>
    /// ShowRestingState returns early on an inactive tile, so enabling it applies the state that
    /// SetData stored meanwhile.
    /// </summary>
    protected override void OnEnable() => ShowRestingState();

    public void PlayGetAnimation() => _animator?.Fire("Get");

    public void PlayNextAnimation() => Kivo.Platform.Ui.DetachedTask.Run(PlayNextWhenShown(), "Calendar next tile");

    /// <summary>Called by the get animation when the stamp lands.</summary>
    public void CallPlayAudioStamp() => _model?.PlayAudio(AudioStamp);

    /// <summary>Called by the get animation at its end.</summary>
    public void CallOnGetAnimationFinished() => _model?.CallOnGetAnimationFinished();

    private async Task PlayNextWhenShown()
    {
        if (_animator is null)
            return;
        // The next day may sit on a page that is not showing yet, so the trigger waits for an
        // active animator. Destruction also ends the wait, which is why it is checked again before
        // firing.
        await Host.Frames.WaitUntil(() => IsDestroyedComponent || _animator.IsActiveAndEnabled).ConfigureAwait(true);
        if (!IsDestroyedComponent)
            _animator.Fire("Next");
    }

    private void ShowRestingState()
    {
        if (_animator is null || !IsActiveAndEnabled)
            return;
        // Received wins over today: a claimed tile of type Now gets the tick, not "Before".
        if (_isAcquired)
            _animator.Fire("Acquired");
        else if (_type == ProgressType.Now)
            _animator.Fire("Before");
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
