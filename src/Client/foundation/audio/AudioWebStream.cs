using Kivo.Engine.Audio;
using Orbisk;

namespace Kivo.Audio;

/// <summary>Loads a sound from a URL; the encoding comes from the URL's extension.</summary>
public static class AudioWebStream
{
    private static readonly Dictionary<string, AudioFormat> _extAudioTypes = new(StringComparer.Ordinal)
    {
        [".wav"] = AudioFormat.Wav,
        [".ogg"] = AudioFormat.OggVorbis,
        [".mp3"] = AudioFormat.Mp3,
    };

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>
    /// The clip at <paramref name="url"/>, or none when its extension is not a sound format (a warning). Fails with
    /// the request's error (logged) when the download fails, with a cancellation when asked, and with
    /// <see cref="InvalidDataException"/> when the bytes are not of the format. The download runs off the main
    /// thread; the clip is decoded on the caller's (main) thread.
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

        byte[] bytes;
        try
        {
            bytes = await Download(url, cancellationToken).ConfigureAwait(true);
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException or TimeoutException
                                      || (e is TaskCanceledException && !cancellationToken.IsCancellationRequested))
        {
            Debug.LogError("Prepare Error url=" + url + " error=" + e.Message);
            throw;
        }

        cancellationToken.ThrowIfCancellationRequested();
        return audio.LoadClip(NameOf(url), bytes, format);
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

    private static async Task<byte[]> Download(string url, CancellationToken cancellationToken)
    {
        using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
    }

    private static string NameOf(string url)
    {
        var segment = url[(url.LastIndexOfAny(['/', '\\']) + 1)..];
        var dot = segment.LastIndexOf('.');
        return dot < 0 ? segment : segment[..dot];
    }
}
