/*
 * Drives the minigame from the opening sync through selection, dressing, naming and the closing
 * sync to the end. StepsOf pairs each state with an entry step and a per-frame step, and the steps
 * move on through mState.SetState. Where players must stay together, each one reports its step and
 * the host sends the next once all have arrived; mPlayerSyncSkip bypasses the opening and closing
 * syncs. Panel animations share the single flag mAnimatorPlayTrigger: PlayAnimation raises it and
 * the next IsAnimationEnd on a visible panel clears it.
 */
using Kivo.Engine.Animation;
using Orbisk;

namespace Kivo.MiniGame.CharacterSelect;

// The state machine: each state's entry and per-frame steps.
public partial class CharacterSelectController
{
    /// <summary>
    /// A null step does nothing. States with no per-frame step are left from elsewhere:
    /// CHARACTER_SELECT by the confirm button, CUSTOMIZE_CONFIRM_RUBY by the room's answer. A state
    /// missing here falls to the last case and would stand still.
    /// </summary>
    private (Func? Set, Func? Proc) StepsOf(State state) => state switch
    {
        State.NONE or State.LOAD => (null, null),
        State.SYNC_START => (SYNC_START_set, SYNC_START_proc),
        State.FADEIN => (FADEIN_set, FADEIN_proc),
        State.CHARACTER_SELECT_GUIDE_IN => (CHARACTER_SELECT_GUIDE_IN_set, CHARACTER_SELECT_GUIDE_IN_proc),
        State.CHARACTER_SELECT_GUIDE => (null, () => GuideWait(State.CHARACTER_SELECT_GUIDE_OUT)),
        State.CHARACTER_SELECT_GUIDE_OUT => (() => PlayAnimation(mCharacterSelectGuideAnimator, false), CHARACTER_SELECT_GUIDE_OUT_proc),
        State.CHARACTER_SELECT_START => (CHARACTER_SELECT_START_set, CHARACTER_SELECT_START_proc),
        State.CHARACTER_SELECT => (CHARACTER_SELECT_set, null),
        State.CHARACTER_SELECT_FAILED => (CHARACTER_SELECT_FAILED_set, () => mState.SetState(State.CHARACTER_SELECT, 0)),
        State.CHARACTER_SELECT_WAIT or State.CHARACTER_SELECT_CANCEL => (() => mBlocker?.SetActive(true), null),
        State.CHARACTER_SELECT_END => (() => mBlocker?.SetActive(false), CHARACTER_SELECT_END_proc),
        State.CHARACTER_SELECT_OUT => (CHARACTER_SELECT_OUT_set, CHARACTER_SELECT_OUT_proc),
        State.CUSTOMIZE_GUIDE_IN => (CUSTOMIZE_GUIDE_IN_set, CUSTOMIZE_GUIDE_IN_proc),
        State.CUSTOMIZE_GUIDE => (null, () => GuideWait(State.CUSTOMIZE_GUIDE_OUT)),
        State.CUSTOMIZE_GUIDE_OUT => (() => PlayAnimation(mCharacterCustomizeGuideAnimator, false), CUSTOMIZE_GUIDE_OUT_proc),
        State.CUSTOMIZE_START => (CUSTOMIZE_START_set, CUSTOMIZE_START_proc),
        State.CUSTOMIZE_SKIN or State.CUSTOMIZE_HAIR or State.CUSTOMIZE_EYE or State.CUSTOMIZE_CLOTHES => (CUSTOMIZE_PART_set, CUSTOMIZE_PART_proc),
        State.CUSTOMIZE_ITEMS_OUT => (CUSTOMIZE_ITEMS_OUT_set, CUSTOMIZE_ITEMS_OUT_proc),
        State.CUSTOMIZE_CONFIRM_START => (CUSTOMIZE_CONFIRM_START_set, CUSTOMIZE_CONFIRM_START_proc),
        State.CUSTOMIZE_CONFIRM_NORMAL => (CUSTOMIZE_CONFIRM_NORMAL_set, CUSTOMIZE_CONFIRM_NORMAL_proc),
        State.CUSTOMIZE_CONFIRM_RUBY => (CUSTOMIZE_CONFIRM_RUBY_set, null),
        State.CUSTOMIZE_CONFIRM_BUY => (CUSTOMIZE_CONFIRM_BUY_set, CUSTOMIZE_CONFIRM_BUY_proc),
        State.CUSTOMIZE_CONFIRM_BUY_WAIT => (CUSTOMIZE_CONFIRM_BUY_WAIT_set, null),
        State.CUSTOMIZE_CONFIRM_BUY_ERROR => (CUSTOMIZE_CONFIRM_BUY_ERROR_set, null),
        State.NAME_INPUT_IN => (NAME_INPUT_IN_set, NAME_INPUT_IN_proc),
        State.NAME_INPUT => (() => mBlocker?.SetActive(false), null),
        State.NAME_INPUT_CHECK => (NAME_INPUT_CHECK_set, null),
        State.NAME_INPUT_END => (NAME_INPUT_END_set, NAME_INPUT_END_proc),
        State.GAME_WAIT => (GAME_WAIT_set, GAME_WAIT_proc),
        State.SYNC_END => (SYNC_END_set, SYNC_END_proc),
        State.FADEOUT => (FADEOUT_set, FADEOUT_proc),
        State.DIGEST_START => (DIGEST_START_set, DIGEST_START_proc),
        State.DIGEST_RUN => (DIGEST_RUN_set, DIGEST_RUN_proc),
        State.DIGEST_END => (null, () => EndWhenAvatarStageEnded()),
        State.END => (EndMiniGame, null),
        _ => (null, null),
    };

