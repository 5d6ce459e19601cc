using System.Buffers;
using System.Buffers.Binary;
using System.IO.Pipelines;
using System.Runtime.CompilerServices;
using System.Threading.Tasks.Sources;
using Grpc.Core;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Kivo.Rpc.Server.Hosting;

/// <summary>
/// Reads the length prefix of every gRPC message a client sends before gRPC does, and ends the call with 8
/// (ResourceExhausted) for one above <see cref="MaxMessageBytes"/>. gRPC refuses such messages itself only up to
/// 2 GiB; a larger prefix fails inside it as an unknown error with a stack trace in the log.
/// </summary>
internal sealed class MessageSizeLimit : IStartupFilter
{
    /// <summary>The largest message a client may send; far above any body or hub message the app sends.</summary>
    public const int MaxMessageBytes = 4 * 1024 * 1024;

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use((context, following) =>
        {
            if (context.Request.ContentType?.StartsWith("application/grpc", StringComparison.Ordinal) == true
                && context.Features.Get<IRequestBodyPipeFeature>() is { } body)
                context.Features.Set<IRequestBodyPipeFeature>(new CheckedBody(new CheckingReader(body.Reader)));
            return following(context);
        });
        next(app);
    };

    private sealed class CheckedBody(PipeReader reader) : IRequestBodyPipeFeature
    {
        public PipeReader Reader { get; } = reader;
    }

    /// <summary>Passes the body through, checking each message header as it comes into view.</summary>
    /// <remarks>A read that waits completes through the reader itself, which a reader allows one of at a time, so
    /// that no read allocates.</remarks>
    private sealed class CheckingReader : PipeReader, IValueTaskSource<ReadResult>
    {
        private const int HeaderBytes = 5;

        private readonly PipeReader _inner;
        private readonly Action _innerReadDone;
        private ManualResetValueTaskSourceCore<ReadResult> _read;
        private ConfiguredValueTaskAwaitable<ReadResult>.ConfiguredValueTaskAwaiter _innerRead;

        // Offsets from the start of the body: bytes consumed, and where the next message header begins.
        private long _consumed;
        private long _nextHeader;
        private ReadOnlySequence<byte> _last;

        public CheckingReader(PipeReader inner)
        {
            _inner = inner;
            _innerReadDone = InnerReadDone;
        }

        public override ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default)
        {
            var read = _inner.ReadAsync(cancellationToken);
            if (read.IsCompleted)
            {
                try
                {
                    return new ValueTask<ReadResult>(Check(read.GetAwaiter().GetResult()));
                }
                catch (Exception e)
                {
                    return ValueTask.FromException<ReadResult>(e);
                }
            }
            _read.Reset();
            _innerRead = read.ConfigureAwait(false).GetAwaiter();
            _innerRead.UnsafeOnCompleted(_innerReadDone);
            return new ValueTask<ReadResult>(this, _read.Version);
        }

        ReadResult IValueTaskSource<ReadResult>.GetResult(short token) => _read.GetResult(token);

        ValueTaskSourceStatus IValueTaskSource<ReadResult>.GetStatus(short token) => _read.GetStatus(token);

        void IValueTaskSource<ReadResult>.OnCompleted(Action<object?> continuation, object? state, short token,
            ValueTaskSourceOnCompletedFlags flags) => _read.OnCompleted(continuation, state, token, flags);

        private void InnerReadDone()
        {
            ReadResult result;
            try
            {
                var innerRead = _innerRead;
                _innerRead = default;
                result = Check(innerRead.GetResult());
            }
            catch (Exception e)
            {
                _read.SetException(e);
                return;
            }
            _read.SetResult(result);
        }

        public override bool TryRead(out ReadResult result)
        {
            if (!_inner.TryRead(out result))
                return false;
            result = Check(result);
            return true;
        }

        public override void AdvanceTo(SequencePosition consumed)
        {
            _consumed += _last.Slice(0, consumed).Length;
            _inner.AdvanceTo(consumed);
        }

        public override void AdvanceTo(SequencePosition consumed, SequencePosition examined)
        {
            _consumed += _last.Slice(0, consumed).Length;
            _inner.AdvanceTo(consumed, examined);
        }

        public override void CancelPendingRead() => _inner.CancelPendingRead();

        public override void Complete(Exception? exception = null) => _inner.Complete(exception);

        private ReadResult Check(ReadResult result)
        {
            _last = result.Buffer;
            Span<byte> header = stackalloc byte[HeaderBytes];
            while (_nextHeader - _consumed + HeaderBytes <= _last.Length)
            {
                _last.Slice(_nextHeader - _consumed, HeaderBytes).CopyTo(header);
                var length = BinaryPrimitives.ReadUInt32BigEndian(header[1..]);
                if (length > MaxMessageBytes)
                    throw new RpcException(new Status(StatusCode.ResourceExhausted,
                        $"A message of {length} bytes is above the {MaxMessageBytes} bytes this server takes."));
                _nextHeader += HeaderBytes + length;
            }
            return result;
        }
    }
}
