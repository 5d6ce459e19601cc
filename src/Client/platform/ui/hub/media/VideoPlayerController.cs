/*
 * Wraps the object's video player and keeps one status for it, fed from three sources. Prepare,
 * Pause and Stop set the status themselves right after calling the player; Prepared, Playing and
 * Error arrive through player events; and Update polls for a clip that ended. The events are
 * hooked in Start and unhooked in OnDestroy, so whatever the player reports before Start does not
 * reach the status.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Video;
using Debug = Orbisk.Debug;

namespace Kivo.Platform.Ui;

/// <summary>
/// A status machine over the video player of its object: Prepareing, Prepared, Playing, Pause, Stop or Error, as the
/// player reports. A player that pauses by itself (a clip that played out) while playing counts as stopped.
/// </summary>
public sealed class VideoPlayerController : SceneComponent
{
    public enum Status
    {
        None = 0,
        Prepareing = 1,
        Prepared = 2,
        Playing = 3,
        Pause = 4,
        Stop = 5,
        Error = 6,
    }

    private VideoPlayer? _videoPlayer;

    /// <summary>The colour the player's target is cleared to.</summary>
    public Color32 TargetTextureColor { get; set; } = Color32.Transparent;

    public Status NowStatus { get; private set; }

    /// <summary>
    /// Looked up on first use and then cached; an object without the component throws here, at the
    /// first access, and not when the controller is created.
    /// </summary>
    public VideoPlayer videoPlayer => _videoPlayer ??= GetComponent<VideoPlayer>()
        ?? throw new InvalidOperationException($"{Owner.Name} has no video player.");

    public long Frame => videoPlayer.Frame;

    public double Time => videoPlayer.Time;

    public double Length => videoPlayer.Length;

    public int Width => videoPlayer.Width;

    public int Height => videoPlayer.Height;

    public bool IsPlaying => videoPlayer.IsPlaying;

    public bool IsPrepared => videoPlayer.IsPrepared;

    public bool IsPaused => videoPlayer.IsPaused;

    public void Prepare()
    {
        videoPlayer.Prepare();
        NowStatus = Status.Prepareing;
    }

    /// <summary>
    /// Leaves NowStatus alone: it becomes Playing only when the player raises Started.
    /// </summary>
    public void Play() => videoPlayer.Play();

    public void Pause()
    {
        videoPlayer.Pause();
        NowStatus = Status.Pause;
    }

    public void Stop()
    {
        videoPlayer.Stop();
        NowStatus = Status.Stop;
    }

    public void SetURL(string url) => videoPlayer.Url = url;

    public void SetVideoClip(VideoClip clip) => videoPlayer.Clip = clip;

    /// <summary>(width, height) of the player's picture; 0 each without one.</summary>
    public (int Width, int Height) GetVideoClipSize() =>
        videoPlayer.Texture is { } texture ? (texture.Width, texture.Height) : (0, 0);

    /// <summary>Clears the picture the player shows into to <see cref="TargetTextureColor"/>.</summary>
    public void ClearTargetTexture()
    {
        // Reads the field and not the property, so disabling an object whose player was never
        // looked up does nothing instead of throwing.
        if (_videoPlayer?.Texture is not { IsReleased: false } texture)
            return;
        // One entry per pixel, so a 4 by 2 texture needs 8.
        var pixels = new Color32[texture.Width * texture.Height];
        Array.Fill(pixels, TargetTextureColor);
        TextureStore.For(Host).Update(texture, pixels);
    }

    protected override void Start()
    {
        var player = videoPlayer;
        player.PrepareCompleted += OnPrepareCompleted;
        player.ErrorReceived += OnErrorReceived;
        player.Started += OnStarted;
    }

    protected override void Update()
    {
        // Pause() has already moved the status to Pause, so only a pause the player made by itself
        // still finds Playing here and turns into Stop.
        if (NowStatus == Status.Playing && videoPlayer.IsPaused)
            NowStatus = Status.Stop;
    }

    protected override void OnDisable() => ClearTargetTexture();

    protected override void OnDestroy()
    {
        // With no cached player, Start never subscribed, so there is nothing to unhook.
        if (_videoPlayer is null)
            return;
        _videoPlayer.PrepareCompleted -= OnPrepareCompleted;
        _videoPlayer.ErrorReceived -= OnErrorReceived;
        _videoPlayer.Started -= OnStarted;
    }

    private void OnPrepareCompleted(VideoPlayer player)
    {
        // Keeps a completion that arrives after playback began from setting the status back to
        // Prepared.
        if (NowStatus != Status.Playing)
            NowStatus = Status.Prepared;
    }

    private void OnErrorReceived(VideoPlayer player, string message)
    {
        NowStatus = Status.Error;
        Debug.LogError("VideoPlayer Error:" + message + "\n");
    }

    private void OnStarted(VideoPlayer player) => NowStatus = Status.Playing;
}
