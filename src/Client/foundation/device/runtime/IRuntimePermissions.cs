namespace Kivo.Device.Runtime;

/// <summary>The user's answer to a permission request.</summary>
public enum PermissionAnswer
{
    Granted,
    Denied,

    /// <summary>Denied, and the system will not ask again.</summary>
    DeniedDontAskAgain,
}

/// <summary>Runtime permissions as the phone's system keeps them (permission names like "android.permission.CAMERA").</summary>
public interface IRuntimePermissions
{
    bool IsGranted(string permission);

    /// <summary>True when the user refused before and the app should explain why it asks.</summary>
    bool ShouldShowRationale(string permission);

    /// <summary>Asks the user; the answer arrives later on the main thread, never inside this call.</summary>
    void Request(string permission, Action<PermissionAnswer> onAnswer);
}

/// <summary>
/// A desktop app holds the rights a phone asks for (the camera and the microphone are the user's devices), so
/// every permission is granted; a request is answered on the next pass of the main thread.
/// </summary>
public sealed class DesktopPermissions : IRuntimePermissions
{
    public bool IsGranted(string permission) => true;

    public bool ShouldShowRationale(string permission) => false;

    public void Request(string permission, Action<PermissionAnswer> onAnswer) =>
        MainThreadPost.Post(() => onAnswer(PermissionAnswer.Granted));
}
