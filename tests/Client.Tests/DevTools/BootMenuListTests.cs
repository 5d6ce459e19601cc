using Kivo.Client.Tests.Support;
using Kivo.Engine.Ui.Widgets;
using Kivo.Full.Test;

namespace Kivo.Client.Tests.DevTools;

public sealed class BootMenuListTests
{
    [Fact]
    public void Every_test_scene_is_an_entry_of_the_boot_menu_and_its_list_scrolls_to_the_last()
    {
        using var test = new TestHost();
        test.Start();
        Engine.Ui.UiSystem.For(test.Host).DefaultFont = Engine.Rendering.Fonts.SyntheticFontFace.Default;
        DevScreenScenes.Register(test.Host.Scenes);
        DevTestScenes.Register(test.Host.Scenes);
        test.Run(test.Host.Scenes.LoadAsync(DevScreenScenes.BootMenuScene));
        test.StepUntil(() => test.Host.FindComponent<DevScreenScenes.BootMenuView>()?.Menu?.entries.Count > 0);
        test.Host.Step(3);
        var entries = test.Host.FindComponent<DevScreenScenes.BootMenuView>()!.Menu!.entries;
        Assert.All(DevTestScenes.Names, n => Assert.Contains(entries, e => e.Label == n && e.InBuild));

        var scroll = test.Host.FindComponent<ScrollView>()!;
        var viewport = (scroll.Viewport ?? scroll.Rect).ScreenRect;
        var last = test.Find<Button>("Entry" + DevTestScenes.Names[^1]).Rect.ScreenRect;
        Assert.True(last.Bottom > viewport.Bottom, $"the list is longer than the screen: {last} in {viewport}");
        scroll.Offset = new System.Numerics.Vector2(0, 100_000);
        test.Host.Step(2);
        last = test.Find<Button>("Entry" + DevTestScenes.Names[^1]).Rect.ScreenRect;
        Assert.True(last.Bottom <= viewport.Bottom + 1 && last.Y >= viewport.Y, $"the last entry {last} comes into view in {viewport}");
    }
}
