namespace Kivo.Platform.Ui;

/// <summary>
/// The emoji the app draws as sprites of its own, by code point. A name keeps these emoji when its font lacks them;
/// emoji outside the set are removed from user-entered names.
/// </summary>
public sealed class EmojiSpriteSet
{
    private readonly HashSet<int> _codepoints;

    public EmojiSpriteSet(IEnumerable<int> codepoints) => _codepoints = [.. codepoints];

    /// <summary>Smile, grin, wink, heart eyes, thumbs up, party popper, sparkles, star and red heart.</summary>
    public static EmojiSpriteSet Default { get; } = new([0x1F600, 0x1F601, 0x1F609, 0x1F60D, 0x1F44D, 0x1F389, 0x2728, 0x2B50, 0x2764]);

    public bool HasSprite(int codepoint) => _codepoints.Contains(codepoint);
}
