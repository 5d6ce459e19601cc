/*
 * Covers the hub's shared state in M00_00Data: when the net caches expire, what a new stay resets,
 * and how scene groups are read from settings. It also covers two small rules, the equality of
 * invitation ticks and the characters a name field accepts. Most cache tests take data, net and
 * model from Hub(), which joins all three, because ShouldUseNetCache decides from the data but
 * also empties a response held by the net object.
 */
using Kivo.Client.Tests.Support;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Hub;

public sealed class HubStateTests : ClientState
{
    /// <summary>The clock at which an expired cache is found, and the next clear time it gets (UTC).</summary>
    [Theory]
    [InlineData("2030-01-01T07:55:00", "2030-01-01T08:00:00")]
    [InlineData("2030-01-01T08:00:01", "2030-01-01T08:10:01")]
    [InlineData("2030-01-01T23:00:00", "2030-01-01T23:10:00")]
    [InlineData("2030-01-01T23:55:00", "2030-01-02T00:05:00")]
    [InlineData("2030-01-02T07:58:00", "2030-01-02T08:00:00")]
    public void An_expired_net_cache_is_emptied_and_lives_10_minutes_at_most_never_past_08_00_utc(string now, string next)
    {
        // Text without a zone parses to an unspecified kind; SpecifyKind marks it as UTC without
        // shifting the hour.
        var at = DateTime.SpecifyKind(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        ServiceUtil.msDeviceClock = new FixedClock(at);
        var (data, net, model) = Hub();
        // One second before the fixed clock, so the cache has only just expired.
        data.NetCacheClearUtcTime = at.AddSeconds(-1);
        data.LoadStoryDetailCache["story"] = new StoryDetail();
        net.HomeResponse.Value = new HomeResponse();

        // The answer is true although the contents are thrown away: the cache stays in use and
        // simply starts again empty.
        Assert.True(model.ShouldUseNetCache());
        // The next clear is ten minutes on, or the coming 08:00 if that is sooner. From 07:55 ten
        // minutes would reach 08:05, so it becomes 08:00; from 23:55 it is 00:05 on the next day.
        Assert.Equal(next, data.NetCacheClearUtcTime.ToString("s", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(data.LoadStoryDetailCache);
        Assert.Null(net.HomeResponse.Value);
    }

    [Fact]
    public void A_live_or_switched_off_net_cache_is_kept()
    {
        var (data, net, model) = Hub();
        data.NetCacheClearUtcTime = ServiceUtil.UtcNow.AddMinutes(5);
        net.HomeResponse.Value = new HomeResponse();
        Assert.True(model.ShouldUseNetCache());
        data.UseNetCache = false;
        data.NetCacheClearUtcTime = ServiceUtil.UtcNow.AddMinutes(-5);
        Assert.False(model.ShouldUseNetCache());
        // The expiry had passed when the cache was switched off, and the response is still there:
        // the switch is checked first, and being off clears nothing.
        Assert.NotNull(net.HomeResponse.Value);
    }

    [Fact]
    public void A_new_stay_in_the_hub_starts_with_new_caches_due_for_a_clear()
    {
        var (data, _, model) = Hub();
        var old = data.LoadStoryDetailCache;
        data.CurrentPlayScenarioMode = PlayScenarioMode.PrePlay;
        data.LobbyId.Value = 7;
        data.InitializeParams();
        // The cache is replaced, not emptied, so code holding on to the old one doesn't see what
        // the new stay loads.
        Assert.NotSame(old, data.LoadStoryDetailCache);
        Assert.Equal((PlayScenarioMode.Disable, 0L, ""), (data.CurrentPlayScenarioMode, data.LobbyId.Value, data.CurrentFriendMenu.Value));
        // A clear time that isn't in the future makes the next ShouldUseNetCache call empty the
        // caches, including the one in the net object that InitializeParams has no access to here.
        Assert.True(data.NetCacheClearUtcTime <= DateTime.UtcNow);
        // The result tells whether the name was already the current one. It is false from the
        // empty start, true for the repeat and false again for a different name, which is stored
        // each time.
        Assert.False(model.SetCurrentFriendMenuName("friends"));
        Assert.True(model.SetCurrentFriendMenuName("friends"));
        Assert.False(model.SetCurrentFriendMenuName("requests"));
        Assert.Equal("requests", data.CurrentFriendMenu.Value);
    }

    [Fact]
    public void Settings_read_from_json_keep_the_later_of_two_groups_with_one_key()
    {
        var data = Load("""
            {"baseSceneNames": ["Root"], "inGameSceneName": "InGame", "billingColors": {"ticket": "#102030", "rights": "#405060"},
             "sceneGroups": [{"key": "M03_01", "layer": 0, "list": ["a"]}, {"key": "M03_01", "layer": 2, "list": ["b", "c"]}]}
            """);
        // The later group replaces the earlier one whole: layer 2 with b and c, and no trace of
        // the first list's a.
        Assert.Equal((2, "b,c"), (data.SceneGroup["M03_01"].Layer, string.Join(",", data.SceneGroup["M03_01"].List)));
        Assert.Equal(("Root", "InGame"), (data.BaseSceneNames.Single(), data.InGameSceneName));
        Assert.Equal(Kivo.Engine.Rendering.Color32.FromHex("#405060"), data.PlatformSettings.GetBillingColor(1));
    }

    [Fact]
    public void The_shipped_settings_give_every_screen_model_a_group_and_start_on_the_home()
    {
        var data = LoadFile(Path.Combine(TestHost.ContentPath, SettingsPath));
        // Scene ids come from class names by reflection: a class M03_01Model stands for M03_01.
        // Base scenes are taken out because they are listed apart from the groups. A new screen
        // model therefore needs a group in the shipped settings.
        var models = typeof(M00_00Model).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(M00_00Model)) && t.Name.EndsWith("Model", StringComparison.Ordinal))
            .Select(t => t.Name[..^"Model".Length])
            .Except(data.BaseSceneNames);
        // Comparing a joined string makes a failure print the ids that lack a group.
        Assert.Equal("", string.Join(",", models.Where(id => !data.SceneGroup.ContainsKey(id))));
        Assert.Equal(0, data.SceneGroup["M03_01"].Layer);
    }

    [Fact]
    public void An_invitation_tick_matches_its_user_whatever_the_guest_flag()
    {
        List<InviteCheckedFriendInfo> ticked = [new(5, guest: true), new(9)];
        Assert.Contains(new InviteCheckedFriendInfo(5), ticked);
        Assert.True(new InviteCheckedFriendInfo(9, true) == ticked[1]);
        // Entries that compare equal must share a hash code, or a hash set or dictionary would
        // treat the same user as two.
        Assert.Equal(new InviteCheckedFriendInfo(5).GetHashCode(), ticked[0].GetHashCode());
    }

    /// <summary>
    /// '\0' means the character is refused; an accepted one comes back unchanged. A blank is
    /// refused only at index 0, and the tab, the accented letter and the kana lie outside printable
    /// ASCII.
    /// </summary>
    [Theory]
    [InlineData("", 0, ' ', '\0')]
    [InlineData("a", 1, ' ', ' ')]
    [InlineData("", 0, 'K', 'K')]
    [InlineData("ab", 2, '~', '~')]
    [InlineData("ab", 2, 'é', '\0')]
    [InlineData("ab", 2, '\t', '\0')]
    [InlineData("", 0, 'あ', '\0')]
    public void Name_fields_take_printable_ascii_without_a_leading_blank(string input, int index, char added, char result) =>
        Assert.Equal(result, new M00_00View().VaridateInputName(input, index, added));

    private static (M00_00Data data, PlatformNet net, M00_00Model model) Hub()
    {
        var data = FromSettings([], [], "");
        var net = new PlatformNet();
        return (data, net, new M00_00Model(data, net));
    }
}
