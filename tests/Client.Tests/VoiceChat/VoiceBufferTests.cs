/*
 * Tests the buffers that voice samples and packets pass through, the compressor applied to
 * samples, and the conversion between float and 16-bit audio. Both the ring and the packet pool
 * have a fixed number of places and give up their oldest content when full, so the tests look at
 * which items survive and in what order. One test runs a producer on another thread to check that
 * a packet is taken out whole.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Room.VoiceChat;

namespace Kivo.Client.Tests.VoiceChat;

/// <summary>The sample ring, the packet pool and the compressor between the voice threads.</summary>
public sealed class VoiceBufferTests
{
    // (ring capacity, elements already in it, elements written, elements then read: what comes out, in order)
    public static TheoryData<int, int, int, int, int[]> Rings => new()
    {
        // 8 into an empty 8: full; reading 8 empties it.
        { 8, 0, 8, 8, [100, 101, 102, 103, 104, 105, 106, 107] },
        // 5 more into 6 of 8: the 8 newest survive in order, the last 3 old ones then the 5 new.
        { 8, 6, 5, 8, [3, 4, 5, 100, 101, 102, 103, 104] },
        // Only the first 8 of 12 are taken.
        { 8, 0, 12, 8, [100, 101, 102, 103, 104, 105, 106, 107] },
        // Reading 0 takes nothing.
        { 8, 8, 0, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void A_ring_keeps_its_newest_elements_in_the_order_written(int capacity, int before, int written, int read, int[] expected)
    {
        var ring = new RingBuffer<int>();
        ring.Allocate(capacity);
        // Old elements count from 0 and new ones from 100, so the output shows which write each
        // came from.
        ring.Write([.. Enumerable.Range(0, before)], before, 0);
        var taken = ring.Write([.. Enumerable.Range(100, written)], written, 0);
        Assert.Equal(Math.Min(written, capacity), taken);
        // A full ring uses all its places; none is kept free to tell full from empty.
        Assert.Equal(capacity, ring.readableSize + ring.writableSize);

        var output = new int[capacity];
        Assert.Equal(expected.Length, ring.Read(output, read));
        Assert.Equal(expected, output[..expected.Length]);
    }

    [Fact]
    public void A_ring_is_empty_or_full_at_equal_positions_and_reads_across_its_end()
    {
        var ring = new RingBuffer<int>();
        Assert.Equal((0, 0, 0), (ring.capacity, ring.readableSize, ring.writableSize));
        // Before Allocate the capacity is 0, and writing and reading move nothing instead of
        // throwing.
        Assert.Equal(0, ring.Write([1, 2], 2, 0));
        Assert.Equal(0, ring.Read(new int[2], 2));

        ring.Allocate(8);
        Assert.True(ring.isEmpty);
        Assert.Equal(8, ring.writableSize);
        ring.Write([1, 2, 3, 4, 5, 6, 7, 8], 8, 0);
        // Eight written into eight brings the write position back to the read position, the same
        // as when empty, so the ring needs more than the two positions to tell the cases apart.
        Assert.True(ring.isFull);
        Assert.Equal((8, 0), (ring.readableSize, ring.writableSize));

        // Positions wrap: 6 read, 5 written from index 0 on, the read goes past the end.
        ring.Read(new int[6], 6);
        ring.Write([9, 10, 11, 12, 13], 5, 0);
        var output = new int[7];
        Assert.Equal(7, ring.Read(output, 7));
        Assert.Equal([7, 8, 9, 10, 11, 12, 13], output);
        Assert.True(ring.isEmpty);

        ring.Write([1, 2, 3], 3, 0);
        // Allocating the same capacity again keeps the three elements, while a different capacity
        // starts empty.
        ring.Allocate(8);
        Assert.Equal(3, ring.readableSize);
        ring.Allocate(4);
        Assert.Equal((0, 4), (ring.readableSize, ring.writableSize));
    }

    [Fact]
    public void A_pool_of_twenty_keeps_the_newest_twenty_packets_and_grows_its_buffers_only()
    {
        var pool = new RecycleBuffer<byte>();
        pool.Setup(20, 0);
        for (byte i = 0; i < 21; i++)
            Assert.True(pool.Enqueue([i, i]));
        // The 21st packet replaces the oldest, [0, 0], and still returns true, so the front is now
        // packet 1.
        Assert.Equal((20, 20), (pool.numUsed, pool.numTotal));
        Assert.Equal(1, pool.Peek()!.buffer![0]);

        // Setting up again with the same count drops the packets but keeps twenty elements.
        pool.Setup(20, 0);
        Assert.Equal((0, 20), (pool.numUsed, pool.numTotal));

        pool.Enqueue(new byte[300]);
        var element = pool.Dequeue()!;
        Assert.Equal(300, element.bufferSize);
        // The same element comes round again after the other nineteen.
        for (var i = 0; i < 19; i++)
            pool.Enqueue([1]);
        pool.FreeAll();
        pool.Enqueue([1, 2, 3]);
        Assert.Same(element, pool.Peek());
        // The buffer stays at 300 after a packet of 3, so readers must go by usedSize and not by
        // the buffer's length.
        Assert.Equal((300, 3), (element.bufferSize, element.usedSize));
    }

    [Fact]
    public void An_empty_pool_yields_nothing_and_one_never_set_up_refuses_packets()
    {
        using var log = new LogCapture();
        var pool = new RecycleBuffer<byte>();
        Assert.Null(pool.Peek());
        Assert.Null(pool.Dequeue());
        var into = Array.Empty<byte>();
        // Reading from a pool never set up is an ordinary empty result, null or -1, and logs
        // nothing; enqueuing is what fails and logs the error.
        Assert.Equal(-1, pool.TakeOldest(ref into));
        Assert.Empty(log.Messages);

        Assert.False(pool.Enqueue([1]));
        Assert.Equal(["Critical error!!!"], log.At(LogLevel.Error));
    }

    [Fact]
    public void A_packet_taken_out_is_whole_while_the_producer_keeps_filling_the_pool()
    {
        var pool = new RecycleBuffer<byte>();
        pool.Setup(20, 0);
        const int packets = 20_000;
        var producer = Task.Run(() =>
        {
            var packet = new byte[40];
            for (var n = 0; n < packets; n++)
            {
                // All 40 bytes of a packet are the same, so two different values in one packet
                // mean it was overwritten during the copy.
                Array.Fill(packet, (byte)n);
                pool.Enqueue(packet);
            }
        });

        // Smaller than a packet on purpose: TakeOldest has to replace it with a larger array
        // through the ref, or the slice below would throw.
        var scratch = new byte[8];
        var torn = 0;
        // Runs until the producer has ended and the pool is drained. Packets may be dropped when
        // the consumer lags, so the test counts torn ones and not how many arrived.
        while (!producer.IsCompleted || pool.numUsed > 0)
        {
            var size = pool.TakeOldest(ref scratch);
            if (size > 0 && scratch.AsSpan(0, size).ContainsAnyExcept(scratch[0]))
                torn++;
        }

        // The task has already ended here; Wait rethrows an exception from the producer, which
        // would otherwise go unnoticed.
        Assert.True(producer.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, torn);
        Assert.Equal(20, pool.numTotal);
    }

    // (noise level, scale, threshold, offset, input, output)
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 0.7f, 0.7f)]
    [InlineData(0f, 1f, 1f, 0f, -1f, -1f)]
    [InlineData(0.01f, 1f, 1f, 0f, 0.009f, 0f)]
    [InlineData(0.01f, 1f, 1f, 0f, -0.009f, 0f)]
    [InlineData(0.01f, 1f, 1f, 0f, 0.01f, 0.01f)]
    [InlineData(0f, 2f, 0.5f, 0f, 1f, 1f)]
    [InlineData(0f, 2f, 0.5f, 0f, 0.5f, 0.6667f)]
    [InlineData(0f, 0.1f, 1f, 0f, 0.5f, 0.05f)]
    // Nothing between threshold and top: full scale, not a division by zero.
    [InlineData(0f, 1f, 1f, 0f, 1.5f, 1f)]
    [InlineData(0f, 1f, 1f, 0f, -1.5f, -1f)]
    [InlineData(0f, 0.5f, 0.8f, 0f, 2f, 1f)]
    public void The_compressor_gates_scales_and_limits_each_sample(float noise, float scale, float threshold, float offset, float input, float output)
    {
        var compressor = new SimpleCompressor { noiseLv = noise, scale = scale, threshold = threshold, dcOffset = offset };
        // With scale 2 and threshold 0.5, an input of 0.5 scales to 1.0, a third of the way from
        // 0.5 to the top at 2.0, so a third of the remaining 0.5 is added: 0.6667. An input
        // exactly at the noise level passes, and one below it becomes 0.
        var result = compressor.Convert(input);
        Assert.True(float.IsFinite(result), $"{input} gave {result}");
        Assert.Equal(output, result, 3);
    }

    [Fact]
    public void Samples_turn_into_sixteen_bits_and_back_clamped()
    {
        var shorts = new short[5];
        AudioUtils.FloatBufferToShortBuffer([1f, -1f, 0.5f, 2f, -0.00001f], 5, shorts);
        // An input of 2 is clamped to 32767 instead of wrapping round, and -0.00001 is less than
        // one step, so it becomes 0.
        Assert.Equal([32767, -32768, 16384, 32767, 0], shorts);

        var floats = new float[2];
        AudioUtils.ShortBufferToFloatBuffer([short.MinValue, 16384], 2, floats);
        // Dividing by 32768 gives exactly -1 for the lowest short and 0.5 for 16384.
        Assert.Equal([-1f, 0.5f], floats);
    }
}
