using System.Buffers;
using System.Buffers.Binary;
using System.IO.Pipelines;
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
    private sealed class CheckingReader(PipeReader inner) : PipeReader
    {
        private const int HeaderBytes = 5;

        // Offsets from the start of the body: bytes consumed, and where the next message header begins.
        private long _consumed;
        private long _nextHeader;
        private ReadOnlySequence<byte> _last;

        public override async ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default) =>
            Check(await inner.ReadAsync(cancellationToken).ConfigureAwait(false));

        public override bool TryRead(out ReadResult result)
        {
            if (!inner.TryRead(out result))
                return false;
            result = Check(result);
            return true;
        }

        public override void AdvanceTo(SequencePosition consumed)
        {
            _consumed += _last.Slice(0, consumed).Length;
            inner.AdvanceTo(consumed);
        }

        public override void AdvanceTo(SequencePosition consumed, SequencePosition examined)
        {
            _consumed += _last.Slice(0, consumed).Length;
            inner.AdvanceTo(consumed, examined);
        }

        public override void CancelPendingRead() => inner.CancelPendingRead();

        public override void Complete(Exception? exception = null) => inner.Complete(exception);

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
