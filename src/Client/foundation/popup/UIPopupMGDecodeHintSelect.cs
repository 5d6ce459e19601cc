using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The code-breaking game's hint list: hint k can be opened once the hints before it were; opening one shows its
/// picture in a hint view. The back button, the background and a signal on the close stream close it.
/// </summary>
public sealed class UIPopupMGDecodeHintSelect : UIPopupBase
{
    private Observable<Unit>? mCloseObservable;
    private IDisposable? mCloseSubscription;
    private int mBuyedNum;

    public UIButton[] mBtnHint { get; set; } = [];
    public UIButton? mBtnBack { get; set; }
    public Sprite?[] hintSprite { get; private set; } = [];

    /// <summary>How many hints were opened in this popup.</summary>
    public int BuyedNum => mBuyedNum;

    public void SetHintSprite(IReadOnlyList<Sprite?> sprites) => hintSprite = [.. sprites];

    public void SetCloseObservable(Observable<Unit> stream)
    {
        mCloseSubscription?.Dispose();
        mCloseObservable = stream;
        mCloseSubscription = stream.Subscribe(_ => StartClosing()).DisposeWith(this);
    }

    public void PushBtnHint(int hintNo)
    {
        if (hintNo >= mBuyedNum)
            mBuyedNum = hintNo + 1;
        RefreshBtnView(hintNo);
        if (hintNo + 1 < mBtnHint.Length)
            RefreshBtnView(hintNo + 1);
        var sprite = hintNo >= 0 && hintNo < hintSprite.Length ? hintSprite[hintNo] : null;
        PopupSubsystem.instance?.ShowMGDecodeHintView(sprite, static (_, _) => { }, mCloseObservable);
    }

    /// <summary>Hint button <paramref name="idx"/> can be clicked once every hint before it was opened.</summary>
    public void RefreshBtnView(int idx)
    {
        if (idx >= 0 && idx < mBtnHint.Length)
            mBtnHint[idx].interactable = mBuyedNum >= idx;
    }

    public void SetHintBuy(int idx)
    {
        if (idx >= mBuyedNum)
            mBuyedNum = idx + 1;
    }

    public bool IsHintEnableBuy(int idx) => idx == mBuyedNum;

    public bool IsHintBuy(int idx) => idx < mBuyedNum;

    public void PushBtnBack() => StartClosing();

    public void ForceClose() => StartClosing();

    protected override void Start()
    {
        for (var i = 0; i < mBtnHint.Length; i++)
        {
            var index = i;
            mBtnHint[i].onClick.Subscribe(_ => PushBtnHint(index)).DisposeWith(this);
            RefreshBtnView(i);
        }

        mBtnBack?.onClick.Subscribe(_ => StartClosing()).DisposeWith(this);
    }
}
