using Kivo.Audio;
using Kivo.Client.Tests.Rewards;
using Kivo.Room;

namespace Kivo.Client.Tests.Settings;

/// <summary>
/// A booted hub with what the settings screens work with in the app: the in-game scene's scenario host (the
/// volumes) and the audio service with the shipped sound lists (the samples and the taps' sounds).
/// </summary>
public sealed class SettingsApp : IDisposable
{
    public SettingsApp(Support.TestHost test, Kivo.Server.ReferenceServer server)
    {
        Test = test;
        InGameScene.Register(test.Host.Scenes);
        Audio = AudioSubSystem.From(test.Run(AudioSceneData.LoadAsync()));
        test.Host.Scenes.Kept.CreateObject("AudioSubSystem").AddComponent(Audio);
        Voice = test.Host.Scenes.Kept.CreateObject("Voice").AddComponent<Rooms.FakeVoiceBackend>();
        App = new RewardApp(test, server);
    }

    public Support.TestHost Test { get; }

    public RewardApp App { get; }

    public AudioSubSystem Audio { get; }

    /// <summary>The voice chat's backend, whose playback level the voice slider sets.</summary>
    public Rooms.FakeVoiceBackend Voice { get; }

    public GameSystem Game => Test.Host.FindComponent<GameSystem>(includeInactive: true)
        ?? throw new InvalidOperationException("The in-game scene is not loaded.");

    public RoomController Room => Test.Host.FindComponent<RoomController>(includeInactive: true)
        ?? throw new InvalidOperationException("The in-game scene is not loaded.");

    /// <summary>The decibels the mixer holds for a volume parameter ("SFXVolume", "MusicVolume").</summary>
    public float Decibels(string parameter) =>
        Audio.AudioMixerParameter?.audioMixer is { } mixer && mixer.TryGetFloat(parameter, out var db) ? db : float.NaN;

    /// <summary>Opens a settings screen over the menu, as the menu does, and steps until it is shown.</summary>
    public T Open<T>(string screen) where T : Kivo.Platform.Ui.M00_00View => App.Open<T>(screen);

    public void Dispose() => App.Dispose();
}
