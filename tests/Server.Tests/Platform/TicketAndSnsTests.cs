/*
 * Checks what free tickets and free rubies an account holds after time passes or links are made,
 * asking the server over gRPC each time. Every test signs in a device of its own, so its balances
 * start fresh, while the server, its clock and its HTTP client are shared through the class
 * fixture. The ticket test moves that shared clock forward, so nothing here may rely on a fixed
 * server time.
 */
using Kivo.Rpc.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>Recovering free tickets on the server clock, and the free rubies of the first followed social link and of the first sign-in link.</summary>
public sealed class TicketAndSnsTests(ShippedContentFixture fixture) : IClassFixture<ShippedContentFixture>
{
    [Fact]
    public async Task Recovering_tickets_come_back_one_a_period_up_to_the_most_and_the_next_one_is_counted_down()
    {
        using var device = await fixture.SignedInAsync();
        var settings = fixture.Server.Settings;
        var period = TimeSpan.FromSeconds(settings.TicketRecoverySeconds);

        async Task<(int Recovering, long Next)> Tickets()
        {
            var user = (await device.Service<IUserService>().GetUser().Within()).User!;
            return (user.FreeTicketForRecovering, user.NextFreeTicketRecovery);
        }

        Assert.Equal((0, (long)period.TotalSeconds), await Tickets());
        fixture.Clock.Advance(period);
        Assert.Equal((1, (long)period.TotalSeconds), await Tickets());
        // Two and a half periods on top of the first make 1 + 2 = 3 tickets. The half period
        // already run towards the fourth leaves the other half on the countdown.
        fixture.Clock.Advance((period * 2) + (period / 2));
        Assert.Equal((3, (long)(period / 2).TotalSeconds), await Tickets());
        // Ten more periods run past the most, where the count stops and the countdown reads 0
        // instead of a full period.
        fixture.Clock.Advance(period * 10);
        Assert.Equal((settings.TicketRecoveryMax, 0L), await Tickets());
    }

    [Fact]
    public async Task The_first_followed_link_gives_the_master_rubies_once()
    {
        using var device = await fixture.SignedInAsync();
        var users = device.Service<IUserService>();
        await users.FollowSocialLink(SocialLinkType.Instagram).Within();
        // Neither this repeat nor the second network may add rubies: the balance stays 50 and the
        // list holds two links, not three.
        await users.FollowSocialLink(SocialLinkType.Instagram).Within();
        await users.FollowSocialLink(SocialLinkType.Facebook).Within();
        var snapshot = await users.GetUser().Within();
        Assert.Equal(50L, snapshot.User!.FreeRuby);
        Assert.Equal(2, snapshot.UserSocialLinkInfos!.Length);
    }

    [Fact]
    public async Task Only_the_accounts_first_sign_in_link_gives_the_master_rubies_and_names_them_among_the_gained_objects()
    {
        using var device = await fixture.SignedInAsync();
        // The random suffix makes a new identity on each call, so a link cannot meet one already
        // bound to another account on the shared server.
        Task<string> Token(string provider) =>
            DevSignIn.TokenAsync(fixture.Http, fixture.Server.HttpUrl, provider, provider + "-" + Guid.NewGuid().ToString("N")[..8], "secret");
        var google = await Token("google");

        var first = await device.Service<IGoogleAuthService>().LinkUser(google).Within();
        var gained = Assert.Single(first.GainedObjects!);
        Assert.Equal((ObjectType.FreeRuby, 50L, 50L), (gained.Type, gained.Count, first.User!.FreeRuby));

        // The same identity again, or another provider, gives nothing more.
        var again = await device.Service<IGoogleAuthService>().LinkUser(google).Within();
        var second = await device.Service<IFacebookAuthService>().LinkUser(await Token("facebook")).Within();
        Assert.Empty(again.GainedObjects!);
        Assert.Empty(second.GainedObjects!);
        Assert.Equal(50L, (await device.Service<IUserService>().GetUser().Within()).User!.FreeRuby);
    }
}
