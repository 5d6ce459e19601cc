using Kivo.Engine.Logging;
using Kivo.Engine.Objects;

namespace Kivo.Engine.Hosting;

/// <summary>
/// The components that take one per-frame callback. Removal leaves a hole that is closed after the pass, so
/// components can be enabled and disabled from inside callbacks without disturbing the pass in progress.
/// </summary>
internal sealed class ComponentList(ComponentList.SlotAccessor slot)
{
    public delegate ref int SlotAccessor(SceneComponent component);

    private SceneComponent?[] _items = new SceneComponent?[64];
    private int _count;
    private int _holes;
    private bool _iterating;

    public int Count => _count - _holes;

    public void Add(SceneComponent component)
    {
        ref var index = ref slot(component);
        if (index >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        index = _count;
        _items[_count++] = component;
    }

    public void Remove(SceneComponent component)
    {
        ref var index = ref slot(component);
        if (index < 0)
            return;
        _items[index] = null;
        index = -1;
        _holes++;
        if (!_iterating)
            Compact();
    }

    /// <summary>Calls <paramref name="callback"/> on each component present when the pass began and still present.</summary>
    public void ForEach(Action<SceneComponent> callback)
    {
        _iterating = true;
        var end = _count;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var c = _items[i];
                if (c is null)
                    continue;
                try
                {
                    callback(c);
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, c);
                }
            }
        }
        finally
        {
            _iterating = false;
            if (_holes > 0)
                Compact();
        }
    }

    /// <summary>Copies the present components into <paramref name="buffer"/> (grown as needed); returns how many.</summary>
    public int CopyTo(ref SceneComponent?[] buffer)
    {
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is not { } c)
                continue;
            if (n == buffer.Length)
                Array.Resize(ref buffer, Math.Max(16, n * 2));
            buffer[n++] = c;
        }

        return n;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null)
                continue;
            _items[write] = c;
            slot(c) = write;
            write++;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
