/*
 * Checks ConfiguredEnvironment.Read against real files: a case writes its JSON to config.json in a
 * temporary folder, which xUnit's new instance per case creates and Dispose removes, and compares
 * the name returned, null meaning none.
 */
namespace Kivo.Desktop.Tests;

public sealed class ConfiguredEnvironmentTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kivo-config-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Only a string inside the section's object counts: the number 3, a section that is itself a
    /// string, an array root and JSON cut off mid-value all give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"Kivo.ServerEnv\": {\"msCurrentEnv\": \"Loop\"}, \"Other\": {}}", "Loop")]
    [InlineData("{\"Kivo.ServerEnv\": {\"msCurrentEnv\": \"Prod\"}}", "Prod")]
    [InlineData("{\"Kivo.ServerEnv\": {\"msCurrentEnv\": 3}}", null)]
    [InlineData("{\"Kivo.ServerEnv\": \"Loop\"}", null)]
    [InlineData("{\"Other\": {\"msCurrentEnv\": \"Loop\"}}", null)]
    [InlineData("[\"Loop\"]", null)]
    [InlineData("{\"Kivo.ServerEnv\": {\"msCurrentEnv\": \"Lo", null)]
    public void The_environment_is_the_one_the_file_names_and_none_for_anything_else(string json, string? expected)
    {
        var path = Path.Combine(_folder, "config.json");
        File.WriteAllText(path, json);
        Assert.Equal(expected, ConfiguredEnvironment.Read(path));
    }

    [Fact]
    public void A_missing_file_names_no_environment() =>
        Assert.Null(ConfiguredEnvironment.Read(Path.Combine(_folder, "missing.json")));
}
