/*
 * Runs the tour as a small state machine, while the animator holds the actual position in it.
 * Awake registers the states, and Start enters STEP once a room is found. From then on a button
 * press only writes the animator's "Step" parameter, and Update polls the animator until its "Out"
 * state has nearly played through. END then calls EndMiniGame.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Orbisk;
using R3;

namespace Kivo.MiniGame.UITutorial;

/// <summary>An animated tour of the in-game controls: the button moves it on a step; it ends as its out animation ends.</summary>
public sealed class UITutorialController : MiniGameController
{
    public enum State
    {
        NONE = 0,
        STEP = 1,
        END = 2,
    }

    /// <summary>How far the "Out" state must have played before the tutorial ends.</summary>
    public const float OutEndTime = 0.98f;

    private readonly MiniGameState<State> mState = new();

    public UiAnimator? mAnimator;
    public Button? mUIButton;

    private bool mIsSolo;

    public readonly (string State, int Step)[] StepParamTable = [("Anim1", 1), ("Anim2", 2), ("Anim3", 3)];

    public State CurrentState => mState.State;

    protected override void Awake()
    {
        mState.AddState(State.NONE, null, null);
        mState.AddState(State.STEP, STEP_set, STEP_proc);
        mState.AddState(State.END, EndMiniGame, null);
        mState.SetState(State.NONE);
    }

    protected override void Start()
    {
        base.Start();
        if (RoomOrEnd(mState, State.END, "RoomController Not Found !", popup: true) is not { } room)
            return;

        mIsSolo = room.IsPlayingScenarioSolo();
        mUIButton?.Clicked.Subscribe(_ => PushBtn()).RegisterTo(DestroyCancellationToken);
        mAnimator?.Set("Step", 0);
        mAnimator?.Set("Solo", mIsSolo);
        mState.SetState(State.STEP);
    }

    protected override void Update() => mState.Update(UnscaledDeltaMilliseconds);

    public void PushBtn()
    {
        if (mAnimator is not { } animator)
            return;
        // The step comes from the state now playing, not from a counter, so repeated presses
        // during "Anim2" all write 2. In a state outside the table, such as "Out", a press changes
        // nothing.
        var current = animator.State;
        foreach (var (state, step) in StepParamTable)
        {
            if (!current.IsName(state))
                continue;
            animator.Set("Step", step);
            return;
        }
    }

    private void STEP_set()
    {
    }

    private void STEP_proc()
    {
        // The name check matters because normalized time is per state: "Anim1" at 0.99 must not
        // end the tour.
        if (mAnimator?.State is { } current && current.NormalizedTime >= OutEndTime && current.IsName("Out"))
            mState.SetState(State.END);
    }
}
