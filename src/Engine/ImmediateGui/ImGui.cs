using System.Numerics;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.ImmediateGui;

/// <summary>What one immediate-mode element drew: for tests and tools that read a pass back.</summary>
public readonly record struct GuiElement(GuiElementKind Kind, RectF Rect, string Text, GuiStyle Style);

public enum GuiElementKind
{
    Box,
    Label,
    Button,
}

/// <summary>
/// The immediate-mode GUI: boxes, labels and buttons drawn at pixel rectangles during a pass of a
/// <see cref="GuiBehaviour"/> (its <see cref="GuiBehaviour.OnGUI"/>). Outside a pass every call does nothing.
/// Main thread only.
/// </summary>
public static class ImGui
{
    [ThreadStatic]
    private static GuiPass? t_pass;

    /// <summary>The skin of the running pass (the default skin outside one).</summary>
    public static GuiSkin skin => t_pass?.Skin ?? DefaultSkin;

    public static GuiSkin DefaultSkin { get; } = new();

    /// <summary>The transformation applied to every rectangle drawn (scale and offset); reset to the identity after each pass.</summary>
    public static Matrix3x2 matrix
    {
        get => t_pass?.Matrix ?? Matrix3x2.Identity;
        set
        {
            if (t_pass is { } pass)
                pass.Matrix = value;
        }
    }

    public static void Box(RectF rect, string text, GuiStyle? style = null) => t_pass?.Element(GuiElementKind.Box, rect, text, style ?? skin.box);

    public static void Label(RectF rect, string text, GuiStyle? style = null) => t_pass?.Element(GuiElementKind.Label, rect, text, style ?? skin.label);

    /// <summary>A button; true in the pass in which it was clicked (pressed and released on it, or clicked by a script).</summary>
    public static bool Button(RectF rect, string text, GuiStyle? style = null) =>
        t_pass?.Element(GuiElementKind.Button, rect, text, style ?? skin.button) ?? false;

    internal static void Begin(GuiPass pass) => t_pass = pass;

    internal static void End() => t_pass = null;
}
