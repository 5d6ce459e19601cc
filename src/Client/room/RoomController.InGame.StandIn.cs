/*
 * Gives the room its timer result, the switches of the two in-game buttons and the sending of
 * in-game commands, while the two emotion calls do nothing.
 */
using Orbisk.Utils;
using Orbisk;

namespace Kivo.Room;

// Stands in until the room's engine commands, in-game messages, buttons and player icons land.
public partial class RoomController
{
    public bool IsTimerEnd => mTimerEnd;

    public string TimerJumpTarget => mTimerJumpTarget ?? "";

    public void OutTimer(bool isTimeUp) => mTimerEnd = false;

    public void SendMessageInGame(RoomNetworkCommandType type)
    {
        // The command travels as its integer value; ReceiveMessageInGame checks the type name
        // first, then casts the number back.
        var json = JsonUtil.Serialize(new RoomNetworkCommandData { mCommand = (int)type });
        SendTypedTextMessage(RoomNetworkCommandData.typeName, json);
        Debug.Log("SendMsg [" + RoomNetworkCommandData.typeName + "] : " + json);
    }

    public void SetOnUIGameEndBtn(bool enable) => mOnUIGameEndBtn = enable;

    public void SetOnUIGameBacklogBtn(bool enable) => mOnUIGameBacklogBtn = enable;

    public void PlayUserIconEmotion(int index, Kivo.Engine.Rendering.Texture? texture, float time, float delay)
    {
    }

    public void ClearUserIconEmotion(int index)
    {
    }
}
