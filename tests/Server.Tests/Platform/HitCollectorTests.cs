/*
 * Posts form-encoded hits to the collector and looks them up in the server's CollectedHits. It
 * covers field order, decoding, a malformed body and the two kinds of fault.
 */
using System.Text;

namespace Kivo.Server.Tests.Platform;

/// <summary>The analytics collector on the HTTP port and its fault hook.</summary>
public sealed class HitCollectorTests(PlatformFixture fixture) : IClassFixture<PlatformFixture>
{
    private Task<HttpResponseMessage> PostAsync(string body) =>
        fixture.Http.PostAsync(new Uri(fixture.Server.HttpUrl, "/collect"), new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));

    [Fact]
    public async Task A_hit_is_kept_with_its_fields_in_order_decoded_once_and_faults_answer_or_drop_before_recording()
    {
        // The random part finds this test's own hit among others the shared server may hold.
        var label = "M07_01 " + Guid.NewGuid().ToString("N");
        // The escaped text sends "%41" as "%2541". Decoded once it is "%41" again; decoded twice
        // it would become "A".
        using (var ok = await PostAsync("v=1&ec=" + Uri.EscapeDataString("物語 %41") + "&el=" + Uri.EscapeDataString(label)))
            Assert.Equal(200, (int)ok.StatusCode);
        var hit = Assert.Single(fixture.Server.CollectedHits, h => h.Get("el") == label);
        Assert.Equal(["v", "ec", "el"], hit.Fields.Select(f => f.Key));
        Assert.Equal("物語 %41", hit.Get("ec"));

        using (var bad = await PostAsync("no pairs here"))
            Assert.Equal(400, (int)bad.StatusCode);

        // The faults are used in the order they were queued: the first post gets the 503, the
        // second gets no answer at all, which HttpClient reports as an exception.
        fixture.Server.CollectFaults.FailNext(503);
        fixture.Server.CollectFaults.FailNext(Diagnostics.CollectFaults.Drop);
        using (var refused = await PostAsync("el=refused"))
            Assert.Equal(503, (int)refused.StatusCode);
        await Assert.ThrowsAsync<HttpRequestException>(() => PostAsync("el=dropped"));
        Assert.DoesNotContain(fixture.Server.CollectedHits, h => h.Get("el") is "refused" or "dropped");
    }
}
