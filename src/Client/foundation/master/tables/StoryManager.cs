/*
 * Defines story rows and their chapters as data for the JSON reader to fill. Apart from the public
 * ids, values land in private fields marked JsonInclude, and JsonIgnore keeps the read-only
 * properties over them out of the JSON. The list and manager add nothing to the inherited lookup
 * by id.
 */
using System.Text.Json.Serialization;

namespace Kivo.Master;

// The private fields are filled by the JSON reader.
#pragma warning disable CS0649

/// <summary>A story for the developer scenario starter. No master document carries this table, so it stays empty.</summary>
public sealed class StoryEntity : EntityBase
{
    public sealed class ChapterEntity
    {
        public string id = "";

        [JsonInclude]
        private int mChapterIndex;

        [JsonIgnore]
        public int chapterIndex => mChapterIndex;
    }

    /// <summary>
    /// Without JsonInclude the reader skips a private field; the key follows the field's name
    /// unless the serializer options map it.
    /// </summary>
    [JsonInclude]
    private bool mIsLocal;

    [JsonInclude]
    private string? mTitle;

    [JsonInclude]
    private string? mThumbnailUrl;

    [JsonInclude]
    private List<string>? mTags;

    [JsonInclude]
    private string? mBaseFilename;

    [JsonInclude]
    private List<ChapterEntity>? mChapters;

    [JsonIgnore]
    public bool isLocal => mIsLocal;

    [JsonIgnore]
    public string? title => mTitle;

    [JsonIgnore]
    public string? thumbnailUrl => mThumbnailUrl;

    [JsonIgnore]
    public IReadOnlyList<string>? tags => mTags;

    [JsonIgnore]
    public string? baseFilename => mBaseFilename;

    [JsonIgnore]
    public IReadOnlyList<ChapterEntity>? chapters => mChapters;

    /// <summary>
    /// 0 when the JSON gave no chapters, although the chapters property is then null.
    /// </summary>
    [JsonIgnore]
    public int numChapters => mChapters?.Count ?? 0;
}

#pragma warning restore CS0649

public sealed class StoryList : EntityList<StoryEntity>;

public sealed class StoryManager : MasterManager<StoryEntity>;
