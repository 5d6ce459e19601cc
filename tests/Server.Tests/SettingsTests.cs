/*
 * Checks settings in three stages without starting a server. ServerSettingsReader.Read merges
 * arguments and a dictionary standing for the environment, and rejects names or values it cannot
 * read. The ReferenceServer constructor then rejects values that parse but cannot be used, and
 * MaintenanceWindow.IsOpenAt decides whether a given moment falls inside the window.
 */
using Kivo.Server.Hosting;

namespace Kivo.Server.Tests;

/// <summary>Settings from the command line and the environment, and the ones the server refuses.</summary>
public sealed class SettingsTests
{
    [Fact]
    public void Defaults_are_the_loopback_environment()
    {
        var settings = ServerSettingsReader.Read([], new Dictionary<string, string>());
        Assert.Equal(("127.0.0.1", 5001, 5002, 5003), (settings.BindAddress, settings.HttpPort, settings.PlatformPort, settings.RoomPort));
        Assert.False(settings.AllowDebugSetRuby);
        Assert.False(settings.EnableFaultInjection);
        Assert.Null(settings.Maintenance);
    }

    [Fact]
    public void The_command_line_overrides_the_environment()
    {
        var environment = new Dictionary<string, string>
        {
            ["KIVO_SERVER_HttpPort"] = "6001",
            ["KIVO_SERVER_PlatformPort"] = "6002",
            ["KIVO_SERVER_Maintenance__Message"] = "Back soon",
            ["OTHER_VARIABLE"] = "ignored",
        };
        // Covers the accepted spellings: names in another case, a value after "=" or as the next
        // argument, and ":" for a nested name where the environment uses "__".
        var settings = ServerSettingsReader.Read(
            ["--httpport=7001", "--BindAddress", "0.0.0.0", "--AllowDebugSetRuby=true", "--Maintenance:StartAt=2030-01-01T10:00:00+09:00", "--Database=:memory:"],
            environment);

        // HttpPort is set in both places and the argument's 7001 beats 6001; PlatformPort is only
        // in the environment, so 6002 stays.
        Assert.Equal((7001, 6002, "0.0.0.0"), (settings.HttpPort, settings.PlatformPort, settings.BindAddress));
        Assert.True(settings.AllowDebugSetRuby);
        Assert.Equal(ServerSettings.InMemory, settings.Database);
        // One window is filled from both sources: the message from the environment, the start from
        // the command line.
        Assert.Equal("Back soon", settings.Maintenance?.Message);
        // 10:00 at +09:00 is 01:00 UTC. DateTimeOffset equality compares the instant, so the
        // differing offsets do not matter.
        Assert.Equal(new DateTimeOffset(2030, 1, 1, 1, 0, 0, TimeSpan.Zero), settings.Maintenance?.StartAt);
    }

    [Theory]
    [InlineData("--HttpPrt=5001")]
    [InlineData("--HttpPort=many")]
    [InlineData("--AllowDebugSetRuby=perhaps")]
    [InlineData("--Maintenance:StartAt=tomorrow")]
    public void Unknown_names_and_malformed_values_are_errors(string arg)
    {
        Assert.Throws<ArgumentException>(() => ServerSettingsReader.Read([arg], new Dictionary<string, string>()));
    }

    /// <summary>
    /// These include two ports that clash with each other and a room port equal to
    /// LoopPlatformPort.
    /// </summary>
    public static TheoryData<ServerSettings> Refused => new()
    {
        new ServerSettings { HttpPort = 70000 },
        new ServerSettings { PlatformPort = -1 },
        new ServerSettings { HttpPort = 6000, PlatformPort = 6000 },
        new ServerSettings { RoomPort = ServerSettings.LoopPlatformPort },
        new ServerSettings { RoomProbeSeconds = 0 },
        new ServerSettings { BindAddress = "my-laptop" },
        new ServerSettings { StartingCoins = -1 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void The_server_refuses_settings_it_cannot_listen_with(ServerSettings settings)
    {
        // The constructor itself throws, before anything is started.
        Assert.Throws<ArgumentException>(() => new ReferenceServer(settings));
    }

    /// <summary>
    /// The start is inclusive and the end exclusive: open at 00:00:00, closed at 02:00:00. A
    /// missing end leaves that side unbounded, but with both missing the window is closed.
    /// </summary>
    [Theory]
    [InlineData(null, null, "2030-01-01T00:00:00Z", false)]
    [InlineData("2030-01-01T00:00:00Z", null, "2030-01-01T00:00:00Z", true)]
    [InlineData("2030-01-01T00:00:00Z", "2030-01-01T02:00:00Z", "2030-01-01T02:00:00Z", false)]
    [InlineData(null, "2030-01-01T02:00:00Z", "2029-12-31T00:00:00Z", true)]
    [InlineData("2030-01-01T00:00:00Z", "2030-01-01T02:00:00Z", "2029-12-31T23:59:59Z", false)]
    public void A_maintenance_window_is_open_between_its_ends(string? start, string? end, string now, bool open)
    {
        var window = new MaintenanceWindow
        {
            StartAt = start is null ? null : DateTimeOffset.Parse(start, System.Globalization.CultureInfo.InvariantCulture),
            EndAt = end is null ? null : DateTimeOffset.Parse(end, System.Globalization.CultureInfo.InvariantCulture),
        };
        Assert.Equal(open, window.IsOpenAt(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
    }
}
