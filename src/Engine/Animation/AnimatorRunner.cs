/*
 * Keeps one runner per host, hooked to its BeforeDraw point. UiAnimator adds itself in OnEnable
 * and removes itself in OnDisable, and Update passes the host's delta time to each active one's
 * Advance.
 */
using System.Runtime.CompilerServices;
using Kivo.Engine.Hosting;

namespace Kivo.Engine.Animation;

/// <summary>Advances the enabled animators of one engine once per frame, before layout (scaled time).</summary>
internal sealed class AnimatorRunner
{
    /// <summary>
    /// Holds hosts weakly, so this table alone does not keep one alive.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineHost, AnimatorRunner> s_runners = new();

    private readonly EngineHost _host;
    private readonly List<UiAnimator> _animators = [];
    private readonly List<UiAnimator> _pass = [];

    private AnimatorRunner(EngineHost host)
    {
        _host = host;
        host.Hooks.Add(FrameHookPoint.BeforeDraw, Update);
    }

    public static AnimatorRunner For(EngineHost host) => s_runners.GetValue(host, static h => new AnimatorRunner(h));

    public void Add(UiAnimator animator)
    {
        if (!_animators.Contains(animator))
            _animators.Add(animator);
    }

    public void Remove(UiAnimator animator) => _animators.Remove(animator);

    private void Update()
    {
        if (_animators.Count == 0)
            return;
        var dt = _host.Time.DeltaTime;
        // Advance can run clip events that enable or disable animators; looping over a copy keeps
        // such changes from breaking the foreach.
        _pass.Clear();
        _pass.AddRange(_animators);
        foreach (var a in _pass)
            if (a.IsActiveAndEnabled)
                a.Advance(dt);
        _pass.Clear();
    }
}
