namespace Kivo.Audio;

/// <summary>The sources counted in one category, oldest first, and the category's limit.</summary>
public sealed class AudioSubSystemCategory
{
    private readonly AudioCategoryList.Entity _entity;
    private readonly List<AudioSubSystemSource> _sources = [];
    private readonly AudioSubSystemSource.Event _onFinished;

    public AudioSubSystemCategory(AudioCategoryList.Entity entity)
    {
        _entity = entity ?? throw new ArgumentNullException(nameof(entity));
        _onFinished = OnPlayFinished;
    }

    public AudioCategoryList.Entity Entity => _entity;

    public IReadOnlyList<AudioSubSystemSource> Sources => _sources;

    /// <summary>True when one more sound may start: no limit, room left, or a limit that makes room.</summary>
    public bool CheckNoLimits() =>
        _entity.limitCount <= 0 || _sources.Count < _entity.limitCount || _entity.limitType == AudioCategoryLimitType.Rear;

    /// <summary>Counts a new source; a full <c>Rear</c> category first stops its oldest.</summary>
    public void AddSource(AudioSubSystemSource source)
    {
        if (_entity.limitCount > 0 && _sources.Count >= _entity.limitCount)
        {
            if (_entity.limitType == AudioCategoryLimitType.Front)
                return;
            var oldest = _sources[0];
            OnPlayFinished(oldest);
            oldest.Stop();
        }

        source.OnPlayEnd += _onFinished;
        source.OnPlayFailed += _onFinished;
        _sources.Add(source);
    }

    public void OnPlayFinished(AudioSubSystemSource source)
    {
        source.OnPlayFailed -= _onFinished;
        source.OnPlayEnd -= _onFinished;
        _sources.Remove(source);
    }
}
