using Kivo.Engine.Animation;
using Kivo.Engine.Objects;

namespace Kivo.Platform.Ui;

/// <summary>The voice panel's hint while not everybody invited has joined; its state is the animator's integer "state".</summary>
public sealed class M02_01VoiceChatGuide : SceneComponent
{
    public enum State
    {
        None = 0,
        Progress = 1,
        Wait = 2,
        Completed = 3,
    }

    public static class AnimatorParam
    {
        public const string StateHash = "state";
    }

    public UiAnimator? _animator;

    public State GetState() => (State)(_animator?.GetInt(AnimatorParam.StateHash) ?? 0);

    public void SetState(State state) => _animator?.Set(AnimatorParam.StateHash, (int)state);

    /// <summary>The end of the progress animation.</summary>
    public void SetStateProgressToWait()
    {
        if (GetState() == State.Progress)
            SetState(State.Wait);
    }

    /// <summary>The end of the completion animation.</summary>
    public void CompletedAnimationEnd()
    {
        if (GetState() == State.Completed)
            SetState(State.None);
    }
}
