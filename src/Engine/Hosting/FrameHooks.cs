using Kivo.Engine.Logging;

namespace Kivo.Engine.Hosting;

/// <summary>Fixed points of a frame at which engine systems (such as the UI) run their per-frame work.</summary>
public enum FrameHookPoint
{
    /// <summary>After Start and before FixedUpdate and Update: input-driven systems (pointer events).</summary>
    BeforeUpdate,

    /// <summary>After LateUpdate and the deferred work, before drawing: animation, then layout.</summary>
    BeforeDraw,
}

/// <summary>
/// Systems that run once per frame at a <see cref="FrameHookPoint"/>, in the order they were added.
/// A failing hook is logged and the frame goes on.
/// </summary>
public sealed class FrameHooks
{
    private readonly List<Action>[] _hooks = [[], []];

    public void Add(FrameHookPoint point, Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        _hooks[(int)point].Add(hook);
    }

    public void Remove(FrameHookPoint point, Action hook) => _hooks[(int)point].Remove(hook);

    internal void Run(FrameHookPoint point)
    {
        var list = _hooks[(int)point];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
