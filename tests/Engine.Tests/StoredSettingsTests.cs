/*
 * Tests what the device layer keeps on disk: settings, secure storage and the resolving of data
 * file names. Most tests write through one object and read through a second one on the same path,
 * so a value has to come from the file and not from memory. Others put damaged contents or a
 * directory at the settings path to force the failure branches.
 */
using Kivo.Engine.Device;

namespace Kivo.Engine.Tests;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets a folder of
    /// its own, which Dispose removes if it was created.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kivo-settings-tests", Guid.NewGuid().ToString("N"));

    private string SettingsPath => Path.Combine(_folder, StoredSettings.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_with_their_kinds()
    {
        using (var settings = new StoredSettings(SettingsPath))
        {
            settings.SetString("0_Loop.userId", "1234567890123");
            settings.SetInt("volume.bgm", 7);
            settings.SetFloat("volume.se", 1f);
            settings.SetFloat("ratio", 0.25f);
            settings.SetString("gone", "x");
            // Deleted before anything is reread, so the key must be absent from the file too.
            settings.DeleteKey("gone");
        }

        using var reread = new StoredSettings(SettingsPath);
        Assert.Equal("1234567890123", reread.GetString("0_Loop.userId"));
        Assert.Equal(7, reread.GetInt("volume.bgm"));
        Assert.Equal(1f, reread.GetFloat("volume.se"));
        Assert.Equal(0.25f, reread.GetFloat("ratio"));
        Assert.False(reread.HasKey("gone"));
        // A value read as the wrong kind gives the default, as a missing one does.
        Assert.Equal(-1, reread.GetInt("volume.se", -1));
        Assert.Equal("d", reread.GetString("volume.bgm", "d"));
        Assert.Equal(3, reread.GetInt("missing", 3));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"version\":1}")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_never_silently_emptied(string contents)
    {
        Directory.CreateDirectory(_folder);
        // The three inputs are broken JSON, valid JSON that holds a version and nothing else, and
        // an empty file. All of them count as unreadable.
        File.WriteAllText(SettingsPath, contents);

        using var settings = new StoredSettings(SettingsPath);

        Assert.False(settings.HasKey("anything"));
        Assert.NotNull(settings.KeptAsidePath);
        // The contents must survive unchanged under the new name, while the settings path itself
        // becomes free for the next save.
        Assert.Equal(contents, File.ReadAllText(settings.KeptAsidePath));
        Assert.False(File.Exists(SettingsPath));
    }

    [Fact]
    public void A_save_replaces_the_file_whole_and_leaves_no_temporary_files()
    {
        using var settings = new StoredSettings(SettingsPath);
        for (var i = 0; i < 20; i++)
        {
            settings.SetInt("n", i);
            settings.Save();
        }

        // The first object is still open when the second reads, so Flush has to have the last
        // value, 19, on disk by the time it returns.
        settings.Flush();
        using var reread = new StoredSettings(SettingsPath);
        Assert.Equal(19, reread.GetInt("n"));
        // The listing must hold one name, which shows that twenty saves left nothing beside the
        // settings file.
        Assert.Equal([StoredSettings.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_is_reported_and_retried_by_the_next_save_without_losing_values()
    {
        using var log = new LogCapture();
        using var settings = new StoredSettings(SettingsPath);
        // A directory standing at the file's path makes the write fail on any platform without
        // touching permissions.
        Directory.CreateDirectory(SettingsPath);
        settings.SetString("draft", "hello");

        settings.Flush();
        Assert.True(settings.LastSaveFailed);
        Assert.True(log.Contains(Logging.LogLevel.Error, "could not be written"));
        // The failed write must leave the value in memory, since the next Flush has nothing else
        // to write from.
        Assert.Equal("hello", settings.GetString("draft"));

        Directory.Delete(SettingsPath);
        // Nothing was set since the failure, so the settings must still count as unsaved for this
        // call to write them.
        settings.Flush();
        Assert.False(settings.LastSaveFailed);
        using var reread = new StoredSettings(SettingsPath);
        Assert.Equal("hello", reread.GetString("draft"));
    }

    [Fact]
    public void Secure_storage_is_readable_by_the_user_only()
    {
        var folder = Path.Combine(_folder, "secure");
        using (var secure = new SecureStorage(folder))
        {
            secure.Set("0_Loop.token", "secret-token");
        }

        using var reread = new SecureStorage(folder);
        Assert.True(reread.TryGet("0_Loop.token", out var token));
        Assert.Equal("secret-token", token);
        Assert.DoesNotContain("secret", reread.ToString());
        // The Unix file mode calls are not supported on Windows, so the modes are checked
        // elsewhere alone. The folder needs the execute bit as well, because without it its user
        // could not open files inside.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(reread.FilePath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
    }

    [Fact]
    public void Data_files_cannot_name_a_path_outside_the_data_folder()
    {
        var folders = AppFolders.Under(_folder, Path.Combine(_folder, "content"));
        Assert.EndsWith(Path.Combine("content", "masters", "text.json"), folders.DataFile("masters/text.json"));
        // One name climbs out with "..", the other is rooted. Path.Combine would drop the base
        // folder for a rooted name, so joining the two alone would not keep it inside.
        Assert.Throws<UnauthorizedAccessException>(() => folders.DataFile("../secret.txt"));
        Assert.Throws<UnauthorizedAccessException>(() => folders.DataFile("/etc/passwd"));
    }
}
