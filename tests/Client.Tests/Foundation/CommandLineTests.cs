/*
 * Exercises command-line parsing, lookups with defaults and the window size taken from the
 * arguments. The parser tests call AppInfo directly on string arrays. The size tests pass the
 * arguments through a TestHost, run Config.InitResolution or the start-up hooks, and read the
 * result from the backend surface.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Device;

namespace Kivo.Client.Tests.Foundation;

public sealed class CommandLineTests : ClientState
{
    /// <summary>
    /// A null expectation means the name is absent, while a bare name or an empty value is present
    /// as an empty string. The text ends at a second equals sign, so "/a=b=c" gives "b". The slash
    /// stays part of the key.
    /// </summary>
    public static TheoryData<string[], string, string?> Values => new()
    {
        { ["/screenW=1280"], "/screenW", "1280" },
        { ["/SCREENW=1280"], "/screenW", "1280" },
        { ["/screenW=1280"], "/SCREENW", "1280" },
        { ["/a=b=c"], "/a", "b" },
        { ["/flag"], "/flag", "" },
        { ["/x="], "/x", "" },
        { ["screenW=1280"], "screenW", null },
        { ["--screenW=1280"], "/screenW", null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Arguments_begin_with_a_slash_and_names_ignore_case(string[] args, string name, string? value)
    {
        var parsed = AppInfo.ParseCommandlineArgs(args);
        Assert.Equal(value, parsed.TryGetValue(name, out var v) ? v : null);
    }

    /// <summary>
    /// Names collide after case folding and whatever their values are, so "/flag" and "/flag=x"
    /// clash too.
    /// </summary>
    [Theory]
    [InlineData("/screenW=1", "/screenW=2")]
    [InlineData("/screenW=1", "/SCREENW=2")]
    [InlineData("/flag", "/flag=x")]
    public void A_name_given_twice_fails_the_parse(string first, string second) =>
        Assert.Throws<ArgumentException>(() => AppInfo.ParseCommandlineArgs([first, second]));

    [Fact]
    public void Lookups_with_defaults()
    {
        var args = AppInfo.ParseCommandlineArgs(["/empty", "/n=3"]);
        Assert.Equal("3", AppInfo.GetCommandlineArgValue(args, "/N", "d"));
        Assert.Equal("d", AppInfo.GetCommandlineArgValue(args, "/missing", "d"));
        // An empty value yields the default before any conversion is tried. A non-empty one, such
        // as "3" for an Int32, reaches the conversion and throws.
        Assert.Equal(7, AppInfo.GetCmdlineVal(args, "/empty", 7));
        Assert.Equal(7, AppInfo.GetCmdlineVal(args, "/missing", 7));
        var e = Assert.Throws<NotImplementedException>(() => AppInfo.GetCmdlineVal(args, "/n", 7));
        Assert.Equal("Type Int32 not supported.", e.Message);
    }

    /// <summary>
    /// 540 by 960 is the size left when the arguments are not used. One bad or missing side
    /// discards both, and a repeated name, which makes the parser throw, ends in that size here
    /// instead of an exception.
    /// </summary>
    public static TheoryData<string[], RuntimePlatform, int, int> Sizes => new()
    {
        { ["/screenW=1280", "/screenH=720"], RuntimePlatform.LinuxPlayer, 1280, 720 },
        { ["/SCREENW=600", "/screenh=800"], RuntimePlatform.WindowsPlayer, 600, 800 },
        { ["/screenW=1280"], RuntimePlatform.LinuxPlayer, 540, 960 },
        { ["/screenW=0", "/screenH=720"], RuntimePlatform.LinuxPlayer, 540, 960 },
        { ["/screenW=-5", "/screenH=720"], RuntimePlatform.LinuxPlayer, 540, 960 },
        { ["/screenW=wide", "/screenH=720"], RuntimePlatform.LinuxPlayer, 540, 960 },
        { ["/screenW=1280", "/screenH=720", "/screenW=1"], RuntimePlatform.LinuxPlayer, 540, 960 },
        { ["screenW=1280", "screenH=720"], RuntimePlatform.LinuxPlayer, 540, 960 },
        { ["/screenW=1280", "/screenH=720"], RuntimePlatform.Android, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_window_takes_both_sizes_on_desktop_players_only(string[] args, RuntimePlatform platform, int width, int height)
    {
        using var test = new TestHost(commandLine: args, platform: platform);
        Config.InitResolution();
        Assert.Equal((width, height), (test.Backend.Surface.Width, test.Backend.Surface.Height));
    }

    [Fact]
    public void The_window_size_is_applied_by_the_start_up_hooks()
    {
        // InitResolution is not called here, so the size can change only if the hooks run it.
        using var test = new TestHost(commandLine: ["/screenW=720", "/screenH=1280"], runHooks: true);
        test.Start();
        Assert.Equal((720, 1280), (test.Backend.Surface.Width, test.Backend.Surface.Height));
    }
}
