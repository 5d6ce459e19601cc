using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Kivo.Engine.Video;

/// <summary>What ffprobe tells of a video: its picture size, frame rate and length.</summary>
internal readonly record struct VideoInfo(int Width, int Height, double FrameRate, double Length);

/// <summary>
/// Video through the ffmpeg and ffprobe programs: the facts of a file, its sound track as WAV, and its pictures as raw
/// RGBA frames read on a thread of their own into a few reused buffers.
/// </summary>
internal static class FfmpegVideo
{
    /// <summary>The ffmpeg program; ffprobe is looked for beside it (or on the path).</summary>
    public static string FfmpegPath { get; set; } = "ffmpeg";

    private static string FfprobePath =>
        Path.GetDirectoryName(FfmpegPath) is { Length: > 0 } dir ? Path.Combine(dir, "ffprobe") : "ffprobe";

    /// <summary>Reads the facts; <see cref="VideoException"/> when the tools are missing or the file is no video.</summary>
    public static VideoInfo Probe(string source)
    {
        var text = Run(FfprobePath, ["-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,avg_frame_rate:format=duration",
            "-of", "default=noprint_wrappers=1", source], out var error);
        var values = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).GroupBy(p => p[0]).ToDictionary(g => g.Key, g => g.First()[1]);
        if (!values.TryGetValue("width", out var w) || !int.TryParse(w, CultureInfo.InvariantCulture, out var width) || width <= 0
            || !values.TryGetValue("height", out var h) || !int.TryParse(h, CultureInfo.InvariantCulture, out var height) || height <= 0)
            throw new VideoException($"{source} holds no video: {error.Trim()}");
        var rate = values.TryGetValue("avg_frame_rate", out var r) ? Rate(r) : 0;
        var length = values.TryGetValue("duration", out var d) && double.TryParse(d, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0;
        return new VideoInfo(width, height, rate > 0 ? rate : 30, length);
    }

    /// <summary>The sound track as a 16-bit stereo WAV file's bytes; none when the video has no sound.</summary>
    public static byte[]? SoundTrack(string source)
    {
        using var process = Start(FfmpegPath, ["-v", "error", "-nostdin", "-i", source, "-vn", "-ac", "2", "-ar", "44100", "-acodec", "pcm_s16le", "-f", "wav", "-"]);
        using var buffer = new MemoryStream();
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.BaseStream.CopyTo(buffer);
        process.WaitForExit();
        _ = error.Result;
        if (process.ExitCode != 0 || buffer.Length <= 44)
            return null;
        var wav = buffer.ToArray();
        FixSizes(wav);
        return wav;
    }

    // Written to a pipe, ffmpeg cannot go back to fill in the RIFF and data sizes; they are known once it is done.
    private static void FixSizes(byte[] wav)
    {
        if (!wav.AsSpan(0, 4).SequenceEqual("RIFF"u8))
            return;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(4), (uint)(wav.Length - 8));
        for (var at = 12; at + 8 <= wav.Length;)
        {
            var size = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(at + 4));
            if (wav.AsSpan(at, 4).SequenceEqual("data"u8))
            {
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(at + 4), (uint)(wav.Length - at - 8));
                return;
            }

            at += 8 + (int)Math.Min(size, (uint)wav.Length);
        }
    }

    internal static Process Start(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            return Process.Start(start) ?? throw new VideoException($"{program} did not start.");
        }
        catch (Win32Exception e)
        {
            throw new VideoException($"{program} is not available ({e.Message}); install ffmpeg to play videos.", e);
        }
    }

    private static string Run(string program, IEnumerable<string> args, out string error)
    {
        using var process = Start(program, args);
        var stderr = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        error = stderr.Result;
        return output;
    }

    private static double Rate(string text)
    {
        var parts = text.Split('/');
        return parts.Length == 2 && double.TryParse(parts[0], CultureInfo.InvariantCulture, out var n)
            && double.TryParse(parts[1], CultureInfo.InvariantCulture, out var d) && d > 0 ? n / d : 0;
    }
}

/// <summary>A video that cannot be read or played.</summary>
public sealed class VideoException : Exception
{
    public VideoException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}

/// <summary>
/// One run of ffmpeg decoding a file from a start time into RGBA frames. The reader thread fills free buffers and
/// queues them; the main thread takes them and gives them back, so playing makes no garbage per frame.
/// </summary>
internal sealed class FrameDecoder : IDisposable
{
    private const int Buffers = 4;
    private readonly Process _process;
    private readonly BlockingCollection<byte[]> _free = new(Buffers);
    private readonly ConcurrentQueue<byte[]> _ready = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _reader;
    private volatile bool _ended;

    public FrameDecoder(string source, VideoInfo info, double startSeconds)
    {
        for (var i = 0; i < Buffers; i++)
            _free.Add(new byte[info.Width * info.Height * 4]);
        _process = FfmpegVideo.Start(FfmpegVideo.FfmpegPath, ["-v", "error", "-nostdin", "-ss", startSeconds.ToString("0.###", CultureInfo.InvariantCulture),
            "-i", source, "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "-"]);
        _process.ErrorDataReceived += static (_, _) => { };
        _process.BeginErrorReadLine();
        _reader = new Thread(Read) { IsBackground = true, Name = "Video frames" };
        _reader.Start();
    }

    /// <summary>True once ffmpeg has no more frames to give (and all it gave were taken).</summary>
    public bool IsFinished => _ended && _ready.IsEmpty;

    public bool TryTake(out byte[] frame) => _ready.TryDequeue(out frame!);

    public void Return(byte[] frame) => _free.Add(frame);

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            if (!_process.HasExited)
                _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended by itself meanwhile.
        }

        _reader.Join(TimeSpan.FromSeconds(2));
        _process.Dispose();
        _stop.Dispose();
    }

    private void Read()
    {
        var output = _process.StandardOutput.BaseStream;
        try
        {
            while (true)
            {
                var frame = _free.Take(_stop.Token);
                var filled = 0;
                while (filled < frame.Length)
                {
                    var n = output.Read(frame, filled, frame.Length - filled);
                    if (n == 0)
                        return;
                    filled += n;
                }

                _ready.Enqueue(frame);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Stopped, or the pipe closed with the process.
        }
        finally
        {
            _ended = true;
        }
    }
}
