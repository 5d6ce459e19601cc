/*
 * Checks rewards and the home screen against the shipped content tables, so the expected ids,
 * amounts and shelf sizes change with that content. Tests sign up fresh accounts, which start at
 * 1000 coins, and add the rewards to that. Time moves through the fixture's clock, which the tests
 * only push forward; as the class shares it, later tests start at whatever time earlier ones left,
 * so checks are relative to it. The home tests then read the combined reply that gathers banners,
 * shelves, bonuses and friends.
 */
using System.Net;
using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Platform.Stories;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>The home screen, login bonuses, the treasure chest and missions of the shipped tables, on a clock the tests move.</summary>
public sealed class HomeAndRewardTests(ShippedContentFixture fixture) : IClassFixture<ShippedContentFixture>
{
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    [Fact]
    public async Task A_daily_bonus_is_granted_once_a_day_however_many_receipts_race_for_it_and_cycles_through_its_days()
    {
        using var me = await fixture.SignedInAsync();
        var bonuses = me.Service<ILoginBonusService>();
        var offer = Assert.Single(await bonuses.ConfirmLoginBonus().Within());
        Assert.Equal(("LB_DAILY", 0, 7), (offer.LoginBonusId, offer.Progress, offer.LoginBonusDailyRewardInfoArray!.Length));
        Assert.Equal((ObjectType.Coin, 100L), (offer.Rewards![0].Type, offer.Rewards[0].Count));

        // Sends four receipts at once. A FailedPrecondition becomes null, while any other error
        // escapes and fails the test, so exactly one non-null result means one grant and three
        // proper refusals.
        var receipts = await Task.WhenAll(Enumerable.Range(0, 4).Select(async _ =>
        {
            try
            {
                return await bonuses.ReceiveLoginBonus("LB_DAILY").Within();
            }
            catch (RpcException e) when (e.StatusCode == StatusCode.FailedPrecondition)
            {
                return null;
            }
        }));
        var granted = Assert.Single(receipts, r => r is not null)!;
        // 1000 starting coins plus one grant of 100; a second grant would show as 1200.
        Assert.Equal((1100L, 100L), (granted.User?.Coins, granted.GainedObjects!.Single().Count));
        Assert.Empty(granted.LoginBonuses!);
        Assert.Empty(await bonuses.ConfirmLoginBonus().Within());
        // The user snapshot lists open bonuses too and has to agree with the bonus service.
        Assert.Empty((await me.Service<IUserService>().GetUser().Within()).LoginBonuses!);
        await PlatformFixture.FailsWith(StatusCode.NotFound, bonuses.ReceiveLoginBonus("LB_NOTHING").ResponseAsync);

        fixture.Clock.Advance(Day);
        // Progress counts the days already received, so it is 1 when the second day is on offer.
        Assert.Equal(1, Assert.Single((await me.Service<IUserService>().GetUser().Within()).LoginBonuses!).Progress);
        await bonuses.ReceiveLoginBonus("LB_DAILY").Within();
        fixture.Clock.Advance(Day);
        var third = await bonuses.ReceiveLoginBonus("LB_DAILY").Within();
        // The third day gives a ticket instead of coins, counted on top of the tickets that the
        // server's settings give a new account.
        Assert.Equal((ObjectType.FreeTicket, 1L, fixture.Server.Settings.StartingTickets + 1), (third.GainedObjects!.Single().Type, third.GainedObjects![0].Count, third.User?.FreeTicket));
    }

