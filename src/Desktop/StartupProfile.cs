using System.Runtime;
using Kivo.Engine.Device;

namespace Kivo.Desktop;

/// <summary>
/// The runtime's start-up profile: the methods one start compiled are compiled ahead on other cores at the next start,
/// while the window opens, so the first frame waits less for the compiler. Kept in the user's cache folder.
/// </summary>
internal static class StartupProfile
{
    public static void Start()
    {
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(AppFolders.ForUser().CachePath, "startup")).FullName;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile("kivo.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable cache folder the program starts as fast as without a profile.
        }
    }
}
