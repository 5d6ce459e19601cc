using System.Globalization;
using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using R3;

namespace Kivo.Client.Tests.Rooms;

/// <summary>The room session's voice chat over a scripted voice-service backend; answers cross as text.</summary>
public partial class RoomAgent
{
    private readonly List<string> _vcStates = [];
    private FakeVoiceBackend? _fakeVoice;

    private FakeVoiceBackend FakeVoice => _fakeVoice ?? throw new InvalidOperationException("UseFakeVoice first.");

    /// <summary>Puts the scripted backend into the in-game scene, its own voice named as the room names this player's.</summary>
    public void UseFakeVoice()
    {
        _fakeVoice = Room.Owner.Scene.CreateObject("FakeVoice").AddComponent<FakeVoiceBackend>();
        FakeVoice.SelfId = VoiceIdOf(UserId);
        Room.VCState.Subscribe(s => _vcStates.Add(s.ToString()));
    }

    /// <summary>From now on the microphone permission is refused.</summary>
    public void RefuseMicrophone() => DeviceRuntime.Permissions = new ScriptedPermissions();

    public string VoiceIdOf(string playerId) => Room.GetPlayerByPlayerId(playerId)?.VoiceChatPlayerId ?? "";

    public async Task<string> JoinVoice() => Text(await Room.JoinVoiceChat());

    public async Task<string> MicOn(bool on) => Text(await Room.SetMicOnVoiceChat(on));

    public Task ShutdownVoice() => Room.ShutdownVoiceChat();

    public string VCState => Room.VCState.CurrentValue.ToString();

    public string[] VoiceStates() => [.. _vcStates];

    public bool MicIsOn => Room.VoiceChatMicOn.CurrentValue;

    /// <summary>The in-game controls come up as a story's first page does.</summary>
    public void BeginInGame() => Room.OnBeginScenario(null!);

    /// <summary>The microphone button's face shown: "on", "off", "solo" or "" when none.</summary>
    public string MicFace
    {
        get
        {
            // A face is the disc its click area lies on; two faces shown at once count as none.
            var mic = Room.InGameUI!.mGameMicBtn!;
            return (mic.mButtonOn!.Owner.Parent!.ActiveInHierarchy, mic.mButtonOff!.Owner.Parent!.ActiveInHierarchy, mic.mButtonSolo!.ActiveInHierarchy) switch
            {
                (true, false, false) => "on",
                (false, true, false) => "off",
                (false, false, true) => "solo",
                _ => "",
            };
        }
    }

    public bool Prohibited => Room.ProhibitedVoiceChat.CurrentValue;

    public bool SelfMuted => FakeVoice.Voice(FakeVoice.SelfId)?.isMuted ?? true;

    public int VoiceStarts => FakeVoice.Starts;

    public int VoiceShutdowns => FakeVoice.Shutdowns;

    public bool[] MasterMuteWrites() => [.. FakeVoice.MasterMuteWrites];

    public bool BackendMasterMute => FakeVoice.masterMute;

    public float BackendMasterVolume => FakeVoice.masterPlaybackVolume;

    public void FailNextVoiceStart() => FakeVoice.FailStart = true;

    public void DropVoice() => FakeVoice.Drop();

    public void SetMasterMute(bool mute) => Room.VoiceChatMasterMute = mute;

    /// <summary>The voice volume setting as the game system applies it.</summary>
    public void ApplyVoiceSetting(float setting) => Room.GameSystem!.SetVoiceChatVolume(setting);

    /// <summary>Another member's voice joins the channel here, as the backend hears it.</summary>
    public void AddVoiceOf(string playerId) => FakeVoice.Add(VoiceIdOf(playerId));

    public void RemoveVoiceOf(string playerId) => FakeVoice.Remove(VoiceIdOf(playerId));

    public void MuteRemotely(string playerId, bool muted) => FakeVoice.Voice(VoiceIdOf(playerId))!.isMutedRemotely = muted;

    public void SetSpeech(string playerId, float level) => FakeVoice.Voice(VoiceIdOf(playerId))!.outputLevel = level;

    public string PlayerVoiceState(string playerId) => Room.GetVoiceChatPlayerState(playerId).ToString();

    public float SpeechLevel(string playerId) => Room.GetVoiceChatOutputLevelSMA(playerId);

    private static string Text((bool ok, Kivo.Room.RoomController.VCError error) answer) =>
        string.Create(CultureInfo.InvariantCulture, $"{answer.ok}|{answer.error}");
}
