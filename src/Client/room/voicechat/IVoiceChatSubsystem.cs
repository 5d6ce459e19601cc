namespace Kivo.Room.VoiceChat;

/// <summary>One voice-chat backend; its members come with the voice chat itself.</summary>
public partial interface IVoiceChatSubsystem;
