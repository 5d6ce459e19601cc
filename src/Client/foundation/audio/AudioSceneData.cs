using Orbisk.Utils;

namespace Kivo.Audio;

/// <summary>
/// The authored data of the audio service: its three sound lists, the categories and the mixer routing, read from
/// JSON files under "audio/" in the app's data folder. Entries that name the same file share one clip.
/// </summary>
public sealed class AudioSceneData
{
    public const string Folder = "audio/";

    public AudioList PlatformAudioList { get; init; } = new();
    public AudioList InGameAudioList { get; init; } = new();
    public AudioList OtherAudioList { get; init; } = new();
    public AudioCategoryList AudioCategoryList { get; init; } = new();
    public AudioMixerParameter AudioMixerParameter { get; init; } = new();

    /// <summary>Reads the five files off the main thread; fails with the first file's read or format error.</summary>
    public static async Task<AudioSceneData> LoadAsync()
    {
        var data = new AudioSceneData
        {
            PlatformAudioList = await JsonUtil.DeserializeJsonFromDataFolder<AudioList>(Folder + "platformAudioList.json").ConfigureAwait(true),
            InGameAudioList = await JsonUtil.DeserializeJsonFromDataFolder<AudioList>(Folder + "inGameAudioList.json").ConfigureAwait(true),
            OtherAudioList = await JsonUtil.DeserializeJsonFromDataFolder<AudioList>(Folder + "otherAudioList.json").ConfigureAwait(true),
            AudioCategoryList = await JsonUtil.DeserializeJsonFromDataFolder<AudioCategoryList>(Folder + "audioCategoryList.json").ConfigureAwait(true),
            AudioMixerParameter = await JsonUtil.DeserializeJsonFromDataFolder<AudioMixerParameter>(Folder + "audioMixerParameter.json").ConfigureAwait(true),
        };
        data.ShareClips();
        return data;
    }

    /// <summary>Every distinct clip the lists name.</summary>
    public IEnumerable<AudioClipAsset> Clips() =>
        new[] { PlatformAudioList, InGameAudioList, OtherAudioList }
            .SelectMany(l => l.entities)
            .Select(e => e?.audioClip)
            .OfType<AudioClipAsset>()
            .Distinct();

    private void ShareClips()
    {
        var byPath = new Dictionary<string, AudioClipAsset>(StringComparer.Ordinal);
        foreach (var list in new[] { PlatformAudioList, InGameAudioList, OtherAudioList })
            foreach (var e in list.entities)
                if (e?.audioClip is { Path.Length: > 0 } asset)
                    e.audioClip = byPath.TryAdd(asset.Path, asset) ? asset : byPath[asset.Path];
    }
}
