using System.Buffers;
using Kivo.Engine.Audio;
using Orbisk;

namespace Kivo.Audio;

/// <summary>Loads a sound from a URL, playable while it downloads where its encoding allows; the encoding comes from the URL's extension.</summary>
public static class AudioWebStream
{
    private static readonly Dictionary<string, AudioFormat> _extAudioTypes = new(StringComparer.Ordinal)
    {
        [".wav"] = AudioFormat.Wav,
        [".ogg"] = AudioFormat.OggVorbis,
        [".mp3"] = AudioFormat.Mp3,
    };

    // A body that stops arriving for this long has broken off.
    private static readonly TimeSpan IdleTimeout = TimeSpan.FromSeconds(30);
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>
    /// The clip at <paramref name="url"/>, or none when its extension is not a sound format (a warning). A WAV file of
    /// plain samples is handed over as soon as its header is in and goes on downloading while it plays; other formats
    /// once the whole file is in. A download error (logged) before the handover fails this call; one after it fails
    /// the clip's <see cref="AudioClip.Loaded"/>. Fails with a cancellation when asked, and with
    /// <see cref="InvalidDataException"/> when the bytes are not of the format. Called on the main thread, where the
    /// bytes are taken in as they arrive; unloading the clip ends its download.
    /// </summary>
    public static async Task<AudioClip?> Prepare(string url, AudioSystem audio, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(audio);
        var ext = Extension(url);
        if (!_extAudioTypes.TryGetValue(ext, out var format))
        {
            Debug.LogWarning("AudioWebStream: not a sound extension: " + ext);
            return null;
        }

        var stream = audio.OpenStream(NameOf(url), format);
        _ = Download(url, stream, cancellationToken);
        var clip = await stream.Ready.ConfigureAwait(true);
        if (cancellationToken.IsCancellationRequested)
        {
            clip.Unload();
            cancellationToken.ThrowIfCancellationRequested();
        }

        return clip;
    }

    /// <summary>
    /// The lower-cased text from the last "." of the URL's last path segment, a query string included, so that
    /// "a/b.ogg" gives ".ogg" and "a/b.ogg?v=2" gives ".ogg?v=2"; empty without a ".".
    /// </summary>
    public static string Extension(string url)
    {
        var segment = url[(url.LastIndexOfAny(['/', '\\']) + 1)..];
        var dot = segment.LastIndexOf('.');
        return dot < 0 ? "" : segment[dot..].ToLowerInvariant();
    }

    private static async Task Download(string url, AudioClipStream stream, CancellationToken cancellationToken)
    {
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, stream.Abandoned);
        var buffer = ArrayPool<byte>.Shared.Rent(32 * 1024);
        try
        {
            using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, stop.Token).ConfigureAwait(true);
            response.EnsureSuccessStatusCode();
            await using var body = await response.Content.ReadAsStreamAsync(stop.Token).ConfigureAwait(true);
            while (true)
            {
                stop.CancelAfter(IdleTimeout);
                var read = await body.ReadAsync(buffer, stop.Token).ConfigureAwait(true);
                if (read == 0)
                    break;
                stream.Append(buffer.AsSpan(0, read));
            }

            stream.Complete();
        }
        catch (OperationCanceledException e) when (cancellationToken.IsCancellationRequested || stream.Abandoned.IsCancellationRequested)
        {
            // Stopped by the caller before the handover, or the clip was let go: nobody waits for the rest.
            stream.Fail(e);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException
                                      or TimeoutException or OperationCanceledException)
        {
            var error = e is OperationCanceledException ? "Request timeout" : e.Message;
            Debug.LogError("Prepare Error url=" + url + " error=" + error);
            stream.Fail(e);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static string NameOf(string url)
    {
        var segment = url[(url.LastIndexOfAny(['/', '\\']) + 1)..];
        var dot = segment.LastIndexOf('.');
        return dot < 0 ? segment : segment[..dot];
    }
}
