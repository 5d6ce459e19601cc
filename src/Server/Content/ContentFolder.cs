namespace Kivo.Server.Content;

/// <summary>
/// The read-only folder the server serves from. <see cref="TryResolve"/> turns a path from a request into a file
/// inside the folder, refusing anything that could reach outside it: "." and ".." segments, empty segments and
/// rooted paths, backslashes, drive or stream colons, control characters, percent signs left over from encoding
/// (an encoded "/" or a doubly encoded ".."), and symbolic links whose target lies outside the folder.
/// </summary>
public sealed class ContentFolder
{
    private readonly string _rootWithSeparator;

    public ContentFolder(string path)
    {
        Root = RealPath(Path.GetFullPath(path));
        _rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
    }

    /// <summary>The folder's full path with symbolic links resolved.</summary>
    public string Root { get; }

    public bool Exists => Directory.Exists(Root);

    /// <summary>The full path of the existing file at <paramref name="relativePath"/> ("images/a.png"), or false.</summary>
    public bool TryResolve(string relativePath, out string fullPath)
    {
        fullPath = "";
        if (!IsPlainRelativePath(relativePath))
            return false;

        var candidate = Path.GetFullPath(Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar)));
        if (!IsInside(candidate) || !File.Exists(candidate))
            return false;

        string real;
        try
        {
            real = RealPath(candidate);
        }
        catch (IOException)
        {
            return false; // a link loop
        }

        if (!IsInside(real) || !File.Exists(real))
            return false;

        fullPath = real;
        return true;
    }

    /// <summary>The full path of <paramref name="relativePath"/> for the server's own reads (no request involved).</summary>
    public string PathOf(string relativePath) => Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar));

    private static bool IsPlainRelativePath(string path)
    {
        if (path.Length == 0 || path.Length > 1024)
            return false;
        foreach (var c in path)
        {
            if (char.IsControl(c) || c is '\\' or ':' or '%')
                return false;
        }

        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
                return false;
        }

        return true;
    }

    private bool IsInside(string fullPath) => fullPath.StartsWith(_rootWithSeparator, StringComparison.Ordinal);

    /// <summary>The path with every symbolic link along it resolved, like realpath(3); missing parts stay as given.</summary>
    private static string RealPath(string fullPath)
    {
        var root = Path.GetPathRoot(fullPath) ?? "";
        var current = root;
        var parts = fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.LinkTarget is not null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is null)
                    return Path.Combine([next, .. parts[(i + 1)..]]);
                next = RealPath(target.FullName);
            }

            current = next;
        }

        return current;
    }
}
