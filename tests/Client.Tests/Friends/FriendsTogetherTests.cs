using System.Globalization;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Harness;

namespace Kivo.Client.Tests.Friends;

/// <summary>Three headless hubs on the reference server become friends through the friend screens.</summary>
public sealed class FriendsTogetherTests(ReferenceServerFixture fixture) : IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void A_search_by_id_and_an_accepted_request_make_friends_who_see_each_other_live()
    {
        var url = $"http://{fixture.Server.PlatformUrl.Authority}";
        var hubs = new[] { "ada", "ben", "cal" }.Select(n => new IsolatedClient(n, typeof(FriendAgent), url)).ToArray();
        try
        {
            var (ada, ben, cal) = (hubs[0], hubs[1], hubs[2]);
            var ids = hubs.Select(h => h.Invoke(a => (long)a.Id)).ToArray();
            foreach (var hub in hubs)
                hub.Await(a => a.ConnectHub());

            // Ada and Cal find Ben by his id and ask; each hit leaves the results.
            foreach (var asker in new[] { ada, cal })
            {
                asker.Await(a => a.Open("M11_04"));
                asker.Invoke(a => { a.Search(ids[1].ToString(CultureInfo.InvariantCulture)); return 0; });
                Clients.StepUntil([asker], () => asker.Invoke(a => ((long[])a.Hits()).Length) == 1 && !asker.Invoke(a => (bool)a.Busy));
                Assert.True(asker.Invoke(a => (bool)a.Request(ids[1])));
                Clients.StepUntil([asker], () => asker.Invoke(a => ((long[])a.Hits()).Length) == 0);
            }

            // Ben sees the badge, accepts Ada; Cal's request keeps the badge until it is answered too.
            ben.Await(a => a.Open("M11_01"));
            Clients.StepUntil([ben], () => ben.Invoke(a => (bool)a.Badge));
            ben.Await(a => a.Open("M11_03"));
            Clients.StepUntil([ben], () => !ben.Invoke(a => (bool)a.Busy));
            Assert.True(ben.Invoke(a => (bool)a.Accept(ids[0])));
            Clients.StepUntil([ben], () => !ben.Invoke(a => (bool)a.Busy) && ben.Invoke(a => (bool)a.Badge));
            Assert.True(ben.Invoke(a => (bool)a.Accept(ids[2])));
            Clients.StepUntil([ben], () => !ben.Invoke(a => (bool)a.Badge));

            // Both friend lists show the other online; Ada leaving shows on Ben's list without a reload.
            var online = ben.Invoke(a => (string)a.StatusText("Online"));
            foreach (var (hub, other) in new[] { (ada, ids[1]), (ben, ids[0]) })
            {
                hub.Await(a => a.Open("M11_01"));
                Clients.StepUntil(hubs, () => hub.Invoke(a => (string[])a.Friends()).Contains($"{other}:{online}"));
            }

            fixture.Server.ClosePlatformHubs(ids[0]);
            Clients.StepUntil(hubs, () => !ben.Invoke(a => (string[])a.Friends()).Contains($"{ids[0]}:{online}"));
            Assert.Contains($"{ids[2]}:{online}", ben.Invoke(a => (string[])a.Friends()));
        }
        finally
        {
            foreach (var hub in hubs)
                hub.Dispose();
        }
    }
}
