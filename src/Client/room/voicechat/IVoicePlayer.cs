namespace Kivo.Room.VoiceChat;

/// <summary>The voice of one room member; its members come with the voice chat itself.</summary>
public partial interface IVoicePlayer;