    private void SYNC_START_set()
    {
        Debug.Log("[CharacterSelect] called SYNC_START_set!");
        if (!mPlayerSyncSkip)
            mRoomController?.StartProgressSync(PROGRESS_START_TAG, IsMultiPlay);
    }

    private void SYNC_START_proc()
    {
        // Without a sync there is nobody to wait for, so this comes before the room check and
        // works with no room.
        if (mPlayerSyncSkip)
        {
            mState.SetState(State.FADEIN, 0);
            return;
        }

        if (mRoomController is not { } room)
            return;
        // SubState 0 waits for the room's progress sync, 1 for every player's report, and 2 means
        // the host has sent the next step.
        if (mState.SubState == 0)
        {
            // An abort is checked before the sync result, since waiting on would hold the player
            // here; it ends the minigame.
            if (room.PeekAbortProgressSynchSignal())
            {
                Debug.LogError("CharacterSelect: ProgressSync Abort.");
                mState.SetState(State.END, 0);
                return;
            }

            if (!room.CheckProgressSynched(PROGRESS_START_TAG))
                return;
            // Reported once, because SubState leaves 0 right after.
            NetworkSendPlayerData((int)State.SYNC_START, 0);
            mState.SetSubState(1);
            return;
        }

        // Only the host passes here; other players stay in SubState 1, as this method does not
        // move them.
        if (mState.SubState == 1 && mIsHost && mNetwork.CheckAllPlayerStep((int)State.SYNC_START))
        {
            NetworkSendHostData((int)State.FADEIN, 0);
            mState.SetSubState(2);
        }
    }

    protected virtual void FADEIN_set()
    {
        mRoomController?.SetOnUIGameBacklogBtn(false);
        // Both flags go up before the loaders start: a loader that finishes at once lowers its
        // flag during the call, and raising it afterwards would leave FADEIN_proc waiting for
        // good.
        mCahracterLoading = true;
        mCharacterIconTexturesLoading = true;
        _ = RunLoader(LoadCharacters(), "LoadCharacters", () => mCahracterLoading = false);
        _ = RunLoader(LoadCharacterIconTextures(), "LoadCharacterIconTextures", () => mCharacterIconTexturesLoading = false);
    }

    protected virtual void FADEIN_proc()
    {
        // Both loads must end first, because the steps below use the loaded avatars.
        if (mCahracterLoading || mCharacterIconTexturesLoading)
            return;
        if (mCharacterSelectSkip)
        {
            // Player i holds character i, so he dresses and names that one, not everybody character 0.
            if (!mSelectCharacterFixed && mMyCharIdx < mPlayerCount)
                mSelectCharacterIndex = mMyCharIdx;
            PushCharacterSelectBtn(mSelectCharacterIndex, false);
            // Item i is marked as held by player i, up to the smaller of the two counts, so that
            // the variables written next have holders to read.
            for (var i = 0; i < mPlayerCount && i < mCharacterSelectBtns.Count; i++)
                mCharacterSelectBtns[i].Decide(mMyCharIdx, i);
            ApplyUtageParamCharacterIndex();
            NetworkSendPlayerData((int)State.CUSTOMIZE_GUIDE_IN, 0);
            mState.SetState(State.CUSTOMIZE_GUIDE_IN, 0);
            return;
        }

        NetworkSendPlayerData((int)State.CHARACTER_SELECT_GUIDE_IN, 0);
        mState.SetState(State.CHARACTER_SELECT_GUIDE_IN, 0);
    }

