/*
 * Drives the introduction dialog's model alone, with no dialog view and no server: each test
 * writes layer scene names and platform values into shared data, then calls one model method. The
 * constructor wires one model to a hand-filled data object, a recording room and a plain
 * PlatformNet, so results are read back from returned values, from messages the room kept or from
 * events the SDK recorder kept. The texts and the SDK recorder are installed globally, which is
 * why Dispose has to undo them after each test.
 */
using Kivo.Client.Tests.Hub;
using Kivo.Client.Tests.Support;
using Kivo.Master;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Story;

/// <summary>The story introduction dialog's title, detail copy, analytics category, cancel and developer aid.</summary>
public sealed class IntroductionDialogModelTests : ClientState
{
    private readonly TestHost _test = new();
    private readonly RecordingAnalyticsSdks _attribution;
    private readonly M00_00Data _data = FromSettings([], [], "");
    private readonly PlatformNet _net = new();
    private readonly RecordingRoom _room = new();
    private readonly M80_06Model _model;

    public IntroductionDialogModelTests()
    {
        // After the base's reset of the SDKs.
        _attribution = new RecordingAnalyticsSdks();
        _test.Start();
        // The number beside each key matches how many values its text takes. A filled text comes
        // out as the key followed by the value, such as "UI_TEXT_80_6_1_1 Mia", so expected titles
        // can be read straight from the keys.
        MasterSubSystem.ReplaceInstance(HubModels.Texts(
            ("UI_TEXT_80_6_1_1", 1), ("UI_TEXT_80_6_1_2", 1), ("UI_TEXT_80_6_1_3", 0), ("GENRE_MYSTERY", 0)));
        _model = new M80_06Model(_data, _room, _net);
        // The event test sends through this component, so it must exist, and have had one frame,
        // before any test body runs.
        _test.Host.CreateObject("Attribution").AddComponent<AppsFlyerSubSystem>();
        _test.Host.Step();
    }

    public override void Dispose()
    {
        // The replaced texts are held statically and would otherwise still be in force for the
        // next test. The base is disposed last because the constructor here built on top of it.
        MasterSubSystem.ReplaceInstance(null);
        _attribution.Dispose();
        _test.Dispose();
        base.Dispose();
    }

