using System.Collections.Concurrent;
using Kivo.Engine.Logging;

namespace Kivo.Room.VoiceChat;

/// <summary>
/// A pool of reusable packet buffers in two FIFO queues: free elements, and filled ones oldest first. One producer
/// fills it and one consumer takes from it; a producer that finds no free element drops the oldest packet. The
/// producer's steps and the consumer's <see cref="TakeOldest"/> share a lock, so a packet the consumer copies out
/// is never rewritten under it.
/// </summary>
public sealed class RecycleBuffer<T>
{
    private readonly ConcurrentQueue<BufferElement> mFreeBuffers = new();
    private readonly ConcurrentQueue<BufferElement> mUsedBuffers = new();
    private readonly Lock mLock = new();

    /// <summary>One reusable buffer and how much of it holds a packet.</summary>
    public sealed class BufferElement
    {
        public T[]? buffer;
        public int usedSize;

        public int bufferSize => buffer?.Length ?? 0;

        /// <summary>Grows the buffer to exactly <paramref name="size"/> when it is smaller (its contents are dropped).</summary>
        public void EnsureBufferCapacity(int size)
        {
            if (bufferSize < size)
                buffer = new T[size];
        }
    }

    public int numUsed => mUsedBuffers.Count;

    public int numTotal => mUsedBuffers.Count + mFreeBuffers.Count;

    /// <summary>Adds elements until there are <paramref name="numBuffers"/> (never removes any), then frees every packet.</summary>
    public void Setup(int numBuffers, int defaultBufferSize)
    {
        lock (mLock)
        {
            while (numTotal < numBuffers)
                mFreeBuffers.Enqueue(new BufferElement { buffer = defaultBufferSize > 0 ? new T[defaultBufferSize] : null });
            FreeAll();
        }
    }

    /// <summary>Drops every waiting packet.</summary>
    public void FreeAll()
    {
        lock (mLock)
            while (!mUsedBuffers.IsEmpty)
                Dequeue();
    }

    /// <summary>Stores a copy of <paramref name="data"/> as the newest packet, dropping the oldest when no element is free.</summary>
    public bool Enqueue(ReadOnlySpan<T> data)
    {
        lock (mLock)
        {
            if (mFreeBuffers.IsEmpty)
                Dequeue();
            if (!mFreeBuffers.TryDequeue(out var element))
            {
                EngineLog.Error("Critical error!!!");
                return false;
            }

            element.EnsureBufferCapacity(data.Length);
            if (data.Length > 0)
                data.CopyTo(element.buffer);
            element.usedSize = data.Length;
            mUsedBuffers.Enqueue(element);
            return true;
        }
    }

    /// <summary>The oldest packet, left waiting; null when there is none.</summary>
    public BufferElement? Peek() => mUsedBuffers.TryPeek(out var element) ? element : null;

    /// <summary>Releases the oldest packet (its element goes back to the free queue) and gives it; null when there is none.</summary>
    public BufferElement? Dequeue()
    {
        lock (mLock)
        {
            if (mUsedBuffers.IsEmpty)
                return null;
            if (!mUsedBuffers.TryDequeue(out var element))
            {
                EngineLog.Error("Critical error!!!");
                return null;
            }

            mFreeBuffers.Enqueue(element);
            return element;
        }
    }

    /// <summary>
    /// The consumer's take: copies the oldest packet into <paramref name="destination"/> (grown when too small) and
    /// releases it, in one step the producer cannot come between; its length, or -1 when none waits.
    /// </summary>
    public int TakeOldest(ref T[] destination)
    {
        lock (mLock)
        {
            if (!mUsedBuffers.TryPeek(out var element))
                return -1;
            if (destination.Length < element.usedSize)
                destination = new T[element.usedSize];
            element.buffer.AsSpan(0, element.usedSize).CopyTo(destination);
            var size = element.usedSize;
            Dequeue();
            return size;
        }
    }
}
