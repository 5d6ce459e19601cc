using System.Buffers;
using System.IO.MemoryMappedFiles;

namespace Kivo.Engine.Rendering.Fonts;

/// <summary>
/// A font file mapped read-only into memory rather than read into the heap: a UI font runs to megabytes, of which the
/// rasteriser touches the tables and the outlines of the glyphs it draws, and only those pages are resident (and the
/// system may drop them again, as they are the file's own). The mapping is kept for the process's life, as the UI's
/// faces are read once and kept.
/// </summary>
internal sealed unsafe class MappedFontFile : MemoryManager<byte>
{
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private readonly byte* _start;
    private readonly int _length;

    private MappedFontFile(MemoryMappedFile file, MemoryMappedViewAccessor view, int length)
    {
        _file = file;
        _view = view;
        _length = length;
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        _start = start + view.PointerOffset;
    }

    /// <summary>Maps the file; an empty file, or one of 2 GB or more, is no font and is refused.</summary>
    public static MappedFontFile Open(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = stream.Length;
        if (length is 0 or > int.MaxValue)
            throw new InvalidDataException($"The font file {path} is {length} bytes long.");
        var file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        try
        {
            return new MappedFontFile(file, file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read), (int)length);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public override Span<byte> GetSpan() => new(_start, _length);

    // The view stays mapped at one address for its whole life, so pinning has nothing to hold.
    public override MemoryHandle Pin(int elementIndex = 0) => new(_start + elementIndex);

    public override void Unpin()
    {
    }

    protected override void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }
}
