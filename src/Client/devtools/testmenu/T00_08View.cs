/*
 * Plays the platform's sounds and streamed music on request and reports what became of them.
 * Construct binds the buttons and sliders, then makes one button per listed sound and one per
 * stream address. A sound button leaves its play handle in _lastPlayHandle, which Update turns
 * into the sound label. A stream button starts PlayStream as a detached task, which writes the
 * stream label itself and never touches that handle.
 */
using Kivo.Audio;
using Kivo.Engine.Objects;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The audio test page: a button per sound of the platform list, a button per stream address, stop, music pause and
/// resume, and the three mixer volumes. It reads back the last sound's state and the last stream's.
/// </summary>
public sealed class T00_08View : TestPageView
{
    public const string None = "none";
    public const string Playing = "playing";
    public const string Pausing = "pausing";
    public const string Preparing = "prepareing...";
    public const string StreamPlaying = "play";
    public const string StreamError = "error";

    /// <summary>
    /// The Stop button walks these types one by one in this order; a type left out of the array is
    /// not stopped by it.
    /// </summary>
    private static readonly AudioType[] StopOrder = [AudioType.Voice, AudioType.SE, AudioType.BGM, AudioType.UI, AudioType.ME];

    public Button? _buttonStop;
    public Button? _buttonPauseBgm;
    public Button? _buttonResumeBgm;
    public Slider? _sliderVoice;
    public Slider? _sliderSe;
    public Slider? _sliderBgm;

    /// <summary>The sound buttons' template: builds one hidden button under the given container.</summary>
    public Func<SceneObject, Button>? _audioButtonTemplate;
    public SceneObject? _audioButtonParent;

    /// <summary>The stream buttons' template and container.</summary>
    public Func<SceneObject, Button>? _urlButtonTemplate;
    public SceneObject? _urlButtonParent;

    public List<string> _downloadURL = [];
    public Label? _textPlayState;
    public Label? _textStreamState;

    /// <summary>
    /// Holds only the newest sound's handle: pressing another sound button replaces it, so the
    /// label stops following the earlier sound. InvalidHandle means there is nothing to report.
    /// </summary>
    private long _lastPlayHandle = AudioSubSystem.InvalidHandle;

    /// <summary>
    /// Looked up afresh at each use and null when there is no audio service, in which case the
    /// calls made through it are skipped.
    /// </summary>
    private static AudioSubSystem? Audio => AudioSubSystem.Instance;

    /// <summary>
    /// Reads the templates, containers and address list once, so they must be set before this runs;
    /// entries added later get no button.
    /// </summary>
    public void Construct(T00_08Model model)
    {
        ConstructPage(model);
        OnClick(_buttonStop, () =>
        {
            foreach (var type in StopOrder)
                Audio?.Stop(type);
        });
        OnClick(_buttonPauseBgm, () => Audio?.Pause(AudioType.BGM));
        OnClick(_buttonResumeBgm, () => Audio?.Resume(AudioType.BGM));
        BindVolume(_sliderVoice, VolumeSettingMixerType.Voice);
        BindVolume(_sliderSe, VolumeSettingMixerType.SFX);
        BindVolume(_sliderBgm, VolumeSettingMixerType.Music);
        // No service or no list gives an empty loop, so the page still opens, without sound
        // buttons.
        foreach (var entry in Audio?.PlatformAudioList?.entities ?? [])
            AddCopy(_audioButtonTemplate, _audioButtonParent, entry.id, () =>
                _lastPlayHandle = Audio?.Play(entry) ?? AudioSubSystem.InvalidHandle);
        foreach (var url in _downloadURL)
            AddCopy(_urlButtonTemplate, _urlButtonParent, url, () => DetachedTask.Run(PlayStream(url), "Stream " + url));
    }

    protected override void Update()
    {
        if (_textPlayState is null)
            return;
        // A finished sound takes two updates to clear: the first finds it neither playing nor
        // pausing and drops the handle, the next writes "none".
        if (_lastPlayHandle == AudioSubSystem.InvalidHandle)
            _textPlayState.Text = None;
        else if (Audio?.IsPlaying(_lastPlayHandle) == true)
            _textPlayState.Text = Playing;
        else if (Audio?.IsPausing(_lastPlayHandle) == true)
            _textPlayState.Text = Pausing;
        else
            _lastPlayHandle = AudioSubSystem.InvalidHandle;
    }

    /// <summary>Prepares the stream as looping music, then fades it in and gives it a fade-out.</summary>
    public async Task PlayStream(string url)
    {
        if (Audio is not { } audio)
            return;
        var handle = audio.Prepare(url, AudioType.BGM, loop: true);
        // Leaves before the label is touched, so it keeps the text of the previous stream.
        if (handle == AudioSubSystem.InvalidHandle)
            return;
        SetStreamState(Preparing);
        // Waits for either outcome, and the token ends the wait when the page is destroyed.
        // ConfigureAwait(true) resumes on the captured context for the label writes below.
        await Host.Frames.WaitUntil(() => audio.IsPrepareReadyOrError(handle) is (true, _) or (_, true), DestroyCancellationToken).ConfigureAwait(true);
        // The wait also ends on an error, so readiness is asked again; a refused start shows as an
        // error too.
        if (audio.IsPrepareReadyOrError(handle).ready && audio.PlayPrepareSource(handle, 1, Ease.Linear))
        {
            SetStreamState(StreamPlaying);
            audio.SetStopDuration(handle, 1, Ease.Linear);
        }
        else
            SetStreamState(StreamError);
    }

    private void SetStreamState(string text)
    {
        if (_textStreamState is not null)
            _textStreamState.Text = text;
    }

    /// <summary>
    /// Opening the page sets the mixer volume to 1 instead of showing its current level; later
    /// slider changes are passed on as they come.
    /// </summary>
    private void BindVolume(Slider? slider, VolumeSettingMixerType type)
    {
        if (slider is null)
            return;
        slider.Value = 1;
        Audio?.SetVolume(type, slider.Value);
        AddDisposable(slider.ValueChanged.Subscribe(value => Audio?.SetVolume(type, value)));
    }

    /// <summary>
    /// Templates build their button hidden, so the copy is activated here. Without a template or a
    /// container the entry is skipped.
    /// </summary>
    private void AddCopy(Func<SceneObject, Button>? template, SceneObject? parent, string label, Action click)
    {
        if (template is null || parent is null)
            return;
        var button = template(parent);
        button.Owner.SetActive(true);
        if (button.Label is { } text)
            text.Text = label;
        OnClick(button, click);
    }
}
