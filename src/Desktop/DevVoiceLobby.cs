using Kivo.Platform.Ui;

namespace Kivo.Desktop;

/// <summary>
/// "--hub=" on a tab of the voice lobby's invite screen: signs in as the title does first, since each tab asks the
/// server for its list as it opens.
/// </summary>
public static class DevVoiceLobby
{
    public static bool Needs(string screen) => screen is "M28_01" or "M28_02" or "M28_07";

    /// <summary>False, with the reason logged, when the sign-in failed; the screen opens all the same.</summary>
    public static Task<bool> Prepare(HubRuntime hub, string screen) => DevRewards.SignIn(hub, screen);
}
