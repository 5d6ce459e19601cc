using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Room;

namespace Kivo.MiniGame.CharacterSelect;

/// <summary>
/// The dress-up's ruby counter: the balance, gliding to the balance after the cart, with one of three decorations
/// (plain, in the cart, short of rubies).
/// </summary>
public sealed class CharacterSelectRubyStatus : SceneComponent
{
    public SceneObject? mNormal;
    public SceneObject? mCart;
    public SceneObject? mMinus;
    public List<Label> mValueTextList = [];

    /// <summary>The share of the gap closed each frame, whatever the frame time.</summary>
    public float ValueChangeSpeed = 0.5f;

    private RoomController? mRoomController;
    private int mValueOriginal;
    private float mValueNow;
    private float mValueNext;
    private int mShownText = int.MinValue;

    public int ValueOriginal => mValueOriginal;

    public float ValueNow => mValueNow;

    public float ValueNext => mValueNext;

    public void SetRoomController(RoomController? roomController) => mRoomController = roomController;

    public void SetValueOriginal(int value, bool momentValueChange)
    {
        mValueOriginal = value;
        mValueNext = value;
        if (!momentValueChange)
            return;
        mValueNow = value;
        SetValueText(value);
    }

    public void SetValue(int value) => mValueNext = value;

    public void SetValueText(int value)
    {
        // The text is rewritten only when the number changes, so a still counter makes no garbage.
        if (value != mShownText)
        {
            mShownText = value;
            var text = mRoomController is { } room ? room.GetRubyNumberText(value) : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var label in mValueTextList)
                label.Text = text;
        }

        mMinus?.SetActive(value < 0);
        mCart?.SetActive(value >= 0 && value < mValueOriginal);
        mNormal?.SetActive(value >= mValueOriginal);
    }

    protected override void Update() => Step();

    /// <summary>One frame of the glide: half the gap (at the default speed), snapping once less than 1 is left.</summary>
    public void Step()
    {
        if (mValueNow == mValueNext)
            return;
        mValueNow = mValueNext * ValueChangeSpeed + mValueNow * (1 - ValueChangeSpeed);
        if (Math.Abs(mValueNext - mValueNow) < 1)
            mValueNow = mValueNext;
        SetValueText((int)mValueNow);
    }
}
