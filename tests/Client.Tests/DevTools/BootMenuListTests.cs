/*
 * Tests the boot menu as a scrolling list of scenes and a static text page that leads back to it.
 * Each test builds its own host, sets the default font, registers the scenes it needs and only
 * then loads one. Scene content appears over several frames, so both step until the expected state
 * is there before they check it.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Ui.Widgets;
using Kivo.Full.Test;
using Kivo.Master;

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
        // The view, its menu and the entries may not exist yet; a null anywhere in the chain
        // compares as false and the stepping goes on.
        test.StepUntil(() => test.Host.FindComponent<DevScreenScenes.BootMenuView>()?.Menu?.entries.Count > 0);
        test.Host.Step(3);
        var entries = test.Host.FindComponent<DevScreenScenes.BootMenuView>()!.Menu!.entries;
        Assert.All(DevTestScenes.Names, n => Assert.Contains(entries, e => e.Label == n && e.InBuild));

        var scroll = test.Host.FindComponent<ScrollView>()!;
        // Falls back to the scroll view's own rectangle when no separate viewport is set.
        var viewport = (scroll.Viewport ?? scroll.Rect).ScreenRect;
        var last = test.Find<Button>("Entry" + DevTestScenes.Names[^1]).Rect.ScreenRect;
        // Without this check a list that fits on the screen would pass the scroll test without
        // having scrolled.
        Assert.True(last.Bottom > viewport.Bottom, $"the list is longer than the screen: {last} in {viewport}");
        // Far more than the list's length. The entry must still end up inside the viewport, so the
        // offset has to be held at the end of the content.
        scroll.Offset = new System.Numerics.Vector2(0, 100_000);
        test.Host.Step(2);
        last = test.Find<Button>("Entry" + DevTestScenes.Names[^1]).Rect.ScreenRect;
        // One unit of slack at the bottom edge; the top must not lie above the viewport.
        Assert.True(last.Bottom <= viewport.Bottom + 1 && last.Y >= viewport.Y, $"the last entry {last} comes into view in {viewport}");
    }

    [Fact]
    public void A_static_page_opened_before_the_masters_shows_their_texts_once_in_and_leads_back_to_the_menu()
    {
        using var test = new TestHost();
        test.Start();
        Engine.Ui.UiSystem.For(test.Host).DefaultFont = Engine.Rendering.Fonts.SyntheticFontFace.Default;
        // The instance is static and may hold masters from an earlier test. Clearing it makes the
        // page open without any.
        MasterSubSystem.ReplaceInstance(null);
        DevScreenScenes.Register(test.Host.Scenes);
        Kivo.Platform.Ui.TitleScenes.Register(test.Host.Scenes);
        test.Run(test.Host.Scenes.LoadAsync("M24_03"));
        test.Host.Step();

        test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        // The page is already open when the masters arrive, so it has to pick up its texts
        // afterwards, without being reloaded.
        test.StepUntil(() => test.Find<Engine.Ui.Graphics.Label>("Heading").Text == "About Kivo");
        Assert.StartsWith("Kivo is a place", test.Find<Engine.Ui.Graphics.Label>("Body").Text, StringComparison.Ordinal);

        test.Find<Button>("Back").Click();
        test.StepUntil(() => test.Host.Scenes.IsLoaded(DevScreenScenes.BootMenuScene));
        // Going back must unload the page, not just load the menu beside it.
        Assert.False(test.Host.Scenes.IsLoaded("M24_03"));
    }
}
