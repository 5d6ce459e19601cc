using Orbisk;

namespace Kivo.MiniGame.CharacterSelect;

// The digest's short tutorial after the selection: two cuts the player taps through, beside the computer player's icon.
public partial class CharacterSelectController
{
    private void DIGEST_START_set()
    {
        mNPCIconTextureLoading = true;
        // Without its icon the computer player shows the default one; the tutorial goes on.
        RunLoading(LoadNPCIconTexture, Debug.LogError);
        for (var i = 0; i < mTutorialTexts.Length; i++)
        {
            var text = mRoomController?.GetLocalizeText(Format("DIGEST_TUTORIAL_ICON_{0}", i + 1)) ?? "";
            if (text.Length > 0 && mTutorialTexts[i] is { } label)
                label.Text = text;
        }
    }

    private void DIGEST_START_proc()
    {
        if (!mState.SceOver(TUTORIAL_START_WAIT_TIME) || mNPCIconTextureLoading)
            return;
        mRoomController?.SetPlayerIconScenarioStatus(false);
        mRoomController?.SetUserIconActive(true);
        mState.SetState(State.DIGEST_RUN, 0);
    }

    private void DIGEST_RUN_set()
    {
        // The wait for the others raised the blocker, which lies over the tap catcher.
        mBlocker?.SetActive(false);
        // The icon a cut is about lies beneath this canvas: under the selection's shade it would show dimmed inside
        // its ring, so the cuts' own spotlight is the only dim while they run.
        mBackdrop?.SetActive(false);
        mTutorialTapBtn?.Owner.SetActive(true);
        PlayAnimation(mTutorialAnimator, true);
        PlayAnimation(mTutorialBGAnimator, true);
    }

    private void DIGEST_RUN_proc()
    {
        if (mTutorialAnimator is null)
        {
            mState.SetState(State.DIGEST_END, 0);
            return;
        }

        var state = mTutorialAnimator.State;
        if (state.IsName("Cut2In") && mSelectCharacterIndex == 0)
            PushCharacterSelectBtn(1, true);
        else if (state.IsName("Out") && IsAnimationEnd(mTutorialAnimator))
        {
            mTutorialTapBtn?.Owner.SetActive(false);
            mState.SetState(State.DIGEST_END, 0);
        }
    }

    public void PushTutorialTapBtn()
    {
        if (mTutorialAnimator is null || !mTutorialAnimator.Owner.ActiveInHierarchy)
            return;
        var state = mTutorialAnimator.State;
        Debug.Log("CharacterSelect: tutorial tap at step " + mTutorialStep + " in " + state.Name);
        if (!(mTutorialStep == 0 && state.IsName("Cut1In")) && !(mTutorialStep == 1 && state.IsName("Cut2In")))
            return;
        mTutorialStep++;
        mTutorialAnimator.Set("Step", mTutorialStep);
        if (mTutorialStep != 2)
            return;
        PlayAnimation(mTutorialBGAnimator, false);
        PlayAnimation(mCharacterSelectAvatarAnimator, false);
    }
}
