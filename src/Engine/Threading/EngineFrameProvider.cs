using Kivo.Engine.Logging;
using R3;

namespace Kivo.Engine.Threading;

/// <summary>Drives R3's frame-based operators from the engine's loop, one step per frame.</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly Func<long> _frameCount;
    private readonly Lock _gate = new();
    private List<IFrameRunnerWorkItem> _items = [];
    private List<IFrameRunnerWorkItem> _running = [];

    internal EngineFrameProvider(Func<long> frameCount) => _frameCount = frameCount;

    public override long GetFrameCount() => _frameCount();

    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (_gate)
            _items.Add(callback);
    }

    internal void Tick()
    {
        List<IFrameRunnerWorkItem> current;
        lock (_gate)
        {
            if (_items.Count == 0)
                return;
            current = _items;
            _items = _running;
            _running = current;
        }

        var frame = _frameCount();
        for (var i = 0; i < current.Count; i++)
        {
            var item = current[i];
            bool again;
            try
            {
                again = item.MoveNext(frame);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                again = false;
            }

            if (again)
                lock (_gate)
                    _items.Add(item);
        }

        current.Clear();
    }
}
