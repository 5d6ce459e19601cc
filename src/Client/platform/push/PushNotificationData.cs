namespace Kivo.Platform.Push;

/// <summary>The records of a notification's payload.</summary>
public sealed class PushNotificationData
{
    /// <summary>A notification: its texts, and the custom data its "u" carries as JSON text.</summary>
    public sealed class ReceiveData
    {
        public string header { get; set; } = "";

        public string title { get; set; } = "";

        public string u { get; set; } = "";

        public ReceiveCustomData? mUserdata { get; set; }
    }

    public sealed class ReceiveCustomData
    {
        public string test_string { get; set; } = "";

        public int test_int { get; set; }

        public bool test_bool { get; set; }
    }
}
