using Kivo.Engine.Objects;

namespace Kivo.Room.VoiceChat.Vivox;

/// <summary>
/// The speaker plug-in through which the backend sets the platform's audio session up for voice chat and undoes it.
/// A desktop's audio needs no session: both do nothing, and nothing calls back.
/// </summary>
#pragma warning disable IDE1006 // The plug-in's name.
public sealed class iPhoneSpeaker : SceneComponent
#pragma warning restore IDE1006
{
    /// <param name="callbackObj">The name of the object whose <paramref name="callbackFunc"/> the platform may call with a message.</param>
    public static void SetupForVoiceChat(string callbackObj, string callbackFunc)
    {
        _ = callbackObj;
        _ = callbackFunc;
    }

    public static void UndoSetupForVoiceChat()
    {
    }
}
