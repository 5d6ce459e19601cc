namespace Kivo.Device.Runtime;

/// <summary>
/// Asks the user to type a file's path, where the desktop has no file chooser. The UI installs the prompt; the
/// answer is the typed path, or null when the user cancels.
/// </summary>
public static class PathPrompt
{
    public static Func<string, Task<string?>>? Show { get; set; }
}
