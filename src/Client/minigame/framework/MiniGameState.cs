namespace Kivo.MiniGame;

/// <summary>A step of a mini game's state machine.</summary>
public delegate void Func();

/// <summary>
/// A mini game's per-frame state machine: init and update delegates per state, with millisecond timers and step
/// counts for the state and its sub-step. The init delegate of a state runs in the first step after it was set.
/// </summary>
public sealed class MiniGameState<T> where T : struct, Enum
{
    private readonly Dictionary<T, Func?> initFuncTbl = [];
    private readonly Dictionary<T, Func?> updateFuncTbl = [];
    private T state;
    private T beforestate;
    private long timer;
    private long beforetimer;
    private int frame;
    private int substate;
    private int beforesubstate;
    private long subtimer;
    private long beforesubtimer;
    private int subframe;

    public T State => state;

    public T BeforeState => beforestate;

    public int SubState => substate;

    public int BeforeSubState => beforesubstate;

    public float Time => timer;

    public float SubTime => subtimer;

    public int Frame => frame;

    public int SubFrame => subframe;

    public void AddState(T _state, Func? _init, Func? _update)
    {
        initFuncTbl[_state] = _init;
        updateFuncTbl[_state] = _update;
    }

    public void SetState(T _state, int _substate = 0)
    {
        beforestate = state;
        state = _state;
        timer = beforetimer = 0;
        frame = 0;
        substate = beforesubstate = _substate;
        subtimer = beforesubtimer = 0;
        subframe = 0;
    }

    public void SetSubState(int _substate)
    {
        beforesubstate = substate;
        substate = _substate;
        subtimer = beforesubtimer = 0;
        subframe = 0;
    }

    /// <summary>One step: both delegates are taken before either runs, so a state set by the init runs from the next step.</summary>
    public void Update(long deltaTime)
    {
        var init = frame == 0 ? initFuncTbl.GetValueOrDefault(state) : null;
        var update = updateFuncTbl.GetValueOrDefault(state);
        beforetimer = timer;
        beforesubtimer = subtimer;
        timer += deltaTime;
        subtimer += deltaTime;
        frame++;
        subframe++;
        init?.Invoke();
        update?.Invoke();
    }

    public bool TimeOver(long _chktime) => timer >= _chktime;

    public bool TimeTrig(long _chktime) => beforetimer < _chktime && timer >= _chktime;

    public bool SceOver(float _chksec) => TimeOver(Milliseconds(_chksec));

    public bool SceTrig(float _chksec) => TimeTrig(Milliseconds(_chksec));

    public bool SubTimeOver(long _chktime) => subtimer >= _chktime;

    public bool SubTimeTrig(long _chktime) => beforesubtimer < _chktime && subtimer >= _chktime;

    public bool SubSceOver(float _chksec) => SubTimeOver(Milliseconds(_chksec));

    public bool SubSceTrig(float _chksec) => SubTimeTrig(Milliseconds(_chksec));

    /// <summary>Seconds as whole milliseconds: the product in single precision, truncated.</summary>
    public static long Milliseconds(float seconds) => (long)(float)(seconds * 1000f);
}
