using Kivo.Engine.ImmediateGui;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;

namespace Kivo.Full.Test;

/// <summary>
/// A base for test pages drawn with the immediate-mode GUI: full-width rows of titles, labels and buttons laid out
/// one under the other by a draw cursor that returns to the top-left corner at the start of every pass.
/// </summary>
public class GUIBase : GuiBehaviour
{
    public float mScreenWidth = 720;
    public float mScreenHeight = 920;
    public float mDrawX;
    public float mDrawY;
    public float mDrawWidth = 720;
    public float mDrawHeight = 920;
    public float mLineSize = 64;
    public float mFontSize = 48;
    public int ArrowButtonSize = 80;
    public GuiStyle? mCurrentStyle;
    public GuiStyle? mArrowStyle;
    public GuiStyle? mTitleStyle;

    protected sealed override void OnGUI()
    {
        mDrawX = 0;
        mDrawY = 0;
        var size = (int)mFontSize;
        mCurrentStyle ??= new GuiStyle(ImGui.skin.box) { FontSize = size, Alignment = TextAnchor.MiddleCenter };
        mArrowStyle ??= new GuiStyle(ImGui.skin.box) { FontSize = size, Alignment = TextAnchor.MiddleCenter };
        mTitleStyle ??= new GuiStyle(ImGui.skin.box)
        {
            FontSize = size, Alignment = TextAnchor.MiddleLeft, TextColor = Color32.Black, Background = CreateTexture(2, 2, Color32.White),
        };
        OnDraw();
        ImGui.matrix = System.Numerics.Matrix3x2.Identity;
    }

    /// <summary>The page draws its rows here.</summary>
    protected virtual void OnDraw()
    {
    }

    public void SetDrawRange(float x, float y, float w, float h)
    {
        (mDrawX, mDrawY) = (x, y);
        (mDrawWidth, mDrawHeight) = (w, h);
    }

    public void Title(string label)
    {
        ImGui.Box(Row(), label, mTitleStyle);
        mDrawY += mLineSize;
    }

    public void Label(string label)
    {
        ImGui.Box(Row(), label, mCurrentStyle);
        mDrawY += mLineSize;
    }

    /// <summary>A label at <paramref name="rect"/>; the cursor stays where it is.</summary>
    public void Label(RectF rect, string label) => ImGui.Box(rect, label, mCurrentStyle);

    public bool Button(string label)
    {
        var clicked = ImGui.Button(Row(), label, mCurrentStyle);
        mDrawY += mLineSize;
        return clicked;
    }

    /// <summary>A stepper row: "&lt;" lowers <paramref name="value"/> by the interval down to the minimum, "&gt;" raises it up to the maximum; true when the middle was clicked.</summary>
    public bool Button(string label, ref int value, int min, int max, int interval)
    {
        var arrow = ArrowButtonSize;
        if (ImGui.Button(new RectF(mDrawX, mDrawY, arrow, mLineSize), "<", mArrowStyle))
            value = Math.Max(min, value - interval);
        var clicked = ImGui.Button(new RectF(mDrawX + arrow, mDrawY, mDrawWidth - (2 * arrow), mLineSize), label, mCurrentStyle);
        if (ImGui.Button(new RectF(mDrawX + mDrawWidth - arrow, mDrawY, arrow, mLineSize), ">", mArrowStyle))
            value = Math.Min(max, value + interval);
        mDrawY += mLineSize;
        return clicked;
    }

    public Texture CreateTexture(int width, int height, Color32 colour)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, colour);
        return UiSystem.For(Host).Textures.Create(width, height, pixels, "gui " + width + "x" + height);
    }

    private RectF Row() => new(mDrawX, mDrawY, mDrawWidth, mLineSize);
}
