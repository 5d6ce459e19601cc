namespace Kivo.Server.Tests;

/// <summary>
/// A temporary folder holding a content folder with a few master tables, an image, an asset pack and a JSON file,
/// and, beside the content folder, a secret file that no request may reach.
/// </summary>
internal sealed class TestContent : IDisposable
{
    public const string SecretText = "top secret, outside the content folder";
    public static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];
    public static readonly byte[] Pack = [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 7))];

    public TestContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "kivo-server-tests-" + Guid.NewGuid().ToString("N"));
        ContentPath = Path.Combine(Root, "content");
        Directory.CreateDirectory(Path.Combine(ContentPath, "masters"));
        Directory.CreateDirectory(Path.Combine(ContentPath, "images"));
        Directory.CreateDirectory(Path.Combine(ContentPath, "packs", "story one"));
        WriteMaster("text", """{ "entities": [ { "id": "UI_TEXT_HELLO", "en": "Hello" }, { "id": "UI_TEXT_BYE", "en": "Bye" } ] }""");
        WriteMaster("errorCode", """{ "entities": [ { "id": "MAINTENANCE", "grpcStatusCode": 20, "retryable": false, "returnTitle": true } ], "comment": "ignored" }""");
        File.WriteAllBytes(Path.Combine(ContentPath, "images", "icon.png"), Png);
        File.WriteAllBytes(Path.Combine(ContentPath, "packs", "story one", "chapter1.bundle"), Pack);
        File.WriteAllText(Path.Combine(ContentPath, "config.json"), """{ "answer": 42 }""");
        File.WriteAllText(Path.Combine(Root, "secret.txt"), SecretText);
        Directory.CreateDirectory(Path.Combine(Root, "outside"));
        File.WriteAllText(Path.Combine(Root, "outside", "secret.txt"), SecretText);

        // Links: two that leave the content folder, one that stays inside it.
        File.CreateSymbolicLink(Path.Combine(ContentPath, "images", "escape.png"), Path.Combine(Root, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(ContentPath, "outside-dir"), Path.Combine(Root, "outside"));
        File.CreateSymbolicLink(Path.Combine(ContentPath, "images", "alias.png"), Path.Combine(ContentPath, "images", "icon.png"));
    }

    public string Root { get; }

    public string ContentPath { get; }

    public void WriteMaster(string table, string json) => File.WriteAllText(Path.Combine(ContentPath, "masters", table + ".json"), json);

    /// <summary>Writes a file of the content folder; <paramref name="relativePath"/> uses "/".</summary>
    public void WriteFile(string relativePath, string text)
    {
        var path = Path.Combine(ContentPath, relativePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a server that failed a test; the temp folder is cleaned by the system.
        }
    }
}
