using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.MiniGame;

/// <summary>
/// A full-screen image whose opacity fades the game in and out. It starts opaque, covering the game until faded in;
/// at opacity 0 the image is switched off.
/// </summary>
public sealed class FadePanel : SceneComponent
{
    private float mCurrentAlpha = 1;
    private float mFadeBaseAlpha;
    private float mFadeTargetAlpha;
    private float mFadeTimer;
    private float mFadeTimerMax;

    private Image? mImage;

    public float CurrentAlpha => mCurrentAlpha;

    protected override void Start()
    {
        mImage = Owner.GetComponent<Image>();
        Apply();
    }

    protected override void Update()
    {
        if (mFadeTimer == 0)
            return;
        mFadeTimer = Math.Max(mFadeTimer - Host.Time.UnscaledDeltaTime, 0);
        mCurrentAlpha = mFadeBaseAlpha + ((mFadeTargetAlpha - mFadeBaseAlpha) * (1 - (mFadeTimer / mFadeTimerMax)));
        Apply();
    }

    /// <summary>Fades from the current opacity to <paramref name="alpha"/> over <paramref name="time"/> seconds (0: no fade).</summary>
    public void SetFade(float alpha, float time)
    {
        mFadeTargetAlpha = alpha;
        mFadeTimer = mFadeTimerMax = time;
        mFadeBaseAlpha = mCurrentAlpha;
    }

    public bool IsFade() => mFadeTimer != 0;

    private void Apply()
    {
        if (mImage is null)
            return;
        var color = mImage.Color;
        mImage.Color = color with { A = (byte)Math.Clamp(MathF.Round(mCurrentAlpha * 255), 0, 255) };
        mImage.Enabled = mCurrentAlpha != 0;
    }
}
