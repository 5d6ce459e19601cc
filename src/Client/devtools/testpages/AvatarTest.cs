/*
 * Draws a debug menu and a text overlay anew in each OnDraw pass. The first pass also subscribes
 * the menu button and dresses the avatar from the starting indices. Each on-screen button is drawn
 * and tested by the same call, and a press changes fields that later drawing reads: the menu type,
 * the readout switches or a skin index. Skin changes go through Next and Dress to the avatar
 * controller.
 */
using System.Globalization;
using System.Text;
using Kivo.Engine.Diagnostics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Widgets;
using Kivo.Avatar;
using R3;

namespace Kivo.Full.Test;

/// <summary>
/// The avatar test scene's menu, drawn with the immediate-mode GUI over a skeletal avatar: its skins switched part by
/// part, background objects added, and an overlay of the frame rate and memory figures.
/// </summary>
public sealed class AvatarTest : GUIBase
{
    public enum SizeUnit
    {
        Byte = 0,
        KiroByte = 1,
        MegaByte = 2,
        /// <summary>
        /// The number of real units, not a unit itself; GetMemorySizeUnit returns an empty string
        /// for it.
        /// </summary>
        Max = 3,
    }

    public enum MenuType
    {
        Display = 0,
        Verification = 1,
        Avatar = 2,
        Animation = 3,
    }

    public string baseSkinName = "base";
    /// <summary>
    /// Each name array is read with its own index field below. The starting index must lie inside
    /// the array, or the first pass throws.
    /// </summary>
    public string[] bodySkinNames = ["body/body_1", "body/body_2", "body/body_3", "body/body_4"];
    public string[] clothesSkinNames = ["clothes/clothes_1", "clothes/clothes_2", "clothes/clothes_3"];
    public string[] expSkinNames = ["exp/exp_1", "exp/exp_2"];
    public string[] eyeSkinNames = ["eye/eye_1"];
    public string[] hairSkinNames = ["hair/hair_1", "hair/hair_2", "hair/hair_3", "hair/hair_4"];
    public Button? mBtnMenuVisible;
    public AvatarController? mAvatarController;
    /// <summary>
    /// Set in the first pass. Clearing it would subscribe the menu button a second time, and two
    /// toggles per click cancel out.
    /// </summary>
    public bool mbInitialize;
    public bool mbMenuVisible;
    public bool mbFPSVisible;
    public bool mbMemoryVisible;
    public SizeUnit mMemorySizeUnit = SizeUnit.Byte;
    public MenuType mMenuType = MenuType.Display;

    /// <summary>Makes one background object under the holder (the scene's template).</summary>
    public Func<SceneObject, SceneObject>? mBackgroundTemplate;
    public SceneObject? mBackgroundHolder;
    public int mBodySkinIndex;
    public int mClothesSkinIndex;
    public int mExpSkinIndex;
    public int mEyeSkinIndex;
    public int mHairSkinIndex;

    /// <summary>
    /// Reused across passes, so it is cleared before each overlay is put together.
    /// </summary>
    private readonly StringBuilder mOverlay = new();

    /// <summary>
    /// Whole-number division drops the remainder: 1,572,864 bytes read as 1536KB or 1MB, and 1023
    /// bytes as 0KB.
    /// </summary>
    public static string GetMemorySizeUnit(long bytes, SizeUnit unit) => unit switch
    {
        SizeUnit.Byte => bytes.ToString(CultureInfo.InvariantCulture) + "B",
        SizeUnit.KiroByte => (bytes / 1024).ToString(CultureInfo.InvariantCulture) + "KB",
        SizeUnit.MegaByte => (bytes / 1_048_576).ToString(CultureInfo.InvariantCulture) + "MB",
        _ => "",
    };

    public static string GetMemorySizeUnit(SizeUnit unit) => unit switch
    {
        SizeUnit.Byte => "B",
        SizeUnit.KiroByte => "KB",
        SizeUnit.MegaByte => "MB",
        _ => "",
    };

    public static int TextCountChar(string text, char character)
    {
        var n = 0;
        foreach (var c in text)
            if (c == character)
                n++;
        return n;
    }

    protected override void OnDraw()
    {
        if (!mbInitialize)
        {
            mbInitialize = true;
            if (mBtnMenuVisible is not null)
                AddDisposable(mBtnMenuVisible.Clicked.Subscribe(_ => mbMenuVisible = !mbMenuVisible));
            // These calls bring the avatar in line with the index fields, which the scene may have
            // set to something other than 0. From then on only Next changes a part.
            Dress(SkinParts.Base, 0, baseSkinName);
            Dress(SkinParts.Exp, mExpSkinIndex, expSkinNames[mExpSkinIndex]);
            Dress(SkinParts.Body, mBodySkinIndex, bodySkinNames[mBodySkinIndex]);
            Dress(SkinParts.Clothes, mClothesSkinIndex, clothesSkinNames[mClothesSkinIndex]);
            Dress(SkinParts.Eye, mEyeSkinIndex, eyeSkinNames[mEyeSkinIndex]);
            Dress(SkinParts.Hair, mHairSkinIndex, hairSkinNames[mHairSkinIndex]);
        }

        // Read in each pass so that the layout follows a change of surface size.
        var surface = Host.Backend.Surface;
        (mScreenWidth, mScreenHeight) = (surface.Width, surface.Height);
        SetDrawRange(0, 0, mScreenWidth, mScreenHeight);
        DrawOverlay();
        if (mbMenuVisible)
            DrawMenu();
    }

