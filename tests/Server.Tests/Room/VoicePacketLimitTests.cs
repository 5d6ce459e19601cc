/*
 * Drives one VoicePacketLimit through a single sequence, so each assertion depends on the packets
 * sent and the clock moves before it. The local Send keeps the warnings that Admit hands out,
 * which lets the test compare refused packets with reported ones. Time moves only when the test
 * adds to ManualClock.Now.
 */
using Kivo.Server.Room.Hub;

namespace Kivo.Server.Tests.Room;

/// <summary>The relay's limits on one member's voice packets, on a clock the test moves.</summary>
public sealed class VoicePacketLimitTests
{
    [Fact]
    public void At_most_one_opus_frame_and_a_hundred_packets_a_second_pass_and_the_warnings_come_rarely()
    {
        var clock = new ManualClock();
        var limit = new VoicePacketLimit(clock);
        var warnings = new List<string>();
        bool Send(string type, int length)
        {
            var admitted = limit.Admit(type, length, out var warning);
            if (warning is not null)
                warnings.Add(warning);
            return admitted;
        }

        Assert.True(Send("vc", VoicePacketLimit.MaxBytes));
        Assert.False(Send("vc", VoicePacketLimit.MaxBytes + 1));
        Assert.True(Send("other", 100_000));
        // The frame of 1275 bytes was the window's first.
        Assert.Equal(99, Enumerable.Range(0, 150).Count(_ => Send("vc", 20)));
        Assert.True(Send("other", 20));
        Assert.Single(warnings);
        Assert.Contains("1276 bytes (at most 1275)", warnings[0], StringComparison.Ordinal);

        clock.Now += TimeSpan.FromSeconds(1);
        Assert.Equal(100, Enumerable.Range(0, 150).Count(_ => Send("vc", 20)));
        Assert.Single(warnings);

        clock.Now += VoicePacketLimit.WarningInterval;
        Assert.False(Enumerable.Range(0, 101).Select(_ => Send("vc", 20)).ToArray()[^1]);
        Assert.Equal(2, warnings.Count);
        // The 102 are the packets refused since the first warning: 150 - 99 = 51, then 150 - 100 =
        // 50, then the last of 101. The oversized packet was already reported.
        Assert.Contains("more than 100 voice packets in a second; 102 dropped", warnings[1], StringComparison.Ordinal);
    }

    private sealed class ManualClock : TimeProvider
    {
        public TimeSpan Now { get; set; } = TimeSpan.FromHours(1);

        /// <summary>
        /// Must match GetTimestamp, which returns TimeSpan ticks, or elapsed times would be scaled
        /// wrongly.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Now.Ticks;
    }
}
