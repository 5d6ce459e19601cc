using Kivo.Platform.Ui;

namespace Kivo.Desktop;

/// <summary>"--hub=" on a profile screen (own profile, editing, linking, legal links): signs in as the title does first, so it shows the own account.</summary>
public static class DevProfile
{
    private static readonly HashSet<string> s_screens = new(StringComparer.Ordinal)
    {
        M09_01View.SceneName, M09_02View.SceneName, M09_05View.SceneName, M23_01View.SceneName,
    };

    public static bool Needs(string screen) => s_screens.Contains(screen);

    public static Task<bool> Prepare(HubRuntime hub, string screen) => DevRewards.SignIn(hub, screen);
}
