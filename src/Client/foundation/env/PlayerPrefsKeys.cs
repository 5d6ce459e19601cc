using System.Globalization;
using Kivo.Platform.Server;

namespace Kivo;

/// <summary>
/// The keys of everything the client keeps in stored settings. Account keys carry the prefix "{slot}_{env}.",
/// formed anew at each read, so each save-data slot and environment has its own account. Keys marked
/// "secure storage" hold credentials and belong in the secure storage, never in plain settings.
/// </summary>
public static class PlayerPrefsKeys
{
    public static string prefix => string.Format(CultureInfo.InvariantCulture, "{0}_{1}.", ServiceUtil.envContext.savedataSlot, ServerEnv.msCurrentEnv);

    public static string viewerprefix => prefix;

    /// <summary>Secure storage.</summary>
    public static string SCENARIOVIEWER_ACCOUNT_NAME => viewerprefix + "ScenarioViewer_AccountName";

    /// <summary>Secure storage.</summary>
    public static string SCENARIOVIEWER_ACCOUNT_PASSWORD => viewerprefix + "ScenarioViewer_AccountPass";

    public static string SCENARIOVIEWER_ROOM_ID => viewerprefix + "ScenarioViewer_RoomId";

    public static string SCENARIOVIEWER_PLAYER_NAME => viewerprefix + "ScenarioViewer_PlayerName";

    /// <summary>Secure storage.</summary>
    public static string TEST_USER_TOKEN => prefix + "TestUserToken";

    /// <summary>Secure storage.</summary>
    public static string TEST_USER_ID => prefix + "TestUserId";

    /// <summary>Secure storage: the device account's token.</summary>
    public static string PLATFORM_NET_USER_TOKEN => prefix + "PlatformNetUserToken";

    /// <summary>Secure storage: the account's user id as decimal text.</summary>
    public static string PLATFORM_NET_USER_ID => prefix + "PlatformNetUserId";

    /// <summary>Secure storage: the server the device account belongs to (<see cref="ServerEnv.accountServer"/>); empty when not known.</summary>
    public static string PLATFORM_NET_USER_SERVER => prefix + "PlatformNetUserServer";

    /// <summary>Secure storage: the token of the account kept for <paramref name="server"/> while another server's is in use.</summary>
    public static string PlatformNetUserTokenFor(string server) => PLATFORM_NET_USER_TOKEN + "@" + server;

    /// <summary>Secure storage: the user id of the account kept for <paramref name="server"/> while another server's is in use.</summary>
    public static string PlatformNetUserIdFor(string server) => PLATFORM_NET_USER_ID + "@" + server;

    /// <summary>The unsent chat drafts.</summary>
    public static string TEXTCHAT_UNSEND_MESSAGE => prefix + "TextChatUnsendMessage";

    // Volumes are shared by every account and environment.
    public static string VOLUME_SETTINGS_VOICECHAT => "VolumeSettingsVoiceChat";

    public static string VOLUME_SETTINGS_VOICECHAT_ON_SE => "VolumeSettingsVoiceChatOnSE";

    public static string VOLUME_SETTINGS_VOICECHAT_ON_BGM => "VolumeSettingsVoiceChatOnBGM";

    public static string VOLUME_SETTINGS_VOICECHAT_OFF_SE => "VolumeSettingsVoiceChatOffSE";

    public static string VOLUME_SETTINGS_VOICECHAT_OFF_BGM => "VolumeSettingsVoiceChatOffBGM";
}
