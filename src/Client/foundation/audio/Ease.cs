/*
 * Turns the linear progress of a volume fade into eased progress, the factor by which
 * AudioVolumeFade blends its start volume into its target.
 */
namespace Kivo.Audio;

/// <summary>The curve of a volume fade.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
}

internal static class Easing
{
    /// <summary>Eased progress of linear progress <paramref name="t"/> (0 at 0, 1 at 1).</summary>
    public static float Apply(Ease ease, float t)
    {
        // Answering the ends before the curves makes them exact, so a finished fade lands on its
        // target without rounding.
        if (t <= 0)
            return 0;
        if (t >= 1)
            return 1;
        // InOutQuad joins two halves at 0.5: 0.25 gives 0.125 and 0.75 gives 0.875. Linear takes
        // the default arm.
        return ease switch
        {
            Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - ((1 - t) * (1 - t)),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 3) / 2),
            _ => t,
        };
    }
}
