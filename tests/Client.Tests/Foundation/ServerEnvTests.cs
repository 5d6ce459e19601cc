/*
 * Tests the current server environment and what depends on it: the account key prefix, the change
 * event, the lookup table and the service addresses. The environment and the save slot are static,
 * and several tests rely on starting from Dev and slot 0. Some set msCurrentEnv directly to
 * arrange a state, while those about switching go through ServerEnv.SwitchEnv, which checks the
 * value and raises the event.
 */
using Kivo.Client.Tests.Support;
using Kivo.Platform.Server;

namespace Kivo.Client.Tests.Foundation;

public sealed class ServerEnvTests : ClientState
{
    /// <summary>
    /// The key is the slot, an underscore, the environment name, a dot and a fixed name. Slot 11
    /// shows that the number is not padded or cut.
    /// </summary>
    [Theory]
    [InlineData(0, eServerEnv.Prod, "0_Prod.PlatformNetUserToken")]
    [InlineData(2, eServerEnv.Qa, "2_Qa.PlatformNetUserToken")]
    [InlineData(0, eServerEnv.Dev, "0_Dev.PlatformNetUserToken")]
    [InlineData(11, eServerEnv.Loop, "11_Loop.PlatformNetUserToken")]
    public void Account_keys_carry_the_slot_and_environment(int slot, eServerEnv env, string key)
    {
        ServiceUtil.envContext.savedataSlot = slot;
        ServerEnv.msCurrentEnv = env;
        Assert.Equal(key, PlayerPrefsKeys.PLATFORM_NET_USER_TOKEN);
    }

    [Fact]
    public void Every_account_key_uses_the_prefix_and_the_volume_keys_do_not()
    {
        ServiceUtil.envContext.savedataSlot = 3;
        ServerEnv.msCurrentEnv = eServerEnv.Stg;
        Assert.Equal(
            [
                "3_Stg.ScenarioViewer_AccountName", "3_Stg.ScenarioViewer_AccountPass", "3_Stg.ScenarioViewer_RoomId",
                "3_Stg.ScenarioViewer_PlayerName", "3_Stg.TestUserToken", "3_Stg.TestUserId", "3_Stg.PlatformNetUserToken",
                "3_Stg.PlatformNetUserId", "3_Stg.TextChatUnsendMessage",
            ],
            [
                PlayerPrefsKeys.SCENARIOVIEWER_ACCOUNT_NAME, PlayerPrefsKeys.SCENARIOVIEWER_ACCOUNT_PASSWORD,
                PlayerPrefsKeys.SCENARIOVIEWER_ROOM_ID, PlayerPrefsKeys.SCENARIOVIEWER_PLAYER_NAME, PlayerPrefsKeys.TEST_USER_TOKEN,
                PlayerPrefsKeys.TEST_USER_ID, PlayerPrefsKeys.PLATFORM_NET_USER_TOKEN, PlayerPrefsKeys.PLATFORM_NET_USER_ID,
                PlayerPrefsKeys.TEXTCHAT_UNSEND_MESSAGE,
            ]);
        Assert.Equal("VolumeSettingsVoiceChatOffBGM", PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_BGM);
        // Switching between the two volume checks shows that these keys stay plain in another
        // environment as well.
        ServerEnv.SwitchEnv(eServerEnv.Prod);
        Assert.Equal("VolumeSettingsVoiceChatOnSE", PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_SE);
    }

    [Fact]
    public void Switching_fires_once_with_the_environment_already_changed_and_keys_follow_at_once()
    {
        var seen = new List<(eServerEnv Arg, eServerEnv Current)>();
        ServerEnv.Event_OnServerEnvChanged += e => seen.Add((e, ServerEnv.currentEnv));
        ServerEnv.Event_OnServerEnvChanged += e => seen.Add((e, ServerEnv.msCurrentEnv));

        // Dev is already current, so this is no change and must raise nothing.
        ServerEnv.SwitchEnv(eServerEnv.Dev);
        Assert.Empty(seen);

        ServerEnv.SwitchEnv(eServerEnv.Qa);
        // Two handlers add one entry each, so two entries mean one event. Both hold Qa as argument
        // and as current value, so a handler can read the new environment straight away.
        Assert.Equal([(eServerEnv.Qa, eServerEnv.Qa), (eServerEnv.Qa, eServerEnv.Qa)], seen);
        // The key is built when it is read, so no refresh is needed after a switch.
        Assert.Equal("0_Qa.TestUserId", PlayerPrefsKeys.TEST_USER_ID);
    }

    /// <summary>
    /// The value is checked before anything is stored, which is why Dev is still current after the
    /// exception.
    /// </summary>
    [Fact]
    public void Switching_to_a_value_outside_the_table_fails_and_changes_nothing()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ServerEnv.SwitchEnv((eServerEnv)42));
        Assert.Equal("Unknown server env : 42", e.Message);
        Assert.Equal(eServerEnv.Dev, ServerEnv.currentEnv);
    }

    [Theory]
    [InlineData("Prod", eServerEnv.Prod)]
    [InlineData("7", eServerEnv.Prod)]
    [InlineData("Loop", eServerEnv.Loop)]
    [InlineData("0", eServerEnv.Dev)]
    public void GetEnvDef_by_name_or_number(string text, eServerEnv env) =>
        Assert.Equal(env, ServerEnv.GetEnvDef(text).name);

    /// <summary>
    /// Names must match in case, and a number must belong to a listed environment, so "7" finds
    /// Prod but "9" fails. Empty text fails with the same message, followed by nothing.
    /// </summary>
    [Theory]
    [InlineData("prod")]
    [InlineData("Production")]
    [InlineData("9")]
    [InlineData("")]
    public void GetEnvDef_of_anything_else_fails(string text)
    {
        var e = Assert.Throws<InvalidDataException>(() => ServerEnv.GetEnvDef(text));
        Assert.Equal("Unknown env : " + text, e.Message);
    }

    [Fact]
    public void The_loop_environment_is_this_machine()
    {
        var loop = ServerEnv.GetEnvDef("Loop");
        Assert.Equal("http://127.0.0.1:5001", loop.serviceLocatorUrl);
        Assert.Equal("http://127.0.0.1:5200", loop.adminServerUrl);
        Assert.Equal("http://127.0.0.1/", loop.adminToolUrl);
    }

    [Fact]
    public void The_context_follows_the_environment_but_keeps_the_platform_address_it_learnt()
    {
        // Created before the switch, so the later checks show that an existing context follows the
        // environment and does not keep the addresses it started with.
        var context = new EnvironmentContext();
        Assert.Equal(0, context.savedataSlot);
        Assert.Equal("", context.platformServiceUrl);

        // This address is stored in the context, not looked up, so it outlives the switch to Prod
        // while the other two addresses change. Before this call it is an empty string, not null.
        context.SetPlatformServiceUrl("http://127.0.0.1:5001");
        ServerEnv.SwitchEnv(eServerEnv.Prod);

        Assert.Equal(ServerEnv.GetEnvDef("Prod").serviceLocatorUrl, context.serviceLocatorUrl);
        Assert.Equal(ServerEnv.GetEnvDef("Prod").adminServerUrl, context.adminServiceUrl);
        Assert.Equal("http://127.0.0.1:5001", context.platformServiceUrl);
    }
}