    [Fact]
    public async Task A_timed_bonus_waits_its_interval_between_receipts_grants_more_for_an_ad_and_stops_at_its_daily_limit()
    {
        // The three steps of three hours below must stay within one day, because a day change
        // would reset the daily limit. Starting early in a new day leaves room for them.
        fixture.Clock.AdvanceToNextDay(TimeSpan.FromHours(1));
        using var me = await fixture.SignedInAsync();
        var bonuses = me.Service<ILoginBonusService>();
        var offer = Assert.Single(await bonuses.ConfirmTimeCourseLoginBonus().Within());
        // The bonus can be received now; TimeUntilNext is the wait that will follow this receipt,
        // not a wait before it.
        Assert.Equal(("LB_TIMED", 0, 3, TimeSpan.FromHours(3)), (offer.TimeCourseLoginBonusId, offer.Progress, offer.AcquisitionLimit, offer.TimeUntilNext));

        var plain = await bonuses.ReceiveTimeCourseLoginBonus("LB_TIMED", false).Within();
        Assert.Equal((30L, 1), (plain.GainedObjects!.Single().Count, plain.LoginBonuse?.Progress));
        Assert.Empty(await bonuses.ConfirmTimeCourseLoginBonus().Within());
        // Asking with the ad flag does not shorten the wait.
        await PlatformFixture.FailsWith(StatusCode.FailedPrecondition, bonuses.ReceiveTimeCourseLoginBonus("LB_TIMED", true).ResponseAsync);

        fixture.Clock.Advance(TimeSpan.FromHours(3));
        // With the ad flag the grant is 60 coins, twice the plain 30.
        Assert.Equal(60L, (await bonuses.ReceiveTimeCourseLoginBonus("LB_TIMED", true).Within()).GainedObjects!.Single().Count);
        fixture.Clock.Advance(TimeSpan.FromHours(3));
        // Two of the three receipts are used, so the one on offer is the last and has no wait
        // after it.
        Assert.Null(Assert.Single(await bonuses.ConfirmTimeCourseLoginBonus().Within()).TimeUntilNext);
        var last = await bonuses.ReceiveTimeCourseLoginBonus("LB_TIMED", false).Within();
        Assert.Equal((3, (TimeSpan?)null), (last.LoginBonuse?.Progress, last.LoginBonuse?.TimeUntilNext));
        fixture.Clock.Advance(TimeSpan.FromHours(3));
        // The interval is over, but the limit of three is reached, so nothing is offered.
        Assert.Empty(await bonuses.ConfirmTimeCourseLoginBonus().Within());

        fixture.Clock.Advance(Day);
        // On the next day the count starts again from 0.
        Assert.Equal(0, Assert.Single(await bonuses.ConfirmTimeCourseLoginBonus().Within()).Progress);
        Assert.Equal(1000L + 30 + 60 + 30, (await me.Service<IUserService>().GetUser().Within()).User?.Coins);
    }

    [Fact]
    public async Task The_treasure_chest_opens_once_per_interval_and_every_second_is_a_luxury_chest()
    {
        using var me = await fixture.SignedInAsync();
        var home = me.Service<IHomeService>();
        var first = await home.ConfirmTreasureChest().Within();
        Assert.Equal(TreasureChestType.Normal, first.NextType);
        // A new account need not wait for its first chest: its opening time is not in the future.
        Assert.True(first.NextTime <= fixture.Clock.GetUtcNow());

        var opened = await home.ReceiveTresureChest().Within();
        Assert.Equal((ObjectType.Coin, 50L, 1050L), (opened.GainedObjects!.Single().Type, opened.GainedObjects![0].Count, opened.User?.Coins));
        // The exact comparison needs a clock that stands still between calls to Advance.
        Assert.Equal(fixture.Clock.GetUtcNow() + TimeSpan.FromHours(4), opened.NextTime);
        await PlatformFixture.FailsWith(StatusCode.FailedPrecondition, home.ReceiveTresureChest().ResponseAsync);

        Assert.Equal(TreasureChestType.Luxury, opened.NextType);
        // Moves exactly to the opening time, which must already count as open.
        fixture.Clock.Advance(TimeSpan.FromHours(4));
        var luxury = await home.ReceiveTresureChest().Within();
        Assert.Equal([(ObjectType.Coin, 200L), (ObjectType.FreeRuby, 5L)], luxury.GainedObjects!.Select(g => (g.Type, g.Count)));
        // After the luxury chest the next one is normal again, so the two kinds alternate.
        Assert.Equal(TreasureChestType.Normal, luxury.NextType);
    }

    [Fact]
    public async Task An_achieved_mission_is_received_once_with_its_reward_and_then_shows_as_received()
    {
        using var me = await fixture.SignedInAsync();
        using var friend = await fixture.SignedInAsync();
        var missions = me.Service<IMissionService>();
        // The mission's id is passed as the message, so a failure names the mission that was
        // already marked.
        Assert.All(await missions.FindCumulativeMissions().Within(), m => Assert.False(m.Badge || m.Received, m.Id));
        var nothing = await missions.ReceiveAll().Within();
        // Having nothing to receive is not an error: the reply has an empty mission list and a
        // null User, which the repeated ReceiveAll below also relies on.
        Assert.Equal((null, 0), (nothing.User, nothing.Missions!.Length));

        // A request and its approval give the account one friend, which is what takes
        // MISSION_FRIENDS_1 to a progress of 1.
        await friend.Service<IFriendService>().Request(me.UserId).Within();
        await me.Service<IFriendService>().Approve(friend.UserId).Within();
        var badge = (await missions.FindCumulativeMissions().Within()).Single(m => m.Id == "MISSION_FRIENDS_1");
        // The badge marks a mission that is achieved but not yet received; after the receipt the
        // two flags have swapped.
        Assert.Equal((1, true, false), (badge.Progress, badge.Badge, badge.Received));

        var received = await missions.ReceiveAll().Within();
        Assert.Equal(["MISSION_FRIENDS_1"], received.Missions!.Select(m => m.Id));
        Assert.Equal((ObjectType.Coin, 100L, 1100L), (received.GainedObjects!.Single().Type, received.GainedObjects![0].Count, received.User?.Coins));
        Assert.Null((await missions.ReceiveAll().Within()).User);
        var after = (await me.Service<IUserService>().GetUser().Within()).CumulativeMissions!.Single(m => m.Id == "MISSION_FRIENDS_1");
        Assert.Equal((true, false), (after.Received, after.Badge));
        Assert.Empty(await missions.FindDailyMissions().Within());
    }

