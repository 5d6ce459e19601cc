using System.Text.Json;
using System.Text.Json.Serialization;
using Kivo.Engine.Audio;
using Kivo.Engine.Device;

namespace Kivo.Audio;

/// <summary>
/// The sound of an audio list entry: a file in the app's data folder, loaded once and shared by every entry that
/// names it, or a clip handed in ready. In the lists it is written as the file's path ("audio/se/ok.wav").
/// </summary>
[JsonConverter(typeof(AudioClipAssetConverter))]
public sealed class AudioClipAsset
{
    private Task<AudioClip>? _loading;
    private CancellationTokenSource? _cts;

    public AudioClipAsset(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = path;
    }

    private AudioClipAsset(AudioClip clip)
    {
        Path = "";
        Clip = clip;
    }

    /// <summary>A ready clip; its owner keeps it loaded.</summary>
    public static AudioClipAsset FromClip(AudioClip clip) => new(clip ?? throw new ArgumentNullException(nameof(clip)));

    /// <summary>The file under the data folder; empty for a clip handed in.</summary>
    public string Path { get; }

    /// <summary>The clip once loaded; none before, and none after it was unloaded.</summary>
    public AudioClip? Clip
    {
        get => field is { IsUnloaded: false } ? field : null;
        private set;
    }

    /// <summary>
    /// Loads the file once: read off the main thread, decoded on the caller's (main) thread. Later calls share the
    /// first load; a failed load fails every caller with its error.
    /// </summary>
    public Task<AudioClip> LoadAsync(AudioSystem audio, AppFolders folders)
    {
        if (Clip is { } ready)
            return Task.FromResult(ready);
        if (Path.Length == 0)
            return Task.FromException<AudioClip>(new InvalidOperationException("The clip handed in has been unloaded."));
        if (_loading is null || _loading.IsCanceled)
        {
            _cts = new CancellationTokenSource();
            _loading = Load(audio, folders, _cts.Token);
        }

        return _loading;
    }

    /// <summary>Frees a clip this asset loaded (a clip handed in stays its owner's); a later play loads it again.</summary>
    public void Unload()
    {
        if (Path.Length == 0)
            return;
        _cts?.Cancel();
        _cts = null;
        _loading = null;
        Clip?.Unload();
        Clip = null;
    }

    public override string ToString() => Path.Length > 0 ? Path : Clip?.Name ?? "(unloaded clip)";

    private async Task<AudioClip> Load(AudioSystem audio, AppFolders folders, CancellationToken cancellationToken)
    {
        var file = folders.DataFile(Path);
        var format = AudioFormats.FromExtension(System.IO.Path.GetExtension(file))
                     ?? throw new InvalidDataException($"'{Path}' is not a sound format the engine reads.");
        var bytes = await Task.Run(() => File.ReadAllBytesAsync(file, cancellationToken), cancellationToken).ConfigureAwait(true);
        cancellationToken.ThrowIfCancellationRequested();
        var clip = audio.LoadClip(System.IO.Path.GetFileNameWithoutExtension(file), bytes, format);
        Clip = clip;
        return clip;
    }
}

/// <summary>Reads and writes an <see cref="AudioClipAsset"/> as its path.</summary>
public sealed class AudioClipAssetConverter : JsonConverter<AudioClipAsset>
{
    public override AudioClipAsset? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        var path = reader.GetString();
        return string.IsNullOrWhiteSpace(path) ? null : new AudioClipAsset(path);
    }

    public override void Write(Utf8JsonWriter writer, AudioClipAsset value, JsonSerializerOptions options)
    {
        if (value.Path.Length == 0)
            writer.WriteNullValue();
        else
            writer.WriteStringValue(value.Path);
    }
}
