using Kivo.Engine.Objects;

namespace Kivo.UI.Game;

/// <summary>
/// Integer slots through which animations and scripts signal each other: an out animation's last event sets slot 0,
/// and the widget that waits for it reads the slot each frame.
/// </summary>
public sealed class AnimeCommonEvent : SceneComponent
{
    private int[]? _params = [0];

    /// <summary>A new array of <paramref name="length"/> slots, all 0.</summary>
    public void Remake(int length) => _params = new int[Math.Max(0, length)];

    public void SetParam(int value) => SetParamOfIndex(0, value);

    public void SetParamOfIndex(int index, int value)
    {
        if (_params is not null && index >= 0 && index < _params.Length)
            _params[index] = value;
    }

    public int GetParam() => GetParamOfIndex(0);

    /// <summary>The slot's value; -1 for an index outside the array or no array.</summary>
    public int GetParamOfIndex(int index) =>
        _params is not null && index >= 0 && index < _params.Length ? _params[index] : -1;

    /// <summary>Drops the array (a checker without slots reads -1 everywhere).</summary>
    public void Clear() => _params = null;
}
