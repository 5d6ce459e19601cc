using Kivo.Desktop.Gallery;
using Kivo.Engine.Audio;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Desktop.VoiceCheck;

/// <summary>
/// "--voicecheck": a small page to try the microphone and the voice codec without a room. It lists the input
/// devices (the default one first), shows the input level, and plays the voice back through the built-in voice
/// chat's Opus path ("hear yourself"). It needs no server and starts none.
/// </summary>
public static class VoiceCheckScene
{
    public const string Name = "VoiceCheck";

    /// <param name="hearYourself">Start with the voice played back: right for a file as microphone, which cannot pick the playback up again.</param>
    public static void Register(SceneDirector scenes, bool hearYourself) => scenes.Register(Name, scene => Build(scene, hearYourself));

    /// <summary>The page's view once it is built, for a caller that waits for it.</summary>
    public static VoiceCheckView? Find(Kivo.Engine.Hosting.EngineHost host) => host.FindComponent<VoiceCheckView>();

    private static void Build(Scene scene, bool hearYourself)
    {
        var theme = UiTheme.Current;
        var inputBar = new UiRef<ProgressBar>();
        var outputBar = new UiRef<ProgressBar>();
        var inputText = new UiRef<Label>();
        var codecText = new UiRef<Label>();
        var view = new UiRef<VoiceCheckView>();

        Gui.Canvas(0,
                Gui.Box(theme.Background).Fill().Name("Background"),
                Gui.SafeArea(
                    Gui.Column(
                        Gui.Column(spacing: 4, padding: new Thickness(48, 40, 48, 32),
                                Gui.Title("Voice check").Color(theme.OnPrimary).Name("HeaderTitle"),
                                Gui.Caption("Your microphone and your voice through the codec").Color(theme.Accent))
                            .Background(theme.Primary)
                            .Name("Header"),
                        Gui.Panel(GalleryScene.Page(
                            GalleryScene.Card("Input devices",
                                Gui.Column(spacing: 0, DeviceRows(scene.Host.Microphone.Devices, view)).Fit().ToggleGroup().Name("DeviceList")),
                            GalleryScene.Card("Level",
                                Gui.Progress(0).Height(36).Name("InputLevel").Ref(inputBar),
                                Gui.Caption("Waiting for the microphone…").Ref(inputText).Name("InputLevelText")),
                            GalleryScene.Card("Hear yourself",
                                Gui.Switch("Hear yourself through the codec", hearYourself).Name("HearYourself")
                                    .OnChanged(on => view.Value.SetHearYourself(on)),
                                Gui.Progress(0).Height(36).Name("OutputLevel").Ref(outputBar),
                                Gui.Caption("Opus 8 kbit/s · 20 ms frames").Ref(codecText).Name("CodecText"),
                                Gui.Caption("Use headphones: through speakers your voice comes back into the microphone."))))
                            .GrowHeight())))
            .Name("VoiceCheckCanvas")
            .With<VoiceCheckView>(v =>
            {
                v.Construct(hearYourself);
                v.InputBar = inputBar.Value;
                v.OutputBar = outputBar.Value;
                v.InputText = inputText.Value;
                v.CodecText = codecText.Value;
                v.DeviceRows = devices => DeviceRows(devices, view);
            })
            .Ref(view)
            .Build(scene);
    }

    /// <summary>A radio per input, the default one first and chosen; a line saying so when there is none.</summary>
    internal static UiNode[] DeviceRows(IReadOnlyList<string> devices, UiRef<VoiceCheckView> view)
    {
        if (devices.Count == 0)
            return [Gui.Body("No microphone found.").Muted().Name("NoDevice")];
        var rows = new List<UiNode> { Gui.Radio("Default input", on: true).Name("Device0").OnChanged(on => Choose(on, "")) };
        for (var i = 0; i < devices.Count; i++)
        {
            var device = devices[i];
            rows.Add(Gui.Radio(device).Name("Device" + (i + 1)).OnChanged(on => Choose(on, device)));
        }

        return [.. rows];

        void Choose(bool on, string device)
        {
            if (on)
                view.Value.UseDevice(device);
        }
    }
}
