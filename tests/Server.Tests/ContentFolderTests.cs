/*
 * Checks how ContentFolder.TryResolve maps a requested path to a real file under its root, or
 * refuses it. Each test points a ContentFolder at the files prepared by TestContent and passes the
 * path straight in, so encoded and backslash forms arrive exactly as written.
 */
using Kivo.Server.Content;

namespace Kivo.Server.Tests;

/// <summary>The path rule on its own, without the HTTP layer cleaning anything first.</summary>
public sealed class ContentFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one gets its own content,
    /// which Dispose removes again.
    /// </summary>
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("images/icon.png")]
    [InlineData("images/alias.png")]
    [InlineData("packs/story one/chapter1.bundle")]
    public void Files_inside_resolve_to_their_real_path(string path)
    {
        var folder = new ContentFolder(_content.ContentPath);
        Assert.True(folder.TryResolve(path, out var full), path);
        // The separator is part of the prefix, so a neighbour such as "content-old" would not pass
        // as being inside "content".
        Assert.StartsWith(folder.Root + Path.DirectorySeparatorChar, full, StringComparison.Ordinal);
    }

    /// <summary>
    /// Being inside the folder is not enough: "images" is a directory and "images/missing.png" does
    /// not exist, and both must be refused like the paths that lead out.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../secret.txt")]
    [InlineData("images/../../secret.txt")]
    [InlineData("./images/icon.png")]
    [InlineData("images//icon.png")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\secret.txt")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("..%2Fsecret.txt")]
    [InlineData("%2e%2e/secret.txt")]
    [InlineData("images/icon.png\0.txt")]
    [InlineData("images/escape.png")]
    [InlineData("outside-dir/secret.txt")]
    [InlineData("images")]
    [InlineData("images/missing.png")]
    public void Paths_that_leave_the_folder_or_name_no_file_are_refused(string path)
    {
        var folder = new ContentFolder(_content.ContentPath);
        Assert.False(folder.TryResolve(path, out _), path);
    }

    [Fact]
    public void A_content_folder_reached_through_a_link_still_serves_its_files()
    {
        var link = Path.Combine(_content.Root, "content-link");
        // The root is itself a link here. Files resolve to real paths, so the root must be
        // resolved as well, or each file would seem to lie outside it.
        Directory.CreateSymbolicLink(link, _content.ContentPath);
        var folder = new ContentFolder(link);
        Assert.True(folder.TryResolve("images/icon.png", out _));
        Assert.False(folder.TryResolve("images/escape.png", out _));
    }
}
