namespace Kivo.Device.Runtime;

/// <summary>What the app hands to the system's share sheet: a text and, optionally, a file.</summary>
public sealed class ShareIntent
{
    public const string ActionSend = "android.intent.action.SEND";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraStream = "android.intent.extra.STREAM";
    public const int FlagGrantReadUriPermission = 1;

    public string Action { get; set; } = ActionSend;

    public string? Text { get; set; }

    /// <summary>The content address of the shared file, from the file provider.</summary>
    public string? Stream { get; set; }

    /// <summary>The media type; none when the intent was cut short before it was set.</summary>
    public string? Type { get; set; }

    public int Flags { get; set; }
}

/// <summary>The system's share sheet and the file provider that offers the app's files to the receiver.</summary>
public interface IShareSheet
{
    /// <summary>The content address through which a receiver may read the file; none when the file cannot be offered.</summary>
    string? GetUriForFile(string authority, string path);

    void StartActivity(ShareIntent intent);
}
