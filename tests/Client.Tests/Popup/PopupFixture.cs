using System.Numerics;
using Kivo.Audio;
using Kivo.Client.Tests.Audio;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Engine.Tests;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Popup;

/// <summary>
/// A headless engine (540×960 window, 60 fps manual clock) with the shipped masters, the popup service with the
/// app's looks, and an audio service whose close sounds can be asked about. Clicks go through the real pointer
/// input and UI event pass. The master store is the test's own and is put back afterwards.
/// </summary>
public sealed class PopupFixture : IDisposable
{
    public static readonly string[] CloseSounds = ["SE_M80_01_N01", "SE_M80_01_N02", "SE_M80_02_N01"];

    private readonly ClientState _state = new();

    public PopupFixture(bool audio = true)
    {
        MasterSubSystem.ReplaceInstance(null);
        Test = new TestHost();
        Test.Start();
        Test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        if (audio)
        {
            Audio = Host.CreateObject("Audio").AddComponent(new AudioSubSystem
            {
                PlatformAudioList = new AudioList
                {
                    entities = [.. CloseSounds.Select(id => new AudioList.Entity
                    {
                        id = id,
                        audioClip = AudioClipAsset.FromClip(Host.Audio.LoadClip(id, WavFixture.Silence(0.3), Engine.Audio.AudioFormat.Wav)),
                    })],
                },
            });
        }

        Popups = PopupSubsystem.Create(Host.Scenes.Active!);
        Host.Step();
    }

    public TestHost Test { get; }

    public EngineHost Host => Test.Host;

    public PopupSubsystem Popups { get; }

    public AudioSubSystem? Audio { get; }

    /// <summary>Every call of <see cref="Record"/>: the result, the frame, and the close sounds playing by then.</summary>
    public List<(int Result, long Frame, string[] Sounds)> Closes { get; } = [];

    public UIPopupBase.DelegateOnClosed Record => (_, result) => Closes.Add((result, Host.Time.FrameCount, PlayingSounds));

    /// <summary>Installs dialogs and texts as a downloaded master beside the shipped one.</summary>
    public static void Install(DialogEntity[] dialogs, TextEntity[] texts) =>
        MasterSubSystem.instance.SetDownloadedMaster(1, new DownloadedMaster
        {
            text = texts,
            dialog = dialogs,
            constant = [],
            clientUrl = [],
            mission = [],
            rewardItem = [],
            errorCode = [],
            googleAnalytics = [],
            loadingMessage = [],
            genre = [],
        });

    /// <summary>The close sounds playing right now.</summary>
    public string[] PlayingSounds => Audio is null ? [] : CloseSounds.Where(Audio.IsPlaying).ToArray();

    public T Top<T>() where T : UIPopupBase => (T)Popups.VisiblePopups[0];

    /// <summary>Steps until the in-animation has settled.</summary>
    public void Settle() => Host.Step(20);

    /// <summary>Presses and releases at a window point, a frame each.</summary>
    public void Click(Vector2 at)
    {
        Host.Input.SetPointer(at, true);
        Host.Step();
        Host.Input.SetPointer(at, false);
        Host.Step();
    }

    public void Click(SceneComponent target)
    {
        var r = target.Owner.GetComponent<UiRect>()!.ScreenRect;
        Click(new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)));
    }

    /// <summary>A click on the backdrop, in the window's top-left corner beside every card.</summary>
    public void ClickBackground() => Click(new Vector2(8, 8));

    public string Text(Label? label) => label?.Text ?? throw new InvalidOperationException("No label.");

    public void Dispose()
    {
        Test.Dispose();
        MasterSubSystem.ReplaceInstance(null);
        _state.Dispose();
    }
}