    [Fact]
    public async Task The_home_screen_shows_the_banner_shelves_chest_bonuses_friends_and_notices()
    {
        using var me = await fixture.SignedInAsync();
        using var friend = await fixture.SignedInAsync();
        // The request is left unanswered on purpose, so the sender must appear under
        // FriendApprovals and not under Friends.
        await friend.Service<IFriendService>().Request(me.UserId).Within();
        var home = await me.Service<IHomeService>().GetHomeInfo().Within();

        Assert.Equal([(1, BannerType.Story, "lanternline"), (2, BannerType.Story, "saltwind"), (3, BannerType.WebView, null), (4, BannerType.Enquete, null),
            (5, BannerType.Web, null)], home.Banners!.Select(b => (b.Id, b.Type, b.StoryId)));
        var banner = home.Banners![0];
        // Fetches every picture, since an address in the reply does not prove that the server has
        // the file.
        foreach (var each in home.Banners!)
        {
            using var image = await fixture.Http.GetAsync(each.Image);
            Assert.True(image.StatusCode == HttpStatusCode.OK, "banner " + each.Id + "'s picture: " + image.StatusCode);
        }

        // The in-app page is the content folder's own; the survey's address only comes from the survey call.
        using (var page = await fixture.Http.GetAsync(home.Banners![2].URL))
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Null(home.Banners![3].URL);
        // The argument is the banner's id, 4, and not its index in the array, 3.
        Assert.Equal("https://kivo.example/survey/first-stories", await me.Service<IHomeService>().RedirectEnqueteUrl(4).Within());
        Assert.Equal("https://kivo.example/", home.Banners![4].URL);
        // For an account that has played nothing, the reading shelf is empty and the last shelf
        // holds all 12 of its stories; the test below sees that shelf drop to 11.
        Assert.Equal((0, 0, 7, 5, 12), (home.MyBooks!.Length, home.WeeklyUpdates!.Length, home.StoriesForEveryone!.Length,
            home.StoriesForSolo!.Length, home.StoriesForActiveMember!.Length));
        Assert.NotNull(home.TreasureChestConfirmResponse?.NextTime);
        Assert.Equal("LB_DAILY", Assert.Single(home.LoginBonuses!).LoginBonusId);
        Assert.Single(home.TimeCourseLoginBonuses!);
        Assert.Empty(home.Friends!);
        Assert.Equal([friend.UserId], home.FriendApprovals!.Select(u => u.Id));
        Assert.NotEmpty(home.News!);
        // Banner 1 exists but is a story, so asking for its survey address answers NotFound.
        await PlatformFixture.FailsWith(StatusCode.NotFound, me.Service<IHomeService>().RedirectEnqueteUrl(banner.Id).ResponseAsync);
    }

    [Fact]
    public async Task After_a_first_story_home_keeps_every_shelf_with_that_story_on_the_reading_shelf_and_off_the_unplayed_one()
    {
        using var me = await fixture.SignedInAsync();
        var story = fixture.Server.Services.GetRequiredService<StoryCatalogue>().Find("firstlight")!;
        // Starts the chapter directly in the play store, with this account as the only member, so
        // the test needs no room or hub connection.
        var start = await fixture.Server.RoomServices.GetRequiredService<StoryPlayStore>().StartChapterAsync(me.UserId, story, [me.UserId], null, null).Within();
        // Guards the setup: if the chapter had not started, the shelf checks below would fail for
        // a misleading reason.
        Assert.NotNull(start.State);

        var home = await me.Service<IHomeService>().GetHomeInfo().Within();

        Assert.Equal(["firstlight"], home.MyBooks!.Select(s => s.Id));
        // Only the active members' shelf shrinks, from 12 to 11; the other two keep their 7 and 5
        // stories.
        Assert.Equal((7, 5, 11), (home.StoriesForEveryone!.Length, home.StoriesForSolo!.Length, home.StoriesForActiveMember!.Length));
        Assert.DoesNotContain("firstlight", home.StoriesForActiveMember!.Select(s => s.Id));
    }
}
