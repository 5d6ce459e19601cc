namespace Kivo.StoryArt;

/// <summary>A colour with straight alpha, channels 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex, float alpha = 1f)
    {
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        return new Rgba(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, alpha);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Rgba(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>Lighter (amount &gt; 0, toward white) or darker (amount &lt; 0, toward black).</summary>
    public Rgba Shade(float amount) => amount >= 0
        ? Lerp(this, new Rgba(1, 1, 1, A), amount)
        : Lerp(this, new Rgba(0, 0, 0, A), -amount);
}
