/*
 * Tests the developer menu through a full hub showing home. Each test opens the menu, swaps test
 * scenes by clicks or by calling T00_01Model directly, and then compares the loaded T00_ scenes.
 * The blocker is counted rather than switched, so a swap has to bring the count back to where it
 * was before.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The developer test menu over the app's hub: opening, entries, closing and the screen opener.</summary>
public sealed class TestMenuTests : ClientState
{
    private readonly TestHost _test = new();
    private readonly TestMenuHub _hub;

    public TestMenuTests()
    {
        _test.Start();
        _hub = new TestMenuHub(_test);
    }

    [Fact]
    public void An_entry_opens_its_page_in_place_of_the_menu_and_closing_the_page_returns_to_the_hub_screen()
    {
        _hub.OpenMenu();
        Assert.Equal("T00_01", _hub.TestScenes);
        Assert.Equal([.. TestMenuScenes.Entries.Select(e => e.text)], _hub.Entries);

        _hub.ClickEntry("Empty page");
        Assert.Equal("T00_02", _hub.TestScenes);

        _hub.Click("T00_02", "Close");
        Assert.Equal("", _hub.TestScenes);
        Assert.Equal(TestMenuHub.Home, _hub.Model.GetCurrentScene(0));
        Assert.Equal(0, _hub.Data.BlockerCount);
    }

    /// <summary>
    /// A null or empty load only unloads, so no test scene is left. When loading NoSuchScene fails,
    /// the unload is skipped and T00_01 stays; when the scene to unload isn't loaded, the menu
    /// stays too. Both failures are logged as errors.
    /// </summary>
    public static TheoryData<string?, string, string, bool> Swaps => new()
    {
        // load, unload, test scenes after, a failure logged
        { null, "T00_01", "", false },
        { "", "T00_01", "", false },
        { "T00_07", "T00_01", "T00_07", false },
        { "NoSuchScene", "T00_01", "T00_01", true },
        { null, "T00_05_not_loaded", "T00_01", true },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void A_swap_loads_then_unloads_and_always_releases_its_blocker(string? load, string unload, string after, bool fails)
    {
        using var log = new LogCapture();
        _hub.OpenMenu();

        _hub.Resolve<T00_01Model>().LoadTestScene(load, unload);
        _hub.Settle();

        Assert.Equal(after, _hub.TestScenes);
        Assert.Equal(0, _hub.Data.BlockerCount);
        Assert.Equal(fails, log.At(LogLevel.Error).Any(m => m.Contains("Test scene", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_swap_runs_while_the_blocker_is_already_up_and_raises_it_once_more_for_itself()
    {
        _hub.OpenMenu();
        _hub.Model.SetBlockerEnable(true);

        _hub.Resolve<T00_01Model>().LoadTestScene("T00_02", "T00_01");
        Assert.Equal(2, _hub.Data.BlockerCount);
        // The count goes from 1 to 2 and back to 1. Settle can't be used here, since it waits for
        // the blocker to be down and the test's own raise is still held.
        _test.StepUntil(() => _hub.Data.BlockerCount == 1, TimeSpan.FromSeconds(10));

        Assert.Equal("T00_02", _hub.TestScenes);
        Assert.True(_hub.Model.IsBlockerEnable);
    }

    [Theory]
    [InlineData(false, "T00_07")]
    [InlineData(true, "")]
    public void The_screen_opener_lists_every_scene_group_and_opens_one_closing_itself_only_when_told(bool closeAfter, string left)
    {
        _hub.OpenMenu();
        _hub.ClickEntry("Open a screen");
        var screens = _hub.Find<Dropdown>("T00_07", "Screens");
        Assert.Equal(_hub.Data.SceneGroup.Keys, screens.Options);

        var target = "M11_01";
        screens.Value = screens.Options.ToList().IndexOf(target);
        _hub.Find<Toggle>("T00_07", "CloseTest").IsOn = closeAfter;
        _hub.Click("T00_07", "Open");
        // Click has already waited for the blocker, but the target must also have become the scene
        // in slot 0 before the test scenes are compared.
        _test.StepUntil(() => _hub.Model.GetCurrentScene(0) == target && !_hub.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));

        Assert.Equal(left, _hub.TestScenes);
    }

    public override void Dispose()
    {
        // The runtime was started on the host, so it is disposed before it.
        _hub.Runtime.Dispose();
        _test.Dispose();
        base.Dispose();
    }
}
