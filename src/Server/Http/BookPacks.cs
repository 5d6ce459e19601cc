using Kivo.Server.Content;

namespace Kivo.Server.Http;

/// <summary>
/// The story books' asset packs, as the build made them: "{book folder}/Linux/{pack}" with the catalogue
/// "{book folder}/Linux/Linux" below <see cref="Hosting.ServerSettings.PacksPath"/>. Packs do not differ by platform,
/// so a request for any target name gets them: "{book folder}/{target}/{target}" is the catalogue and
/// "{book folder}/{target}/{pack}" a pack.
/// </summary>
public sealed class BookPacks(string packsPath)
{
    /// <summary>The one target the packs are built under.</summary>
    public const string BuiltTarget = "Linux";

    private readonly ContentFolder _folder = new(packsPath);

    /// <summary>The file answering <paramref name="relativePath"/> ("stories/tale/Android/tale_1.asset"), or false.</summary>
    public bool TryResolve(string relativePath, out string fullPath)
    {
        fullPath = "";
        var last = relativePath.LastIndexOf('/');
        var previous = last > 0 ? relativePath.LastIndexOf('/', last - 1) : -1;
        if (previous <= 0)
            return false;
        var book = relativePath[..previous];
        var target = relativePath[(previous + 1)..last];
        var name = relativePath[(last + 1)..];
        return _folder.TryResolve($"{book}/{BuiltTarget}/{(name == target ? BuiltTarget : name)}", out fullPath);
    }
}
