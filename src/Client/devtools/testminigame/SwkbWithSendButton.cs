/*
 * Ties a text field, a send button and the on-screen keyboard together. Focusing the field or
 * sending opens a keyboard through OpenKeyboard, which also forgets the last status seen. Update
 * then polls that keyboard, acts once per status change, and resizes the panel whenever the
 * visible height changes. Send is reached both from the button and from the Done status.
 */
using Kivo.Engine.Input;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Full.Test;

/// <summary>
/// A chat input line for phones: selecting the field opens the on-screen keyboard, the send button follows the
/// keyboard's state, the keyboard's Done sends, and the panel shrinks by the keyboard's height.
/// </summary>
public sealed class SwkbWithSendButton : SceneComponent
{
    public Button? mBtnSend;
    public TextInput? mInputField;
    public UiRect? mCanvas;

    private OnScreenKeyboard? mKeyboard;
    /// <summary>
    /// Null means no status of the current keyboard has been handled, so the first one read counts
    /// as a change.
    /// </summary>
    private KeyboardStatus? mLastStatus;
    /// <summary>
    /// Starts at -1 so that a first height of 0 still differs and the panel gets its size in the
    /// first Update.
    /// </summary>
    private float mLastHeight = -1;

    public OnScreenKeyboard? currentKeyboard => mKeyboard;

    protected override void Start()
    {
        if (mBtnSend is not null)
            AddDisposable(mBtnSend.Clicked.Subscribe(_ => Send()));
        if (mInputField is not null)
            AddDisposable(mInputField.FocusChanged.Subscribe(focused =>
            {
                if (focused)
                    OpenKeyboard();
            }));
    }

    protected override void Update()
    {
        if (mKeyboard is { } keyboard)
        {
            var status = keyboard.status;
            if (status != mLastStatus)
            {
                // Stored before the switch because Send, in the Done case, opens a new keyboard
                // and sets this back to null. Storing it afterwards would overwrite that null.
                mLastStatus = status;
                switch (status)
                {
                    case KeyboardStatus.Visible:
                        SetSendInteractable(false);
                        break;
                    case KeyboardStatus.Done:
                        Send();
                        SetSendInteractable(true);
                        break;
                    default:
                        SetSendInteractable(true);
                        break;
                }
            }
        }

        var height = OnScreenKeyboards.For(Host).VisibleHeight;
        if (height == mLastHeight)
            return;
        mLastHeight = height;
        if (mCanvas is not null)
            mCanvas.SizeDelta = new System.Numerics.Vector2(0, -PanelShrink(height));
    }

    /// <summary>The panel's shrink in canvas units: the keyboard's height above the safe area's bottom, 0 without a keyboard.</summary>
    public int PanelShrink(float keyboardHeight)
    {
        if (keyboardHeight <= 0 || mCanvas?.Canvas is not { } canvas)
            return 0;
        var screenHeight = Host.Backend.Surface.Height;
        var safeY = UiSystem.For(Host).SafeAreaPixels.Y;
        // With a 900 pixel keyboard, a safe area starting at 60, a screen 2400 high and a root
        // canvas 1920 high, this gives 840 * 1920 / 2400 = 672. The cast drops any fraction.
        return (int)((keyboardHeight - safeY) * canvas.RootCanvas.Size.Y / screenHeight);
    }

    public void Send()
    {
        // Reopening comes first so that typing can go on after a message. Blank text is not
        // logged, but the field is emptied either way.
        OpenKeyboard();
        mInputField?.Focus();
        var text = mInputField?.Text ?? "";
        if (!string.IsNullOrWhiteSpace(text))
            Orbisk.Debug.Log(text);
        if (mInputField is not null)
            mInputField.Text = "";
    }

    private void OpenKeyboard()
    {
        mKeyboard = OnScreenKeyboards.For(Host).Open("", KeyboardType.Search);
        mLastStatus = null;
    }

    private void SetSendInteractable(bool on)
    {
        if (mBtnSend is not null)
            mBtnSend.Interactable = on;
    }
}
