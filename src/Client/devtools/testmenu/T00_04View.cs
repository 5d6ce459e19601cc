/*
 * Drives one VideoPlayerController from buttons and prints its state into a label. A click on an
 * address button runs Select, which stops the player, sets the address, waits a frame and then
 * prepares it, leaving playback to the play button. Update compares the current values with those
 * last shown and calls Readout only when they differ. OnError and Select both write _errorMessage,
 * which the readout prints.
 */
using System.Globalization;
using System.Text;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Engine.Video;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The video test page: a button per address selects and prepares it; play, stop and pause; a readout every frame.</summary>
public sealed class T00_04View : TestPageView
{
    public List<string> _videoURLs = [];
    public VideoPlayerController? _videoPlayerController;
    public Button? _buttonPlay;
    public Button? _buttonStop;
    public Button? _buttonPause;

    /// <summary>The address buttons' template: builds one hidden button under the given parent.</summary>
    public Func<SceneObject, Button>? _buttonTemplate;
    public SceneObject? _buttonParent;
    public Label? _textInfo;

    private string _errorMessage = "";
    private readonly StringBuilder _info = new();
    /// <summary>
    /// The values last written to the label; null at first, so the first Update with a label and a
    /// controller writes the text.
    /// </summary>
    private (VideoPlayerController.Status, long, double, double, int, int, string)? _shown;

    public void Construct(T00_04Model model)
    {
        ConstructPage(model);
        if (_videoPlayerController is not { } video)
            return;
        video.videoPlayer.ErrorReceived += OnError;
        // Detaches the handler together with the view's other disposables, so the player does not
        // go on calling a view that is gone.
        AddDisposable(Disposable.Create(() => video.videoPlayer.ErrorReceived -= OnError));
        OnClick(_buttonPlay, video.Play);
        OnClick(_buttonStop, video.Stop);
        OnClick(_buttonPause, () =>
        {
            if (video.IsPaused)
                video.Play();
            else
                video.Pause();
        });
        if (_buttonTemplate is null || _buttonParent is null)
            return;
        foreach (var url in _videoURLs)
        {
            var button = _buttonTemplate(_buttonParent);
            button.Owner.SetActive(true);
            if (button.Label is { } label)
                label.Text = url;
            OnClick(button, () => DetachedTask.Run(Select(url), "Video " + url));
        }
    }

    /// <summary>The readout as it stands: status, frame, time, size and the last error.</summary>
    public string Readout()
    {
        // Requires a controller; Update checks for one first, and other callers must do the same.
        var video = _videoPlayerController!;
        _info.Clear();
        _info.Append(CultureInfo.InvariantCulture, $"Status:{video.NowStatus}\n");
        _info.Append(CultureInfo.InvariantCulture, $"Frame:{video.Frame}\n");
        _info.Append(CultureInfo.InvariantCulture, $"Time:{video.Time:f2}/{video.Length:f2}\n");
        _info.Append(CultureInfo.InvariantCulture, $"width:{(uint)video.Width} height:{(uint)video.Height}\n");
        _info.Append("Error:").Append(_errorMessage);
        return _info.ToString();
    }

    protected override void Update()
    {
        if (_textInfo is null || _videoPlayerController is null)
            return;
        // Only a changed readout makes a new text for the label.
        var video = _videoPlayerController;
        // Holds every value Readout prints, so a value added there must be added here too. Time is
        // rounded to the two places shown: 1.231 and 1.234 both count as 1.23.
        var now = (video.NowStatus, video.Frame, Math.Round(video.Time, 2), video.Length, video.Width, video.Height, _errorMessage);
        if (_shown == now)
            return;
        _shown = now;
        _textInfo.Text = Readout();
    }

    private async Task Select(string url)
    {
        var video = _videoPlayerController!;
        // Cleared before the address changes, so an error reported from here on is kept.
        _errorMessage = "";
        video.Stop();
        video.SetURL(url);
        // The wait gives the new address a frame in which to fail; Prepare is then skipped if the
        // controller reports an error.
        await Host.Frames.NextFrame(DestroyCancellationToken).ConfigureAwait(true);
        if (video.NowStatus != VideoPlayerController.Status.Error)
            video.Prepare();
    }

    private void OnError(VideoPlayer player, string message) => _errorMessage = message;
}