    // (screen shown on layer 2, players, genre, user held, expected title)
    public static TheoryData<string, StoryPlayers, string, bool, string?> Titles => new()
    {
        { "M07_02", StoryPlayers.Group2, "GENRE_MYSTERY", true, "UI_TEXT_80_6_1_3" },
        { "M07_01", StoryPlayers.Group4, "", true, "UI_TEXT_80_6_1_3" },
        { "M07_01_02", StoryPlayers.Solo, "GENRE_MYSTERY", true, "UI_TEXT_80_6_1_1 Mia" },
        { "M07_01_03", StoryPlayers.Solo, "", true, "UI_TEXT_80_6_1_1 Mia" },
        { "M03_01", StoryPlayers.Group2, "GENRE_MYSTERY", true, "UI_TEXT_80_6_1_2 GENRE_MYSTERY" },
        { "M03_01", StoryPlayers.Group2, "", true, "UI_TEXT_80_6_1_1 Mia" },
        { "M03_01", StoryPlayers.Solo, "", false, null },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void The_title_is_worded_for_where_the_dialog_is_shown(string shownOver, StoryPlayers players, string genre, bool user, string? title)
    {
        // Layer 0 holds home in each row, so the different titles come from layer 2, the genre,
        // the player count and the user, not from the page underneath.
        _data.LayerSceneName[0] = "M03_01";
        _data.LayerSceneName[2] = shownOver;
        // Without a user there is no name to put in the text, and the last row expects null rather
        // than a text with a gap.
        _net.UserInfo.Value = user ? new UserInfo { Name = "Mia" } : null!;
        _net.StoryIntroduction.Value = new StoryIntroductionInfo { StoryId = "s1", Image = "img", Name = "Tide", GenreId = genre, Players = players };

        Assert.Equal(title, _model.GetTitle());
        // Story id, image and name are passed through unchanged in each row, including the one
        // whose title is null.
        Assert.Equal(("s1", "img", "Tide"), (_model.GetStoryId(), _model.GetImageUrl(), _model.GetStoryName()));
    }

    [Fact]
    public void Without_a_recommendation_every_getter_gives_none()
    {
        _data.LayerSceneName[0] = "M07_01";
        // The second case has an image and a name but no StoryId. That counts as no recommendation
        // too, so the getters must test the id and not just the record for null.
        foreach (var none in new StoryIntroductionInfo?[] { null, new() { Image = "img", Name = "Tide" } })
        {
            _net.StoryIntroduction.Value = none!;
            Assert.Equal((null, null, null, null), (_model.GetTitle(), _model.GetStoryId(), _model.GetImageUrl(), _model.GetStoryName()));
        }
    }

    [Theory]
    [InlineData(null, false, "M07_01")]
    [InlineData("M07_01", false, "M07_01_02")]
    [InlineData("M07_01_02", false, "M07_01_03")]
    [InlineData("M07_01_03", false, "M07_01_02")]
    [InlineData("M03_01", true, "M07_01")]
    public void The_next_detail_copy_follows_layer_zero(string? current, bool isHome, string next)
    {
        // A null row leaves layer 0 without an entry, so the model must cope with a missing key;
        // it then answers with the first copy, M07_01.
        if (current is not null)
            _data.LayerSceneName[0] = current;
        _data.LayerSceneName[2] = "M80_06";
        // The first copy is used once, then the other two alternate: M07_01 gives M07_01_02, that
        // gives M07_01_03, and that gives M07_01_02 again. The flag is true just for home, M03_01.
        Assert.Equal((isHome, next), _model.GetNextSceneName());
    }

    [Theory]
    [InlineData("M07_02", true, "303")]
    [InlineData("M07_02", false, "303")]
    [InlineData("M80_06", true, "301")]
    [InlineData("M80_06", false, "302")]
    public void The_analytics_category_tells_where_the_recommendation_was_followed(string layer2, bool isHome, string category)
    {
        // Layer 0 stays at home even in the rows where isHome is false, which shows that the
        // argument decides between 301 and 302. With M07_02 on layer 2 the flag has no effect and
        // both rows give 303.
        _data.LayerSceneName[0] = "M03_01";
        _data.LayerSceneName[2] = layer2;
        _model.AppsFlyerScenarioDetailsSendEvent("s1", isHome);

        var sent = Assert.Single(_attribution.Events);
        Assert.Equal("af_scenario_details", sent.Name);
        // The pairs are compared in order, so reordering the values in the model fails here as
        // much as changing one does.
        Assert.Equal(
            [("af_story_id", "s1"), ("af_from_category", category), ("af_from_story_id", ""), ("af_from_banner_id", "-1")],
            sent.Values!.Select(v => (v.Key, v.Value)));
    }

    [Theory]
    [InlineData("M07_02", true)]
    [InlineData("M07_01", false)]
    public void Only_over_the_waiting_room_the_pending_start_is_called_off(string shownOver, bool cancels)
    {
        _data.LayerSceneName[0] = "M03_01";
        _data.LayerSceneName[2] = shownOver;
        // An id other than 0 is needed, as 0 is what the last assertion expects when nothing was
        // cancelled.
        _net.UserInfo.Value = new UserInfo { Id = 7 };
        _model.CancelScenarioScene();

        Assert.Equal(cancels ? [("CancelScenarioScene", "")] : [], _room.Sent);
        // Cancelling does two things: it sends the room message with an empty payload, and it
        // writes the user's own id, 7, to the local value, so the sender's side learns of it as
        // well.
        Assert.Equal(cancels ? 7 : 0, _data.ReceiveCanceledScenarioPlayScene.Value);
    }

    [Fact]
    public void The_developer_aid_builds_a_recommendation_only_when_none_is_held_and_home_has_a_banner_and_a_solo_story()
    {
        var solo = new StoryInfo { Id = "solo1", Name = "Alone", GenreIds = ["GENRE_MYSTERY", "GENRE_ADVENTURE"] };
        // A solo story without a banner is not enough: nothing is built and the story id stays
        // null.
        _net.HomeResponse.Value = new HomeResponse { Banners = [], StoriesForSolo = [solo] };
        _model.DebugSetStoryIntroduction();
        Assert.Null(_model.GetStoryId());

        _net.HomeResponse.Value = new HomeResponse { Banners = [new BannerInfo { Image = "banner.png" }], StoriesForSolo = [solo] };
        _model.DebugSetStoryIntroduction();
        var built = _net.StoryIntroduction.Value;
        // The image comes from the banner, the id and name from the solo story, and the genre is
        // the first of its two.
        Assert.Equal(("solo1", "banner.png", "Alone", "GENRE_MYSTERY", StoryPlayers.Solo), (built.StoryId, built.Image, built.Name, built.GenreId, built.Players));

        var held = new StoryIntroductionInfo { StoryId = "kept" };
        _net.StoryIntroduction.Value = held;
        _model.DebugSetStoryIntroduction();
        // Banner and solo story are still present here, so it is the held record alone that stops
        // the aid. Assert.Same also rules out an equal copy put in its place.
        Assert.Same(held, _net.StoryIntroduction.Value);
    }
}
