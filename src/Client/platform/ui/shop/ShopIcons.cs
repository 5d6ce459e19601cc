using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>
/// The shop's pack pictures, <c>shop/icons/&lt;icon id&gt;.png</c> of the content folder, each named by its icon id
/// (ruby packs start "ruby_", ticket packs "ticket_"). Read once per host, off the main thread; a picture that cannot
/// be read is left out, so its button keeps the template's picture.
/// </summary>
public static class ShopIcons
{
    public const string Folder = "shop/icons";

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineHost, Sets> s_sets = new();

    /// <summary>The ruby and ticket pack pictures of the host; they are read on first use and fill in once <see cref="Sets.Loaded"/> ends.</summary>
    public static Sets For(EngineHost host) => s_sets.GetValue(host, h =>
    {
        var sets = new Sets();
        sets.Loaded = Load(h, sets);
        return sets;
    });

    private static async Task Load(EngineHost host, Sets sets)
    {
        var folder = host.Folders.DataFile(Folder);
        string[] files;
        try
        {
            files = await Task.Run(() => Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : []).ConfigureAwait(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("The shop's pictures could not be listed: " + e.Message);
            return;
        }

        var store = TextureStore.For(host);
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            var id = Path.GetFileNameWithoutExtension(file);
            try
            {
                var bytes = await File.ReadAllBytesAsync(file).ConfigureAwait(true);
                var sprite = Sprite.From(store.Load(bytes, id));
                (id.StartsWith("ticket_", StringComparison.Ordinal) ? sets.Ticket : sets.Ruby).Add(sprite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                EngineLog.Warning("The shop's picture " + id + " could not be read: " + e.Message);
            }
        }
    }

    public sealed class Sets
    {
        public Task Loaded { get; internal set; } = Task.CompletedTask;

        public List<Sprite> Ruby { get; } = [];

        public List<Sprite> Ticket { get; } = [];
    }
}
