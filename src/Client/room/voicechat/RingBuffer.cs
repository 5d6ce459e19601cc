/// <summary>
/// A ring of samples guarded by a lock, with an explicit empty flag (equal positions mean either empty or full).
/// One thread may write while another reads and a third empties it. A full ring overwrites its oldest elements,
/// and reading then resumes with the oldest that survived. The derived flags and segment sizes take no lock.
/// </summary>
public sealed class RingBuffer<T>
{
    private readonly object mLockObject = new();
    private T[]? mBuffer;
    private int mReadPtr;
    private int mWritePtr;
    private bool mbEmpty = true;

    public int capacity => mBuffer?.Length ?? 0;

    public bool isEmpty => mbEmpty;

    public bool isFull => !mbEmpty && mReadPtr == mWritePtr;

    public bool isReadAreaSegmented => !mbEmpty && mReadPtr >= mWritePtr;

    public bool isWriteAreaSegmented => mbEmpty || mReadPtr < mWritePtr;

    public int firstReadableSegmentSize => isReadAreaSegmented ? capacity - mReadPtr : mWritePtr - mReadPtr;

    public int secondReadableSegmentSize => isReadAreaSegmented ? mWritePtr : 0;

    public int firstWritableSegmentSize => isWriteAreaSegmented ? capacity - mWritePtr : mReadPtr - mWritePtr;

    public int secondWritableSegmentSize => isWriteAreaSegmented ? mReadPtr : 0;

    public int readableSize
    {
        get
        {
            lock (mLockObject)
                return isReadAreaSegmented ? capacity + mWritePtr - mReadPtr : mWritePtr - mReadPtr;
        }
    }

    public int writableSize
    {
        get
        {
            lock (mLockObject)
                return isWriteAreaSegmented ? capacity + mReadPtr - mWritePtr : mReadPtr - mWritePtr;
        }
    }

    /// <summary>New storage of <paramref name="size"/> elements, empty; the same size keeps everything as it is.</summary>
    public void Allocate(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        lock (mLockObject)
        {
            if (size == capacity)
                return;
            mBuffer = new T[size];
            mReadPtr = 0;
            mWritePtr = 0;
            mbEmpty = true;
        }
    }

    public void SetEmpty()
    {
        lock (mLockObject)
        {
            mReadPtr = 0;
            mWritePtr = 0;
            mbEmpty = true;
        }
    }

    /// <summary>Drops up to <paramref name="size"/> of the oldest elements unread; the count dropped.</summary>
    public int Discard(int size)
    {
        lock (mLockObject)
        {
            var n = Math.Min(size, readableSize);
            if (n <= 0)
                return 0;
            mReadPtr = (mReadPtr + n) % capacity;
            if (mReadPtr == mWritePtr)
                mbEmpty = true;
            return n;
        }
    }

    /// <summary>
    /// Blocks until at least <paramref name="size"/> elements can be read or <paramref name="timeout"/> has passed;
    /// whether they can. A write wakes every waiter, so a reader takes its data as soon as it is there.
    /// </summary>
    public bool WaitReadable(int size, TimeSpan timeout)
    {
        lock (mLockObject)
        {
            if (readableSize >= size)
                return true;
            var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            while (readableSize < size)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(mLockObject, (int)left))
                    return readableSize >= size;
            }

            return true;
        }
    }

    /// <summary>Wakes whoever waits in <see cref="WaitReadable"/>, to look at its own exit condition.</summary>
    public void WakeReaders()
    {
        lock (mLockObject)
            Monitor.PulseAll(mLockObject);
    }

    /// <summary>Copies up to <paramref name="size"/> of the oldest elements into <paramref name="buf"/> from index 0; the count copied.</summary>
    public int Read(T[] buf, int size) => Read(buf.AsSpan(0, Math.Min(size, buf.Length)));

    public int Read(Span<T> buf)
    {
        lock (mLockObject)
        {
            var n = Math.Min(buf.Length, readableSize);
            if (n <= 0)
                return 0;
            var first = Math.Min(n, firstReadableSegmentSize);
            mBuffer.AsSpan(mReadPtr, first).CopyTo(buf);
            if (first < n)
                mBuffer.AsSpan(0, n - first).CopyTo(buf[first..]);
            mReadPtr = (mReadPtr + n) % capacity;
            if (mReadPtr == mWritePtr)
                mbEmpty = true;
            return n;
        }
    }

    /// <summary>Stores up to one capacity of the elements of <paramref name="buf"/> from <paramref name="offset"/> on; the count taken.</summary>
    public int Write(T[] buf, int size, int offset) => Write(buf.AsSpan(offset, Math.Min(size, buf.Length - offset)));

    public int Write(ReadOnlySpan<T> buf)
    {
        lock (mLockObject)
        {
            var n = Math.Min(buf.Length, capacity);
            if (n <= 0)
                return 0;
            var free = writableSize;
            var first = Math.Min(n, capacity - mWritePtr);
            buf[..first].CopyTo(mBuffer.AsSpan(mWritePtr));
            if (first < n)
                buf[first..n].CopyTo(mBuffer);
            mWritePtr = (mWritePtr + n) % capacity;
            mbEmpty = false;
            // The oldest elements were overwritten: reading goes on with the oldest that survived.
            if (free < n)
                mReadPtr = mWritePtr;
            Monitor.PulseAll(mLockObject);
            return n;
        }
    }
}
