/*
 * Calls PlatformNet for stories, the home screen, bonuses, missions, tutorials and ruby purchases,
 * and checks which replies change its cached properties and which are only returned. Balances are
 * running totals within a test, so the order of the calls matters. Where a list should change in
 * place, a test keeps the reference from before the call and counts notices, using Skip(1) to
 * leave out the current value. Refused calls must leave the caches they are checked against as
 * they were.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Rpc.Tests.Support;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Platform;

/// <summary>The catalogue, the home screen and the rewards of the shipped content, and premium purchases paid in rubies.</summary>
public sealed class PlatformNetStoryAndRewardTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Story = "lanternline";

    [Fact]
    public void The_catalogue_answers_pages_a_story_its_detail_and_a_suggestion_and_nothing_accumulates()
    {
        SignInNewAccount();
        using var log = new LogCapture();

        Assert.True(Test.Run(Net.SearchStories(new StorySearchParameter { Players = StoryPlayers.Group3 })));
        Assert.Equal([Story, "clocktower", "starferry", "lastcandle"], Net.StoryInfos.Value.Select(s => s.Id));
        Assert.True(Test.Run(Net.SearchStories(new StorySearchParameter { Page = 13, Max = 1 }))); // past the twelve stories
        // A page past the end succeeds with no data and replaces the four stories found before.
        Assert.Empty(Net.StoryInfos.Value);

        var (found, detail) = Test.Run(Net.GetStory(Story));
        Assert.True(found);
        Assert.Equal((Story, 2), (detail!.Id, detail.TotalChapters));
        Assert.Equal((false, null), Test.Run(Net.GetStory("no-such-story")));
        Assert.Contains(log.Messages, m => m.StartsWith("GetStory Failed no-such-story, ", StringComparison.Ordinal));

        var (stated, state) = Test.Run(Net.GetGameData(Story, [MyId]));
        Assert.True(stated);
        Assert.Null(state!.StoryState); // nothing played yet
        Assert.True(Test.Run(Net.GetStoryLogs(new StoryLogParameter())));
        Assert.Empty(Net.StoryLogInfos.Value);
        Assert.True(Test.Run(Net.GetIntroduction(StoryPlayers.Group3, StoryIntroductionDisplayPlace.HomeTop, null)));
        Assert.Equal(Story, Net.StoryIntroduction.Value.StoryId);
    }

    [Fact]
    public void The_watched_stories_wait_a_second_of_game_time_without_a_call()
    {
        var calls = 0;
        Net.OnCallApiObservable.Subscribe(_ => calls++);
        // Measured on the host's game clock, so the wait does not depend on how fast the test
        // runs; the upper bound leaves 0.2 seconds for the step that passes the mark.
        var started = Test.Host.Time.Time;

        Assert.True(Test.Run(Net.FindWatchedStories(new PagingParameter())));

        Assert.InRange(Test.Host.Time.Time - started, 1.0, 1.2);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_home_fills_its_six_caches_and_a_bonus_is_granted_once()
    {
        SignInNewAccount();
        var ren = Other();
        Test.Run(ren.Service<IFriendService>().Request(MyId).Within());

        Assert.True(Test.Run(Net.GetHomeInfo()));
        var home = Net.HomeResponse.Value!;
        // The sections are joined in this order and without removing duplicates, so a story in two
        // sections is expected twice.
        Assert.Equal(new[] { home.MyBooks, home.WeeklyUpdates, home.StoriesForEveryone, home.StoriesForSolo, home.StoriesForActiveMember }
            .SelectMany(s => s!).Select(s => s.Id), Net.PushWooshStoryInfos.Value.Select(s => s.Id));
        Assert.Equal(["LB_DAILY"], Net.LoginBonuses.Value.Select(b => b.LoginBonusId));
        Assert.Equal(["LB_TIMED"], Net.TimeCourseLoginBonuses.Value.Select(b => b.TimeCourseLoginBonusId));
        Assert.Equal([ren.UserId], Net.FriendApprovals.Value.Select(u => u.Id));
        // Kept to tell removal within the same list from replacement by a new one; the bonus must
        // vanish from this very object and still cause one notice.
        var bonuses = Net.LoginBonuses.Value;
        var notices = 0;
        Net.LoginBonuses.Skip(1).Subscribe(_ => notices++);

        Assert.True(Test.Run(Net.ObtainLoginBonus("LB_DAILY")));
        // A new account's 1000 coins plus the bonus of 100 give 1100.
        Assert.Equal((1100L, 1), (Net.UserInfo.Value.Coins, notices));
        Assert.Equal([(ObjectType.Coin, 100L)], Net.GainedObjects.Value.Select(g => (g.Type, g.Count)));
        Assert.Same(bonuses, Net.LoginBonuses.Value);
        Assert.Empty(bonuses);

        var gained = Net.GainedObjects.Value;
        Assert.False(Test.Run(Net.ObtainLoginBonus("LB_DAILY")));
        Assert.Equal((1100L, 1), (Net.UserInfo.Value.Coins, notices));
        Assert.Same(gained, Net.GainedObjects.Value);

        Assert.True(Test.Run(Net.ObtainTimeCourseLoginBonus("LB_TIMED", true)));
        // 1100 from the daily bonus plus 60 gives 1160; GainedObjects holds the latest gain alone,
        // not a sum.
        Assert.Equal((1160L, 60L), (Net.UserInfo.Value.Coins, Net.GainedObjects.Value.Single().Count));
        Assert.Empty(Net.TimeCourseLoginBonuses.Value);
        Assert.True(Test.Run(Net.GetLoginBonusInfo()));
        Assert.True(Test.Run(Net.GetTimeCourseLoginBonusInfo()));
        Assert.Empty(Net.LoginBonuses.Value);
        Assert.Empty(Net.TimeCourseLoginBonuses.Value);
    }

    [Fact]
    public void The_chest_missions_tutorials_and_survey_links_change_what_their_replies_say()
    {
        SignInNewAccount();
        var (opened, chest) = Test.Run(Net.ReceiveTresureChest());
        Assert.True(opened);
        Assert.Equal((1050L, 50L), (Net.UserInfo.Value.Coins, Net.GainedObjects.Value.Single().Count));
        Assert.NotNull(chest!.NextTime);
        // The chest was just opened and its next time is still ahead, so the second call is
        // refused with a null reply.
        Assert.Equal((false, null), Test.Run(Net.ReceiveTresureChest()));

        Assert.True(Test.Run(Net.GetMissionInfo()));
        Assert.NotEmpty(Net.MissionInfos.Value!);
        var user = Net.UserInfo.Value;
        Assert.True(Test.Run(Net.ReceiveMissionAll())); // nothing achieved: no user in the reply
        Assert.Same(user, Net.UserInfo.Value);
        Assert.Empty(Net.ArchievementMissions.Value);

        var cleared = Net.ClearedSpotTutorials.Value;
        var notices = 0;
        Net.ClearedSpotTutorials.Skip(1).Subscribe(_ => notices++);
        Assert.True(Test.Run(Net.ClearSpotTutorial("SPOT_HOME")));
        Assert.True(Test.Run(Net.ClearSpotTutorial("SPOT_HOME")));
        // The reference taken before the calls holds both entries: the list is changed in place,
        // keeps duplicates and sends no notice.
        Assert.Equal(["SPOT_HOME", "SPOT_HOME"], cleared);
        Assert.Equal(0, notices);

        Assert.True(Test.Run(Net.StepTutorial(3)));
        Assert.Equal(3, Net.UserInfo.Value.TutorialStep);
        Assert.Null(Test.Run(Net.RedirectEnqueteUrl(1))); // a story banner, not a survey
    }

    [Fact]
    public void A_premium_content_is_bought_with_the_real_balance_and_a_second_purchase_answers_without_a_user()
    {
        SignInNewAccount();
        Assert.True(Test.Run(Net.DebugSetRuby(80)));
        using var log = new LogCapture();

        // The difference of 50 matches the price, but 500 is not the balance of 80, so the
        // purchase is refused and nothing is spent.
        var stale = new BeforeAfterValue { Before = 500, After = 450 };
        Assert.Equal((false, null), Test.Run(Net.ChoosePremiumOptionSolo(0, "LL_CABIN", stale)));
        Assert.Contains(log.Messages, m => m.StartsWith("ChoosePremiumOption Failed. ", StringComparison.Ordinal));
        Assert.Equal(80L, ServerValue("SELECT free_ruby + paid_ruby FROM user WHERE id = $id", MyId));

        // Before matches the 80 rubies on the server and After is 80 minus the price of 50.
        var (bought, first) = Test.Run(Net.ChoosePremiumOptionSolo(0, "LL_CABIN", new BeforeAfterValue { Before = 80, After = 30 }));
        Assert.True(bought);
        Assert.Equal(["LL_CABIN"], first!.PremiumContentIds!);
        Assert.Equal(30L, first.User!.FreeRuby + first.User.PaidRuby);

        // The content is already owned, so Before and After are both 30: nothing is charged, and
        // the reply names the content without a user.
        var (again, second) = Test.Run(Net.ChoosePremiumParts(0, ["LL_CABIN"], new BeforeAfterValue { Before = 30, After = 30 }));
        Assert.True(again);
        Assert.Equal(["LL_CABIN"], second!.PremiumContentIds!);
        Assert.Null(second.User);
        // The server has 30 left, yet the cached user keeps 80, because purchases return the new
        // user and do not write it to UserInfo.
        Assert.Equal(80L, Net.UserInfo.Value.FreeRuby + Net.UserInfo.Value.PaidRuby); // no cache changes
    }
}
