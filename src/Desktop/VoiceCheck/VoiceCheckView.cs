using System.Globalization;
using Kivo.Engine.Audio;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Room.VoiceChat;

namespace Kivo.Desktop.VoiceCheck;

/// <summary>
/// Runs the voice check: records the chosen input with the voice chat's microphone, shows its level, and plays the
/// voice back through the codec while "hear yourself" is on. The meters fall back slowly, as a level meter does.
/// </summary>
public sealed class VoiceCheckView : SceneComponent
{
    private const float MeterFall = 0.8f;

    private MicCapture? _mic;
    private VoicePlayer? _player;
    private VoiceEcho? _echo;
    private float _inputMeter;
    private float _outputMeter;
    private double _nextCaption;

    public ProgressBar? InputBar { get; set; }

    public ProgressBar? OutputBar { get; set; }

    public Label? InputText { get; set; }

    public Label? CodecText { get; set; }

    /// <summary>Makes the rows of the device list; used again once the inputs are known, when that took a while.</summary>
    public Func<IReadOnlyList<string>, Kivo.Engine.Ui.Building.UiNode[]>? DeviceRows { get; set; }

    /// <summary>Hear yourself: the decoded voice is played.</summary>
    public bool HearYourself { get; private set; }

    /// <summary>The voice came back through the codec (or there is no microphone to wait for).</summary>
    public bool HasSettled => _outputMeter > 0.05f || (_mic is { isCapturing: true } && Host.Microphone.Devices.Count == 0);

    public void Construct(bool hearYourself) => HearYourself = hearYourself;

    public void SetHearYourself(bool on)
    {
        HearYourself = on;
        if (_player is not null)
            _player.isMuted = !on;
    }

    /// <summary>Records another input; the empty name is the default one.</summary>
    public void UseDevice(string device)
    {
        if (_mic is null || device == _mic.micDevice && _mic.isCapturing)
            return;
        _mic.StopCapture();
        _mic.StartCapture(device);
    }

    protected override void Start()
    {
        _mic = Owner.CreateChild("MicCapture").AddComponent<MicCapture>();
        _player = Owner.CreateChild("VoicePlayer self").AddComponent<VoicePlayer>();
        _player.StartPlayback();
        _player.isMuted = !HearYourself;
        _echo = new VoiceEcho(_mic.captureBuffer!, _player, Host.Audio.OutputSampleRate);
        _mic.StartCapture("");
        if (!Host.Microphone.DevicesListed.IsCompleted)
            _ = ListDevicesWhenKnown();
    }

    private async Task ListDevicesWhenKnown()
    {
        await Host.Microphone.DevicesListed.ConfigureAwait(true);
        if (IsDestroyedComponent || DeviceRows is null || FindChild(Owner, "DeviceList") is not { } list)
            return;
        foreach (var row in list.Children.ToArray())
            row.Destroy();
        foreach (var row in DeviceRows(Host.Microphone.Devices))
            row.Build(list);
    }

    private static SceneObject? FindChild(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
                return child;
            if (FindChild(child, name) is { } found)
                return found;
        }

        return null;
    }

    protected override void Update()
    {
        if (_mic is null || _player is null || _echo is null)
            return;
        _echo.Pump();
        var dt = (float)Host.Time.UnscaledDeltaTime;
        _inputMeter = Math.Max(_mic.inputLevel, _inputMeter - (MeterFall * dt));
        _outputMeter = Math.Max(HearYourself ? _player.outputLevel : 0, _outputMeter - (MeterFall * dt));
        if (InputBar is not null)
            InputBar.Value = _inputMeter;
        if (OutputBar is not null)
            OutputBar.Value = _outputMeter;

        // Texts change twice a second, not every frame.
        var now = Host.Time.UnscaledTime;
        if (now < _nextCaption)
            return;
        _nextCaption = now + 0.5;
        if (InputText is not null)
            InputText.Text = !_mic.isCapturing ? "Waiting for the microphone…"
                : Host.Microphone.Devices.Count == 0 ? "No microphone to record."
                : string.Create(CultureInfo.InvariantCulture, $"Input level {_mic.inputLevel:0.00} · {_mic.micFrequency / 1000} kHz, {Channels(_mic.micChannelNum)}");
        if (CodecText is not null)
            CodecText.Text = _echo.LastPacketBytes == 0
                ? $"Opus {VoiceCodec.BitRate / 1000} kbit/s · 20 ms frames · no packet yet"
                : string.Create(CultureInfo.InvariantCulture,
                    $"Opus {VoiceCodec.BitRate / 1000} kbit/s · 20 ms frames · {_echo.LastPacketBytes}-byte packets · encode {_echo.EncodeMeter.meanTime} ms · decode {_player.decodeTime} ms");
    }

    protected override void OnDestroy() => _echo?.Dispose();

    private static string Channels(int n) => n == 1 ? "mono" : n == 2 ? "stereo" : n + " channels";
}
