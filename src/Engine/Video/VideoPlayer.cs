using System.Runtime.InteropServices;
using Kivo.Engine.Audio;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Engine.Video;

/// <summary>
/// Plays a video file or address into a texture on the frame clock, with its sound track through the audio system.
/// Decoding is ffmpeg's (run as a program); without it preparing reports an error. Frames follow unscaled time while
/// playing; a clip that ends reports itself paused unless it loops. Main thread only.
/// </summary>
public sealed class VideoPlayer : SceneComponent
{
    private VideoInfo _info;
    private string? _prepared;
    private FrameDecoder? _decoder;
    private AudioChannel? _channel;
    private AudioClip? _sound;
    private Task? _preparing;
    private double _time;
    private long _frame = -1;
    private bool _playWhenPrepared, _startedRaised, _prepareAgain;

    /// <summary>The program that decodes videos ("ffmpeg" on the path unless set).</summary>
    public static string FfmpegPath
    {
        get => FfmpegVideo.FfmpegPath;
        set => FfmpegVideo.FfmpegPath = value;
    }

    /// <summary>A file path, file address or http(s) address; setting it makes <see cref="Clip"/> none.</summary>
    public string? Url
    {
        get;
        set
        {
            field = value;
            Clip = null;
        }
    }

    public VideoClip? Clip { get; set; }

    /// <summary>Where the frames are shown, besides <see cref="Texture"/>.</summary>
    public RawImage? TargetImage { get; set; }

    public bool IsLooping { get; set; }

    /// <summary>The frame shown, made at preparation at the video's size.</summary>
    public Texture? Texture { get; private set; }

    public long Frame => _frame;

    public double Time => _time;

    public double Length => _info.Length;

    public int Width => _info.Width;

    public int Height => _info.Height;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public event Action<VideoPlayer>? PrepareCompleted;

    public event Action<VideoPlayer, string>? ErrorReceived;

    public event Action<VideoPlayer>? Started;

    public event Action<VideoPlayer>? LoopPointReached;

    private string? Source => Clip?.Path ?? Url;

    /// <summary>Reads the video's facts and sound off the main thread; <see cref="PrepareCompleted"/> follows on a later frame.</summary>
    public void Prepare()
    {
        if (Source is not { Length: > 0 } source)
        {
            Fail("No video source is set.");
            return;
        }

        if (IsPrepared && source == _prepared)
        {
            _prepareAgain = true;
            return;
        }

        if (_preparing is { IsCompleted: false })
            return;
        _preparing = PrepareAsync(source);
    }

    public void Play()
    {
        if (!IsPrepared || Source != _prepared)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }

        if (IsPlaying)
            return;
        try
        {
            _decoder ??= new FrameDecoder(_prepared!, _info, _time);
        }
        catch (VideoException e)
        {
            Fail(e.Message);
            return;
        }

        IsPlaying = true;
        IsPaused = false;
        // Each play reports itself started with its first frame.
        _startedRaised = false;
        if (_channel is not null)
        {
            if (_channel.IsPaused)
                _channel.UnPause();
            else
                _channel.Play();
        }
    }

    public void Pause()
    {
        _playWhenPrepared = false;
        if (!IsPlaying)
            return;
        IsPlaying = false;
        IsPaused = true;
        _channel?.Pause();
    }

    public void Stop()
    {
        _playWhenPrepared = false;
        IsPlaying = false;
        IsPaused = false;
        _time = 0;
        _frame = -1;
        _startedRaised = false;
        _channel?.Stop();
        _decoder?.Dispose();
        _decoder = null;
    }

    protected internal override void Update()
    {
        if (_prepareAgain)
        {
            _prepareAgain = false;
            PrepareCompleted?.Invoke(this);
        }

        if (!IsPlaying || _decoder is null || Texture is null)
            return;
        _time += Host.Time.UnscaledDeltaTime;
        var due = (long)(_time * _info.FrameRate);
        byte[]? shown = null;
        while (_frame < due && _decoder.TryTake(out var next))
        {
            if (shown is not null)
                _decoder.Return(shown);
            shown = next;
            _frame++;
        }

        if (shown is not null)
        {
            TextureStore.For(Host).Update(Texture, MemoryMarshal.Cast<byte, Color32>(shown.AsSpan()));
            _decoder.Return(shown);
            if (!_startedRaised)
            {
                _startedRaised = true;
                Started?.Invoke(this);
            }
        }

        if (_frame < due && _decoder.IsFinished)
            ReachEnd();
    }

    protected internal override void OnDestroy()
    {
        Stop();
        if (_channel is not null)
            Host.Audio.DestroyChannel(_channel);
        _sound?.Unload();
        if (Texture is not null)
            TextureStore.For(Host).Release(Texture);
    }

    private void ReachEnd()
    {
        LoopPointReached?.Invoke(this);
        _decoder?.Dispose();
        _decoder = null;
        if (IsLooping)
        {
            _time = 0;
            _frame = -1;
            _channel?.Stop();
            IsPlaying = false;
            Play();
            return;
        }

        // A clip that played out stays on its last frame and says it is paused.
        IsPlaying = false;
        IsPaused = true;
        _channel?.Stop();
    }

    private async Task PrepareAsync(string source)
    {
        // A play asked for before preparing still plays once prepared.
        var play = _playWhenPrepared;
        Stop();
        _playWhenPrepared = play;
        IsPrepared = false;
        try
        {
            var (info, sound) = await Task.Run(() => (FfmpegVideo.Probe(source), FfmpegVideo.SoundTrack(source))).ConfigureAwait(true);
            if (IsDestroyedComponent || Source != source)
                return;
            _info = info;
            var store = TextureStore.For(Host);
            if (Texture is not null)
                store.Release(Texture);
            Texture = store.Create(info.Width, info.Height, new Color32[info.Width * info.Height], Path.GetFileName(source));
            if (TargetImage is not null)
                TargetImage.Texture = Texture;
            _sound?.Unload();
            _sound = sound is null ? null : SoundOf(source, sound);
            if (_sound is not null)
            {
                _channel ??= Host.Audio.CreateChannel();
                _channel.Clip = _sound;
            }

            _prepared = source;
            IsPrepared = true;
            PrepareCompleted?.Invoke(this);
            if (_playWhenPrepared)
            {
                _playWhenPrepared = false;
                Play();
            }
        }
        catch (VideoException e)
        {
            Fail(e.Message);
        }
    }

    // A sound track the audio system cannot read leaves the video silent rather than unplayable.
    private AudioClip? SoundOf(string source, byte[] sound)
    {
        try
        {
            return Host.Audio.LoadClip(Path.GetFileNameWithoutExtension(source), sound, AudioFormat.Wav);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning($"Video: the sound of {source} cannot be played ({e.Message}); the video plays silent.");
            return null;
        }
    }

    private void Fail(string message)
    {
        _playWhenPrepared = false;
        EngineLog.Warning("Video: " + message);
        ErrorReceived?.Invoke(this, message);
    }
}
