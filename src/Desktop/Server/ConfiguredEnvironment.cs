using System.Text.Json;

namespace Kivo.Desktop;

/// <summary>
/// The server environment that config.json names, read on its own before the app applies the file, so the program
/// can start its embedded server while the window opens instead of after the first scene.
/// </summary>
public static class ConfiguredEnvironment
{
    private const string ClassName = "Kivo.ServerEnv";
    private const string MemberName = "msCurrentEnv";

    /// <summary>The environment's name, or null when the file is missing, unreadable or names none.</summary>
    public static string? Read(string configPath)
    {
        try
        {
            using var stream = File.OpenRead(configPath);
            using var document = JsonDocument.Parse(stream);
            return document.RootElement.ValueKind == JsonValueKind.Object
                   && document.RootElement.TryGetProperty(ClassName, out var members) && members.ValueKind == JsonValueKind.Object
                   && members.TryGetProperty(MemberName, out var env) && env.ValueKind == JsonValueKind.String
                ? env.GetString()
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The app reads the file again and reports what is wrong with it; the server then starts when it has.
            return null;
        }
    }
}