    /// <summary>The overlay's text as the last pass drew it (empty when both readouts are off).</summary>
    public string overlayText { get; private set; } = "";

    private void DrawOverlay()
    {
        mOverlay.Clear();
        // The rate comes from the latest frame alone, without averaging: a frame of 0.02 seconds
        // reads as 50.
        if (mbFPSVisible)
            mOverlay.Append("FPS : ").Append((1f / Host.Time.UnscaledDeltaTime).ToString(CultureInfo.InvariantCulture));
        if (mbMemoryVisible)
        {
            // The line break is needed only when the frame rate stands above; otherwise the text
            // would open with an empty line.
            if (mOverlay.Length > 0)
                mOverlay.Append('\n');
            mOverlay.Append("Device Memory : ").Append(MemoryFigures.SystemMemorySizeMb.ToString(CultureInfo.InvariantCulture)).Append(" MB\n")
                .Append("Video Memory : ").Append(MemoryFigures.GraphicsMemorySizeMb.ToString(CultureInfo.InvariantCulture)).Append(" MB\n")
                .Append("Allocated Memory :").Append(GetMemorySizeUnit(MemoryFigures.TotalAllocatedBytes, mMemorySizeUnit)).Append('\n')
                .Append("Managed Heap :").Append(GetMemorySizeUnit(MemoryFigures.ManagedHeapBytes, mMemorySizeUnit));
        }

        if (mOverlay.Length == 0)
        {
            // Clears the text of an earlier pass, which would otherwise remain readable after both
            // readouts are switched off.
            overlayText = "";
            return;
        }

        overlayText = mOverlay.ToString();
        // The height is one line more than the count of line breaks. With both readouts on there
        // are 4 breaks, so 5 lines; at a line size of 44 that is 220.
        Label(new RectF(10, 10, mScreenWidth, mLineSize * (TextCountChar(overlayText, '\n') + 1)), overlayText);
    }

    private void DrawMenu()
    {
        // The menu types take the left fifth and the chosen type's buttons the rest, with a gap of
        // 10. At a width of 1080 the left column is 216 wide, and the right one starts at 226 and
        // is 854 wide.
        var left = mScreenWidth / 5;
        SetDrawRange(0, 48, left, mScreenHeight);
        if (Button("表示"))
            mMenuType = MenuType.Display;
        if (Button("検証"))
            mMenuType = MenuType.Verification;
        if (Button("アバター"))
            mMenuType = MenuType.Avatar;
        if (Button("アニメ"))
            mMenuType = MenuType.Animation;

        SetDrawRange(left + 10, 48, mScreenWidth - left - 10, mScreenHeight);
        // The type buttons have been tested by now, so a press there already changes what is drawn
        // on the right in the same pass.
        switch (mMenuType)
        {
            case MenuType.Display:
                if (Button("FPS表示"))
                    mbFPSVisible = !mbFPSVisible;
                if (Button("メモリ表示"))
                    mbMemoryVisible = !mbMemoryVisible;
                if (Button("メモリ表示単位【" + GetMemorySizeUnit(mMemorySizeUnit) + "】"))
                    mMemorySizeUnit = (SizeUnit)(((int)mMemorySizeUnit + 1) % 3);
                break;
            case MenuType.Verification:
                Button("データ再読み込み");
                Button("アバター表示数");
                var count = 0;
                if (Button("背景オブジェクト", ref count, 0, 99, 1))
                    AddBackground();
                break;
            case MenuType.Avatar:
                if (Button("表情切り替え"))
                    Next(SkinParts.Exp, ref mExpSkinIndex, expSkinNames);
                if (Button("ボディ切り替え"))
                    Next(SkinParts.Body, ref mBodySkinIndex, bodySkinNames);
                if (Button("服切り替え"))
                    Next(SkinParts.Clothes, ref mClothesSkinIndex, clothesSkinNames);
                if (Button("目切り替え"))
                    Next(SkinParts.Eye, ref mEyeSkinIndex, eyeSkinNames);
                if (Button("髪切り替え"))
                    Next(SkinParts.Hair, ref mHairSkinIndex, hairSkinNames);
                break;
            case MenuType.Animation:
                Button("停止");
                Button("部位再生");
                Button("部位停止");
                break;
        }
    }

    private void Next(SkinParts part, ref int index, string[] names)
    {
        // Wraps from the last name to the first: with four bodies, index 3 goes to 0. With a
        // single name, as for the eye, the index stays 0 and the same skin is set again. An empty
        // array would throw here.
        index = (index + 1) % names.Length;
        Dress(part, index, names[index]);
    }

    /// <summary>
    /// The position in the name array serves as both numbers, so body index 1 sends 1, 1 and
    /// "body/body_2". Without a controller nothing is worn, though Next still moves the index.
    /// </summary>
    private void Dress(SkinParts part, int index, string name) => mAvatarController?.SetSkin(part, index, index, name);

    private void AddBackground()
    {
        if (mBackgroundTemplate is null || mBackgroundHolder is null)
            return;
        // The template attaches the copy to the holder. Resetting scale and position then puts
        // each copy at the same place, whatever the template had set.
        var copy = mBackgroundTemplate(mBackgroundHolder);
        if (copy.GetComponent<UiRect>() is { } rect)
        {
            rect.Scale = System.Numerics.Vector2.One;
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
    }
}
