using Kivo.Engine.Rendering;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The hub's two picture caches, keyed by address, and the stream on which a user image widget announces a user's
/// new icon. Nothing is evicted; textures in them are never released here. Main thread only.
/// </summary>
public sealed class HubImageCaches
{
    /// <summary>The caches of the running app.</summary>
    public static HubImageCaches Shared { get; } = new();

    /// <summary>Story thumbnails by artwork base address; a key without a texture means a widget is loading it.</summary>
    public Dictionary<string, Texture?> StoryThumbnailCache { get; } = new(StringComparer.Ordinal);

    /// <summary>User icons by address; no texture when the last download gave none.</summary>
    public Dictionary<string, Texture?> UserImageCache { get; } = new(StringComparer.Ordinal);

    /// <summary>(user id, texture) after each icon download.</summary>
    public Subject<(long UserId, Texture? Texture)> ChangedUserImage { get; } = new();
}
