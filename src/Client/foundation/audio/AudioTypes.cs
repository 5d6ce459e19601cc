namespace Kivo.Audio;

/// <summary>What a sound is: decides its mixer group and which type-wide operations reach it.</summary>
public enum AudioType
{
    Voice = 0,
    SE = 1,
    BGM = 2,
    UI = 3,
    ME = 4,
}

/// <summary>What happens when a sound's own limit of simultaneous plays is reached.</summary>
public enum AudioLimit
{
    /// <summary>The new sound is refused.</summary>
    Front = 0,

    /// <summary>The oldest playing one is stopped and the new one starts.</summary>
    Rear = 1,
}

/// <summary>What happens when a category's limit is reached; the same meanings as <see cref="AudioLimit"/>.</summary>
public enum AudioCategoryLimitType
{
    Front = 0,
    Rear = 1,
}

/// <summary>The volumes a user sets; each is one exposed parameter of the mixer.</summary>
public enum VolumeSettingMixerType
{
    Voice = 0,
    SFX = 1,
    Music = 2,
}
