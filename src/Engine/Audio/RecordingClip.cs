namespace Kivo.Engine.Audio;

/// <summary>
/// The clip a microphone records into: <see cref="Samples"/> frames of <see cref="Channels"/> interleaved floats at
/// <see cref="Frequency"/>, written from the start on; a looping clip goes on from its start again, so it holds the
/// newest <see cref="Samples"/> frames. <see cref="Position"/> is the frame written next. Main thread only.
/// </summary>
public sealed class RecordingClip
{
    private readonly float[] _data;
    private IMicrophoneInput? _input;

    internal RecordingClip(string device, IMicrophoneInput input, int frames, int frequency, bool loop)
    {
        Device = device;
        _input = input;
        Channels = input.Channels;
        Samples = frames;
        Frequency = frequency;
        Loop = loop;
        _data = new float[frames * Channels];
    }

    public string Device { get; }

    public int Channels { get; }

    /// <summary>Length in frames.</summary>
    public int Samples { get; }

    public int Frequency { get; }

    public bool Loop { get; }

    /// <summary>Still recording: not ended, and not a clip without loop that is full.</summary>
    public bool IsRecording => _input is not null;

    /// <summary>The frame the input writes next, after taking what it has recorded since the last look.</summary>
    public int Position
    {
        get
        {
            Pull();
            return _position;
        }
    }

    private int _position;

    /// <summary>
    /// Copies the clip's values from frame <paramref name="offsetSamples"/> on into <paramref name="data"/> (as many
    /// as it holds), going on from the clip's start past its end.
    /// </summary>
    public void GetData(Span<float> data, int offsetSamples)
    {
        Pull();
        if (_data.Length == 0)
            return;
        var at = (((offsetSamples % Samples) + Samples) % Samples) * Channels;
        var done = 0;
        while (done < data.Length)
        {
            var run = Math.Min(data.Length - done, _data.Length - at);
            _data.AsSpan(at, run).CopyTo(data[done..]);
            done += run;
            at = 0;
        }
    }

    /// <summary>Takes what the input recorded. At most one clip's worth a time: a longer backlog keeps its newest part.</summary>
    internal void Pull()
    {
        if (_input is null)
            return;
        for (var pass = 0; pass < 2 && _input is not null; pass++)
        {
            var room = Samples - _position;
            var frames = _input.Read(_data.AsSpan(_position * Channels, room * Channels));
            _position += frames;
            if (_position == Samples)
            {
                if (!Loop)
                {
                    End();
                    return;
                }

                _position = 0;
            }

            if (frames < room)
                return;
        }
    }

    internal void End()
    {
        _input?.Dispose();
        _input = null;
    }
}
