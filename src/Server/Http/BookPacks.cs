using Kivo.Server.Content;

namespace Kivo.Server.Http;

/// <summary>
/// The story books' asset packs, as the build made them: "{book folder}/Linux/{pack}" with the catalogue
/// "{book folder}/Linux/Linux" below <see cref="Hosting.ServerSettings.PacksPath"/>. Packs do not differ by platform,
/// so a request for any target name gets them: "{book folder}/{target}/{target}" is the catalogue,
/// "{book folder}/{target}/{pack}" a pack and "{book folder}/{target}/minigame/{scene}.asset" a mini-game scene's pack.
/// </summary>
public sealed class BookPacks(string packsPath)
{
    /// <summary>The one target the packs are built under.</summary>
    public const string BuiltTarget = "Linux";

    /// <summary>The one folder a pack's name may have: a book's mini-game scenes are "minigame/{scene}.asset".</summary>
    public const string MiniGameFolder = "minigame";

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
        if (target == MiniGameFolder)
        {
            var targetStart = relativePath.LastIndexOf('/', previous - 1);
            if (targetStart <= 0)
                return false;
            book = relativePath[..targetStart];
            target = relativePath[(targetStart + 1)..previous];
            name = MiniGameFolder + "/" + name;
        }

        return _folder.TryResolve($"{book}/{BuiltTarget}/{(name == target ? BuiltTarget : name)}", out fullPath);
    }
}
