using Kivo.Engine.Rendering;

namespace Kivo.Engine.Ui.Graphics;

/// <summary>The effects a UI material can have.</summary>
public enum UiShader
{
    Default,

    /// <summary>Shows the part of the graphic left of the float "_Value" (0 to 1): a progress bar.</summary>
    HorizontalFill,

    /// <summary>Blurs the texture by the float "_Blur" (texels).</summary>
    Blur,

    /// <summary>Multiplies the colour by the colour "_Color" (a darker or tinted look).</summary>
    Tint,
}

/// <summary>
/// A shader and its named parameters, shared by the graphics that use it; <see cref="Clone"/> gives a private copy
/// whose parameters can change without touching the others.
/// </summary>
public sealed class UiMaterial
{
    public const string ValueProperty = "_Value";
    public const string BlurProperty = "_Blur";
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color32> _colors = new(StringComparer.Ordinal);

    public UiMaterial(UiShader shader, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader.ToString();
    }

    public UiShader Shader { get; }

    public string Name { get; }

    public static UiMaterial ProgressFill(float value = 0) => new UiMaterial(UiShader.HorizontalFill).WithFloat(ValueProperty, value);

    public static UiMaterial Blur(float texels) => new UiMaterial(UiShader.Blur).WithFloat(BlurProperty, texels);

    public static UiMaterial Tint(Color32 color) => new UiMaterial(UiShader.Tint).WithColor(ColorProperty, color);

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public float GetFloat(string name, float fallback = 0) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public Color32 GetColor(string name, Color32 fallback) => _colors.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color32 value) => _colors[name] = value;

    public UiMaterial WithFloat(string name, float value)
    {
        SetFloat(name, value);
        return this;
    }

    public UiMaterial WithColor(string name, Color32 value)
    {
        SetColor(name, value);
        return this;
    }

    public UiMaterial Clone()
    {
        var copy = new UiMaterial(Shader, Name);
        foreach (var (k, v) in _floats)
            copy._floats[k] = v;
        foreach (var (k, v) in _colors)
            copy._colors[k] = v;
        return copy;
    }
}