    protected virtual void CHARACTER_SELECT_GUIDE_IN_set() => PlayAnimation(mCharacterSelectGuideAnimator, true);

    protected virtual void CHARACTER_SELECT_GUIDE_IN_proc()
    {
        if (IsAnimationEnd(mCharacterSelectGuideAnimator))
            mState.SetState(State.CHARACTER_SELECT_GUIDE, 0);
    }

    private void GuideWait(State next)
    {
        // The guide stays up until SceOver reports mGuideWaitTime as passed; both guides share
        // this wait and differ in the state that follows.
        if (mState.SceOver(mGuideWaitTime))
            mState.SetState(next, 0);
    }

    private void CHARACTER_SELECT_GUIDE_OUT_proc()
    {
        if (IsAnimationEnd(mCharacterSelectGuideAnimator))
            mState.SetState(State.CHARACTER_SELECT_START, 0);
    }

    private void CHARACTER_SELECT_START_set()
    {
        // Buttons without a loaded avatar are hidden: with 6 buttons and 4 avatars, items 4 and 5
        // disappear.
        for (var i = 0; i < mCharacterSelectBtns.Count; i++)
            mCharacterSelectBtns[i].Owner.SetActive(i < mAvatarControllerList.Count);
        // The avatar's own animation is held back here and starts in CHARACTER_SELECT_set, once
        // the panels have come in.
        PushCharacterSelectBtn(0, false);
        PlayAnimation(mCharacterItemsAnimator, true);
        PlayAnimation(mCharacterInfomationAnimator, true);
        PlayAnimation(mCharacterSelectAvatarAnimator, true);
        PlayAnimation(mCharacterSelectGuidanceAnimator, true);
    }

    private void CHARACTER_SELECT_START_proc()
    {
        // Every panel is asked, so the one check after the play requests counts once for them all.
        var ended = IsAnimationEnd(mCharacterItemsAnimator) & IsAnimationEnd(mCharacterInfomationAnimator)
            & IsAnimationEnd(mCharacterSelectAvatarAnimator) & IsAnimationEnd(mCharacterSelectGuidanceAnimator);
        if (ended)
            mState.SetState(State.CHARACTER_SELECT, 0);
    }

    private void CHARACTER_SELECT_set()
    {
        mBlocker?.SetActive(false);
        PlayAvatarAnimation();
    }

    private void CHARACTER_SELECT_FAILED_set()
    {
        // The blocker is up only briefly: the per-frame step returns to CHARACTER_SELECT, whose
        // entry lowers it again.
        mBlocker?.SetActive(true);
        ShowNotification(CharacterTakenTextId);
    }

    private void CHARACTER_SELECT_END_proc()
    {
        // SubState keeps the host from sending the step again on later frames.
        if (!mIsHost || mState.SubState != 0 || !mNetwork.CheckAllPlayerStep((int)State.CHARACTER_SELECT_END))
            return;
        // The holders are written before the message that sends the players on to dressing.
        ApplyUtageParamCharacterIndex();
        NetworkSendHostData((int)State.CHARACTER_SELECT_OUT, 0);
        mState.SetSubState(1);
    }

    private void CHARACTER_SELECT_OUT_set()
    {
        mBlocker?.SetActive(true);
        PlayAnimation(mCharacterItemsAnimator, false);
        PlayAnimation(mCharacterInfomationAnimator, false);
        PlayAnimation(mCharacterSelectGuidanceAnimator, false);
    }

    private void CHARACTER_SELECT_OUT_proc()
    {
        // Each panel must be asked with & and not &&, as IsAnimationEnd also hides a panel whose
        // exit has finished. A hidden panel then counts as ended on later frames, so panels may
        // finish at different times.
        var ended = IsAnimationEnd(mCharacterItemsAnimator) & IsAnimationEnd(mCharacterInfomationAnimator) & IsAnimationEnd(mCharacterSelectGuidanceAnimator);
        if (ended)
            mState.SetState(State.CUSTOMIZE_GUIDE_IN, 0);
    }

