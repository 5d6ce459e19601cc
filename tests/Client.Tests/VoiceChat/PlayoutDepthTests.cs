using Kivo.Room.VoiceChat;

namespace Kivo.Client.Tests.VoiceChat;

/// <summary>
/// A voice ring fed 20 ms frames and read in 10 ms blocks at the same pace, its depth kept by <see cref="PlayoutDepth"/>:
/// what piled up once does not stay as delay, and what the arrivals need is never taken.
/// </summary>
public sealed class PlayoutDepthTests
{
    private const int Rate = 48_000;
    private const int Channels = 2;
    private const int Block = Rate / 100 * Channels;
    private const int Frame = 2 * Block;
    private const int Margin = 4 * Rate / 1000 * Channels;

    [Theory]
    // backlog before the stream (ms), how many blocks late each frame may come, whether the voice is quiet
    [InlineData(200, 0, true)]
    [InlineData(600, 0, true)]
    [InlineData(200, 3, true)]
    [InlineData(200, 0, false)]
    public void A_backlog_is_taken_back_within_a_second_or_two_and_the_stream_never_underruns_for_it(int backlogMs, int lateBlocks, bool quiet)
    {
        var ring = new RingBuffer<float>();
        ring.Allocate(VoicePlayer.DECODE_BUFFER_FRAMES * Frame);
        var depth = new PlayoutDepth(Rate, Channels);
        ring.Write(new float[backlogMs * Rate / 1000 * Channels]);
        var block = new float[Block];
        var peak = quiet ? 0f : 0.5f;
        var underruns = 0;
        var random = new Random(7);
        var pendingFrames = 0;
        var nextLate = 0;
        for (var b = 0; b < 400; b++)
        {
            // A frame is due every second block; one may be held back a few blocks and come with the next ones.
            if (b % 2 == 0)
                pendingFrames++;
            if (nextLate > 0)
                nextLate--;
            else
            {
                ring.Write(new float[pendingFrames * Frame]);
                pendingFrames = 0;
                nextLate = lateBlocks > 0 && random.Next(10) == 0 ? lateBlocks : 0;
            }

            var readable = ring.readableSize;
            var drop = depth.Observe(readable, Block, peak);
            Assert.Equal(0, drop % Channels);
            readable -= ring.Discard(drop);
            if (readable < Block)
            {
                if (b > 200)
                    underruns++;
                continue;
            }

            ring.Read(block);
        }

        // What stays is at most the frames' own step, the late frames' allowance and the margin.
        Assert.InRange(ring.readableSize, 0, Frame + (lateBlocks * Block) + Margin + Block);
        Assert.Equal(0, underruns);
    }

    [Fact]
    public void A_drop_waits_for_a_quiet_block_and_never_takes_what_the_next_block_needs()
    {
        var depth = new PlayoutDepth(Rate, Channels);
        var level = Block + (100 * Rate / 1000 * Channels);
        var loud = Enumerable.Range(0, 25).Select(_ => depth.Observe(level, Block, 0.5f)).ToList();
        Assert.All(loud, d => Assert.Equal(0, d));

        var drop = depth.Observe(level, Block, 0f);
        Assert.InRange(drop, 1, level - Block - Margin);
        Assert.Equal(0, depth.Observe(level - drop, Block, 0f));
    }
}
