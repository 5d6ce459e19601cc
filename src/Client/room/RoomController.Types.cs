namespace Kivo.Room;

public partial class RoomController
{
    /// <summary>A received text or typed room message.</summary>
    public sealed class MessageData
    {
        /// <summary>The sender's player id.</summary>
        public string sender = "";

        /// <summary>Empty for a plain text message.</summary>
        public string type = "";

        public string message = "";
    }

    /// <summary>A received binary room message.</summary>
    public sealed class BinaryMessageData
    {
        public string sender = "";

        public string type = "";

        public byte[]? message;
    }

    /// <summary>The in-game room message: a typed message of <see cref="typeName"/> whose body is this record as JSON.</summary>
    public sealed class RoomNetworkCommandData
    {
        public const string typeName = nameof(RoomNetworkCommandData);

        public int mCommand = -1;
    }

    /// <summary>The kinds of <see cref="RoomNetworkCommandData"/>.</summary>
    public enum RoomNetworkCommandType
    {
        GameOut = 0,
        ScenarioStartError = 1,
        IconDefault = 2,
        SelectionStart = 3,
        SelectionSelected = 4,
        AssetDLCancel = 5,
    }

    /// <summary>The local player's voice connection.</summary>
    public enum VCStateType
    {
        Disconnect = 0,
        Initialize = 1,
        Connect = 2,
    }

    /// <summary>Why joining the voice chat was refused.</summary>
    public enum VCError
    {
        None = 0,
        Permission = 1,
        SoloPlay = 2,
    }

    /// <summary>What a player's icon shows of the voice chat.</summary>
    public enum VoiceChatPlayerState
    {
        NotJoined = 0,
        Active = 1,
        Disconnect = 2,
        Mute = 3,
        Block = 4,
        Inviting = 5,
    }

    /// <summary>How far a player is in the scenario, in increasing priority.</summary>
    public enum PlayerScenarioState
    {
        Default = 0,
        Sync = 1,
        SelectionStart = 2,
        SelectionSelected = 3,
        Erase = 4,
    }
}