    /// <summary>The end of the naming: wait for the others.</summary>
    protected void FinishNameInput()
    {
        mState.SetState(State.GAME_WAIT, 0);
        NetworkSendPlayerData((int)State.GAME_WAIT, 0);
    }

    private void GAME_WAIT_set()
    {
        mRoomController?.SetOnUIGameEndBtn(false);
        mBlocker?.SetActive(true);
        mTapGuide?.SetActive(false);
        // The spinner covers the wait for the others and stays through SYNC_END; FADEOUT_set hides
        // it.
        if (IsMultiPlay && !mPlayerSyncSkip)
            mRoomController?.ShowSpinner();
    }

    private void GAME_WAIT_proc()
    {
        if (mPlayerSyncSkip)
        {
            mState.SetState(State.SYNC_END, 0);
            return;
        }

        // Names the step to wait for and the one that follows; with the sync skipped, the player
        // moves on alone above.
        mNetwork.HostStep(mState, mIsHost, (int)State.GAME_WAIT, (int)State.SYNC_END, 0);
    }

    private void SYNC_END_set()
    {
        // Arrival is reported again for this state, a second meeting point before the fade, apart
        // from the GAME_WAIT one.
        if (!mPlayerSyncSkip)
            NetworkSendPlayerData((int)State.SYNC_END, 0);
    }

    private void SYNC_END_proc()
    {
        if (mPlayerSyncSkip)
        {
            mState.SetState(State.FADEOUT, 0);
            return;
        }

        mNetwork.HostStep(mState, mIsHost, (int)State.SYNC_END, (int)State.FADEOUT, 0);
    }

    private void FADEOUT_set()
    {
        // A digest scenario keeps the avatar stage on screen, because the digest states still
        // follow.
        if (mRoomController?.IsDigestScenario != true)
            PlayAnimation(mCharacterSelectAvatarAnimator, false);
        if (IsMultiPlay)
            mRoomController?.HideSpinner();
    }

    private void FADEOUT_proc()
    {
        // Checked first: in a digest the stage was not told to leave, so waiting for its end here
        // would be the wrong test.
        if (mRoomController?.IsDigestScenario == true)
        {
            mState.SetState(State.DIGEST_START, 0);
            return;
        }

        EndWhenAvatarStageEnded();
    }

    private void EndWhenAvatarStageEnded()
    {
        // A missing or already hidden stage counts as ended, so the minigame can still finish
        // without that panel.
        if (IsAnimationEnd(mCharacterSelectAvatarAnimator))
            mState.SetState(State.END, 0);
    }

    /// <summary>Sets the play flag; in restarts the panel's entry animation, out fires "Out" on a shown panel.</summary>
    public void PlayAnimation(UiAnimator? animator, bool isIn)
    {
        if (animator is null)
            return;
        // Raised even when an exit is asked of a hidden panel that then plays nothing; the next
        // check of a visible panel still reads false once.
        mAnimatorPlayTrigger = true;
        if (isIn)
        {
            // Switching the owner off and on is what restarts the entry, even on a panel already
            // shown.
            animator.Owner.SetActive(false);
            animator.Owner.SetActive(true);
        }
        else if (animator.Owner.ActiveInHierarchy)
        {
            animator.Fire("Out");
        }
    }

    /// <summary>
    /// True for a missing or hidden panel. The first check after any play request is false, whichever panel it asks
    /// about, so a panel that has only just been told to move is never taken for ended.
    /// </summary>
    public bool IsAnimationEnd(UiAnimator? animator)
    {
        // This test comes before the flag, so a hidden panel does not use up the one false answer
        // meant for a visible one.
        if (animator is null || !animator.Owner.ActiveInHierarchy)
            return true;
        if (mAnimatorPlayTrigger)
        {
            mAnimatorPlayTrigger = false;
            return false;
        }

        var state = animator.State;
        // A panel at 0.5 of its entry is not done, one at 0.99 is. "Wait" counts as ended at any
        // time, as it is the resting state after the entry.
        var done = state.NormalizedTime >= 0.98f;
        // A finished exit hides its panel here, so a panel that nobody checks after "Out" stays
        // active.
        if (done && (state.IsName("Out") || state.IsTag("Out")))
            animator.Owner.SetActive(false);
        return done || state.IsName("Wait");
    }

    public static void SetAnimationCount(UiAnimator? animator, int count) => animator?.Set("Count", count);
}
