/*
 * Counts a duration down by frame time and mirrors it into the countdown widget, with one sound
 * played at the start and another at expiry. StartTimer arms the state, and Update lowers the
 * remaining time each frame until it reaches zero and the callback given to StartTimer runs.
 * OutTimer stops the count and closes the widget through its own Out step, while ClearTimer resets
 * count, widget, callback and sound at once.
 */
using Kivo.Audio;
using Kivo.Engine.Objects;
using Kivo.UI.Game;

namespace Kivo.Room.Functions;

/// <summary>The countdown of the "Timer" command and timed selections: it drives the countdown widget and its sounds.</summary>
public sealed class Timer : SceneComponent
{
    public delegate void DelegateOnTimerExpired();

    public const string StartSound = "SE_IN_SN3_N05";
    public const string EndSound = "SE_IN_SN3_N08";

    private bool mIsActiveTimer;
    private float mDuration;
    private float mRemaining;
    private bool mIsColorChange;
    /// <summary>
    /// Handle of the start sound, or -1 when there is none to stop.
    /// </summary>
    private long mPlaySEHandle = -1;
    private DelegateOnTimerExpired? mEvent_OnExpired;

    /// <summary>The countdown widget (scene data).</summary>
    public TimerUI? mTimerUI { get; set; }

    /// <summary>Remaining seconds at or below which the widget changes colour (scene data).</summary>
    public float mColorChangeTime { get; set; } = 10;

    public bool IsActive => mIsActiveTimer;

    public float Remaining => mRemaining;

    public void StartTimer(float duration, DelegateOnTimerExpired? callback)
    {
        mIsActiveTimer = true;
        mDuration = mRemaining = duration;
        mIsColorChange = false;
        mTimerUI?.Show(duration);
        mEvent_OnExpired = callback;
        if (AudioSubSystem.Instance is { } audio)
        {
            // A restart before expiry would otherwise overwrite the handle of the earlier start
            // sound, leaving nothing to stop it with.
            StopSound(audio);
            mPlaySEHandle = audio.PlayInGameAudio(StartSound);
        }
    }

    public void OutTimer(bool isTimeUp, TimerUI.DelegateOutComplete? onComplete)
    {
        // With no visible widget this does nothing: a running count goes on and onComplete is not
        // called.
        if (mTimerUI is not { } ui || !ui.IsShow())
            return;
        mIsActiveTimer = false;
        ui.Out(isTimeUp, onComplete);
    }

    public void ClearTimer()
    {
        mIsActiveTimer = false;
        mDuration = mRemaining = 0;
        mIsColorChange = false;
        mTimerUI?.Hide();
        mEvent_OnExpired = null;
        if (AudioSubSystem.Instance is { } audio)
            StopSound(audio);
    }

    protected override void Start() => mTimerUI?.Hide();

    protected override void Update()
    {
        if (!mIsActiveTimer)
            return;
        mRemaining -= Host.Time.DeltaTime;
        mTimerUI?.Set(mDuration, mRemaining);
        // The flag limits the change to once per start. A duration of 8 with the default threshold
        // of 10 changes colour on the first update.
        if (!mIsColorChange && mRemaining <= mColorChangeTime)
        {
            mTimerUI?.ChangeColor();
            mIsColorChange = true;
        }

        if (mRemaining > 0)
            return;
        mEvent_OnExpired?.Invoke();
        mIsActiveTimer = false;
        if (AudioSubSystem.Instance is { } audio)
        {
            StopSound(audio);
            audio.PlayInGameAudio(EndSound);
        }
    }

    private void StopSound(AudioSubSystem audio)
    {
        if (mPlaySEHandle != -1)
            audio.Stop(mPlaySEHandle);
        mPlaySEHandle = -1;
    }
}
