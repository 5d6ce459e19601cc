namespace Kivo.Engine.Rendering;

/// <summary>
/// A copy of the last frame a window showed, to tell whether the next one would look the same: the same commands
/// in the same order, each glyph run at the version it had then and each mesh with the same triangles, on a surface of the same size, with no
/// texture changed meanwhile. A window keeps showing such a frame instead of drawing it again.
/// </summary>
public sealed class FrameMemory
{
    private readonly DrawList _shown = new();
    private int[] _payloadVersions = new int[256];
    private FrameSurface _surface;
    private long _textureChanges = -1;

    /// <summary>The frame last remembered, to draw it again (a screenshot of a frame that was not drawn).</summary>
    public DrawList Shown => _shown;

    public bool HasFrame => _textureChanges >= 0;

    /// <summary>Whether <paramref name="frame"/> would draw what was remembered.</summary>
    public bool Matches(DrawList frame, FrameSurface surface, long textureChanges)
    {
        if (!HasFrame || surface != _surface || textureChanges != _textureChanges || frame.Count != _shown.Count)
            return false;
        var next = frame.Commands;
        var shown = _shown.Commands;
        for (var i = 0; i < next.Length; i++)
            if (!next[i].Equals(shown[i]) || VersionOf(next[i].Payload) != _payloadVersions[i])
                return false;
        return true;
    }

    public void Remember(DrawList frame, FrameSurface surface, long textureChanges)
    {
        _shown.Clear();
        var commands = frame.Commands;
        if (_payloadVersions.Length < commands.Length)
            Array.Resize(ref _payloadVersions, Math.Max(commands.Length, _payloadVersions.Length * 2));
        for (var i = 0; i < commands.Length; i++)
        {
            _shown.Add(commands[i]);
            _payloadVersions[i] = VersionOf(commands[i].Payload);
        }

        _surface = surface;
        _textureChanges = textureChanges;
    }

    public void Forget() => _textureChanges = -1;

    // A glyph run is rebuilt only when its text changed; a mesh is often refilled every frame with the same
    // triangles, so it is told by what it holds.
    private static int VersionOf(object? payload) => payload switch
    {
        GlyphRun run => run.Version,
        Mesh mesh => ContentHash(mesh),
        _ => 0,
    };

    private static int ContentHash(Mesh mesh)
    {
        var hash = new HashCode();
        hash.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(mesh.Data));
        hash.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(mesh.Colors));
        return hash.ToHashCode();
    }
}
