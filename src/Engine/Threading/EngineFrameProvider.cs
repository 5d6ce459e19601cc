/*
 * Holds R3's work items in a PendingList and offers each one the current frame count on every
 * Tick. An item stays for the next tick as long as its MoveNext returns true.
 */
using Kivo.Engine.Logging;
using R3;

namespace Kivo.Engine.Threading;

/// <summary>Drives R3's frame-based operators from the engine's loop, one step per frame.</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly Func<long> _frameCount;
    private readonly PendingList<IFrameRunnerWorkItem> _items = new();
    private readonly Func<IFrameRunnerWorkItem, bool> _step;

    internal EngineFrameProvider(Func<long> frameCount)
    {
        _frameCount = frameCount;
        _step = Step;
    }

    public override long GetFrameCount() => _frameCount();

    public override void Register(IFrameRunnerWorkItem callback) => _items.Add(callback);

    internal void Tick() => _items.Process(_step);

    private bool Step(IFrameRunnerWorkItem item)
    {
        try
        {
            return item.MoveNext(_frameCount());
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            // Drops the failing item; letting the exception out would lose the rest of the batch
            // too.
            return false;
        }
    }
}
