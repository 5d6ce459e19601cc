/*
 * Shows a yes-or-no dialog and keeps its answer for the caller to poll. Show activates the object,
 * a button press records the answer and starts closing, and Update hides the object once the
 * closing animation is nearly over. IsActived stays true until then, so YesSelected is meant to be
 * read after it turns false.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.MiniGame.CharacterSelect;

/// <summary>A yes-or-no dialog that answers only once it has come in ("Wait") and closes through its "Out" animation.</summary>
public sealed class CharacterSelectConfirmDialog : SceneComponent
{
    public Button? mBtnYes;
    public Button? mBtnNo;
    public UiAnimator? mAnimator;
    private bool mActived;
    private bool mClosing;
    private bool mYesSelected;

    public bool IsWait => mAnimator?.State.IsName("Wait") == true;

    public bool IsActived => mActived;

    public bool YesSelected => mYesSelected;

    protected override void Start()
    {
        mBtnYes?.Clicked.Subscribe(_ => PushBtnYes()).RegisterTo(DestroyCancellationToken);
        mBtnNo?.Clicked.Subscribe(_ => PushBtnNo()).RegisterTo(DestroyCancellationToken);
    }

    public void Show()
    {
        Owner.SetActive(true);
        mActived = true;
        mClosing = false;
    }

    public void PushBtnYes() => Answer(true);

    public void PushBtnNo() => Answer(false);

    private void Answer(bool yes)
    {
        // Presses during the entrance or exit are dropped, so a second press cannot change the
        // answer while the dialog closes.
        if (!IsWait)
            return;
        mYesSelected = yes;
        Close();
    }

    public void Close()
    {
        mAnimator?.Fire("Out");
        mClosing = true;
    }

    protected override void Update()
    {
        if (!mClosing)
            return;
        // Without an animator there is nothing to wait for, and closing completes at the next
        // update.
        if (mAnimator is { } animator && !(animator.State.IsName("Out") && animator.State.NormalizedTime >= 0.98f))
            return;
        mActived = false;
        mClosing = false;
        Owner.SetActive(false);
    }
}
