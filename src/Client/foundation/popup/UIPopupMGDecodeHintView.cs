/*
 * Shows one picture until it is dismissed: the sprite is stored beforehand, Start copies it into
 * the image, and the back button and the close stream both end in StartClosing.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>One hint's picture; the back button, the background and a signal on the close stream close it.</summary>
public sealed class UIPopupMGDecodeHintView : UIPopupBase
{
    private IDisposable? mCloseSubscription;

    public UIImage? mImgHint { get; set; }
    public UIButton? mBtnBack { get; set; }
    public Sprite? hintSprite { get; private set; }

    /// <summary>
    /// Only stores the sprite; Start reads it once, so a later call leaves the displayed picture
    /// unchanged.
    /// </summary>
    public void SetHintSprite(Sprite? sprite) => hintSprite = sprite;

    public void SetCloseObservable(Observable<Unit> stream)
    {
        // Dropping the earlier subscription first keeps a replaced stream from closing this popup.
        mCloseSubscription?.Dispose();
        mCloseSubscription = stream.Subscribe(_ => StartClosing()).DisposeWith(this);
    }

    public void PushBtnBack() => StartClosing();

    public void ForceClose() => StartClosing();

    protected override void Start()
    {
        if (mImgHint is not null)
            mImgHint.Sprite = hintSprite;
        mBtnBack?.onClick.Subscribe(_ => StartClosing()).DisposeWith(this);
    }
}
