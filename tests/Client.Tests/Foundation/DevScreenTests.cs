/*
 * Covers the developer screens: scene lookup, the boot menu and the server selector. The lookup
 * test uses SceneInfoCache alone with a fixed list. The component tests create the object in a
 * TestHost, set its fields, step the host once so that it fills its lists, and then act on it.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Platform.Server;

namespace Kivo.Client.Tests.Foundation;

public sealed class DevScreenTests : ClientState
{
    /// <summary>
    /// The extension may be left out of the request but not added to it: "BootMenu" finds
    /// "dev/BootMenu.scene", while "M24_02.scene" does not find "M24_02". A scene that is not found
    /// has no info, hence the null path.
    /// </summary>
    [Theory]
    [InlineData("M24_02", true, "M24_02")]
    [InlineData("M24_02.scene", false, null)]
    [InlineData("dev/BootMenu", true, "dev/BootMenu.scene")]
    [InlineData("dev/BootMenu.scene", true, "dev/BootMenu.scene")]
    [InlineData("BootMenu", true, "dev/BootMenu.scene")]
    [InlineData("Missing", false, null)]
    public void Scenes_match_by_path_with_or_without_extension_or_by_file_name(string name, bool inBuild, string? path)
    {
        var cache = new SceneInfoCache(() => ["M24_02", "dev/BootMenu.scene"]);
        Assert.Equal(inBuild, cache.IsSceneInBuild(name));
        Assert.Equal(path, cache.GetInfo(name)?.mPath);
    }

    [Fact]
    public void The_boot_menu_opens_scenes_of_the_build_alone_and_marks_the_others()
    {
        using var test = new TestHost();
        test.Host.Scenes.Register("Lobby", s => s.CreateObject("LobbyRoot"));
        test.Start();
        var menu = test.Host.CreateObject("Menu").AddComponent<BootMenu>();
        // Must be set before the step, which is when the entries are built from these names.
        menu.mSceneNames = ["Lobby", "Nowhere"];
        test.Host.Step();

        Assert.Equal([new BootMenu.Entry("Lobby", true, "Lobby"), new BootMenu.Entry("Nowhere", false, null)], menu.entries);
        Assert.False(menu.Open(menu.entries[1]));
        Assert.True(menu.Open(menu.entries[0]));
        // Keeps stepping until the scene is loaded, so the test does not depend on loading being
        // complete when Open returns.
        test.StepUntil(() => test.Host.Scenes.IsLoaded("Lobby"));
        Assert.Equal(["Lobby"], test.Host.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void The_server_selector_lists_nine_environments_and_selects_the_current_one()
    {
        ServerEnv.msCurrentEnv = eServerEnv.Loop;
        using var test = new TestHost();
        test.Start();
        var selector = test.Host.CreateObject("Selector").AddComponent<PlatformServerSelector>();
        // Two toggles are on, and the first of them in list order wins, giving slot 2. The one
        // named "0" is skipped because it is off.
        selector.slotToggles = () => [new("0", false), new("2", true), new("3", true)];
        using var log = new LogCapture();
        test.Host.Step();

        // An option reads "name : address", so cutting at the first space leaves the name. The
        // order matters because SelectServer takes a position: 4 is Loop and 7 is Prod.
        Assert.Equal(
            ["Dev", "Dev2", "Dev3", "Local", "Loop", "Qa", "Stg", "Prod", "Review"],
            selector.options.Select(o => o[..o.IndexOf(' ')]));
        Assert.Equal("Loop : http://127.0.0.1:5001", selector.options[4]);
        Assert.Equal(4, selector.selectedIndex);
        Assert.Equal("API HASH : " + AppInfo.serverApiHash, selector.serverHashText);
        Assert.Equal(2, ServiceUtil.envContext.savedataSlot);
        Assert.Contains("Set savedata slot to 2", log.Messages);

        selector.SelectServer(7);
        Assert.Equal(eServerEnv.Prod, ServerEnv.currentEnv);
    }

    [Fact]
    public void Without_a_numbered_toggle_on_the_slot_stays()
    {
        ServiceUtil.envContext.savedataSlot = 1;
        using var test = new TestHost();
        test.Start();
        var selector = test.Host.CreateObject("Selector").AddComponent<PlatformServerSelector>();
        // The toggle is on but its name is not a number, so no slot can be read from it. The
        // earlier slot 1 stays and one error is logged.
        selector.slotToggles = () => [new("slot", true)];
        using var log = new LogCapture();
        test.Host.Step();

        Assert.Equal(1, ServiceUtil.envContext.savedataSlot);
        Assert.Single(log.At(LogLevel.Error));
    }
}
