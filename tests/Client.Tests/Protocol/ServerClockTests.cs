/*
 * Feeds date header texts to ServiceUtil.UpdateServerClock and checks the offset it derives
 * against the device clock. The constructor installs a clock fixed at 03:00:00 UTC in a +09:00
 * zone, so each expected offset is an exact number of seconds. The offset is static state that
 * stays until another readable header replaces it.
 */
using Kivo.Client.Tests.Support;
using Kivo.Platform.Server;

namespace Kivo.Client.Tests.Protocol;

public sealed class ServerClockTests : ClientState
{
    private static readonly DateTimeOffset Device = new(2021, 4, 1, 3, 0, 0, TimeSpan.Zero);
    private static readonly TimeZoneInfo Tokyo = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9");

    public ServerClockTests() => ServiceUtil.msDeviceClock = new FixedClock(Device, Tokyo);

    /// <summary>
    /// The text without a zone gives 90 only when 12:01:30 is read at +09:00, which is 03:01:30
    /// UTC, 90 seconds after Device.
    /// </summary>
    [Theory]
    [InlineData("2021-04-01T03:01:30Z", 90)]
    [InlineData("2021-04-01T03:01:30.0000000+00:00", 90)]
    [InlineData("2021-04-01T12:01:30+09:00", 90)]
    [InlineData("Thu, 01 Apr 2021 03:01:30 GMT", 90)]
    [InlineData("2021-04-01T12:01:30", 90)]
    [InlineData("2021-04-01T02:59:00Z", -60)]
    [InlineData("2021-04-01T03:00:00Z", 0)]
    public void The_offset_comes_from_the_date_header_with_or_without_a_zone(string header, int seconds)
    {
        ServiceUtil.UpdateServerClock(header);
        Assert.Equal(TimeSpan.FromSeconds(seconds), ServiceUtil.utcNowTimeOffset);
        Assert.Equal(Device.UtcDateTime.AddSeconds(seconds), ServiceUtil.UtcNow);
        // DateTime equality ignores the kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, ServiceUtil.UtcNow.Kind);
    }

    [Fact]
    public void A_later_response_with_the_device_time_sets_the_offset_back_to_zero()
    {
        ServiceUtil.UpdateServerClock("2021-04-01T03:01:30Z");
        ServiceUtil.UpdateServerClock("2021-04-01T03:00:00Z");
        Assert.Equal(TimeSpan.Zero, ServiceUtil.utcNowTimeOffset);
        Assert.Equal(Device.UtcDateTime, ServiceUtil.UtcNow);
    }

    [Fact]
    public void A_header_that_is_no_date_keeps_the_offset()
    {
        ServiceUtil.UpdateServerClock("2021-04-01T03:01:30Z");
        ServiceUtil.UpdateServerClock("tomorrow");
        Assert.Equal(TimeSpan.FromSeconds(90), ServiceUtil.utcNowTimeOffset);
    }

    [Fact]
    public void The_local_time_with_offset_is_corrected_too()
    {
        Assert.Equal(TimeSpan.Zero, ServiceUtil.utcNowTimeOffset);
        ServiceUtil.UpdateServerClock("2021-04-01T03:01:30Z");
        var local = ServiceUtil.DateTimeOffsetNow;
        Assert.Equal(TimeSpan.FromHours(9), local.Offset);
        // DateTimeOffset equality compares instants only, which is why the +09:00 offset is
        // asserted separately.
        Assert.Equal(Device.AddSeconds(90), local);
    }
}
