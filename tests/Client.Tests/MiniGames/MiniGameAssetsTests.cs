/*
 * Checks two helpers of the mini games without a server: how names become pack names and resource
 * paths, and how FadePanel moves an image's opacity. The fade runs on a TestHost and advances only
 * with its steps, so durations are counted in frames of 1/60 s.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.MiniGame;

namespace Kivo.Client.Tests.MiniGames;

public sealed class MiniGameAssetsTests
{
    [Fact]
    public void Names_are_lower_cased_only_in_pack_names_and_resource_paths()
    {
        Assert.Equal("minigame/spotdiff_stage1.asset", MiniGameAssetLoader.PackName("SpotDiff_Stage1"));
        Assert.Equal("lanternline/minigame/spotdiff_stage1", MiniGameAssetLoader.ResourcePath("LanternLine", "SpotDiff_Stage1"));
    }

    [Fact]
    public void A_fade_runs_from_the_current_opacity_and_switches_the_image_off_at_0()
    {
        using var test = new TestHost();
        test.Start();
        var obj = test.Host.CreateObject("Fade");
        var image = obj.AddComponent<Image>();
        image.Color = new Color32(10, 20, 30);
        var panel = obj.AddComponent<FadePanel>();
        test.Host.Step();
        Assert.True(image.Enabled);

        panel.SetFade(0, 0); // no time: nothing changes
        test.Host.Step();
        Assert.Equal((1f, false), (panel.CurrentAlpha, panel.IsFade()));

        panel.SetFade(0, 1);
        // Thirty frames are half of the one-second fade, so the opacity is near 0.5; the range
        // allows for a frame either way.
        for (var i = 0; i < 30; i++)
            test.Host.Step();
        Assert.InRange(panel.CurrentAlpha, 0.45f, 0.55f);
        panel.SetFade(1, 0.5f); // back up from where it is
        for (var i = 0; i < 30; i++)
            test.Host.Step();
        Assert.Equal((1f, false), (panel.CurrentAlpha, panel.IsFade()));

        panel.SetFade(0, 1);
        // One frame more than the 60 of a full second, so rounding in the summed time cannot leave
        // the fade unfinished.
        for (var i = 0; i < 61; i++)
            test.Host.Step();
        Assert.Equal((0f, false, false), (panel.CurrentAlpha, panel.IsFade(), image.Enabled));
        // The fade touches only the opacity; the colour set at the start must survive it.
        Assert.Equal((10, 20, 30), (image.Color.R, image.Color.G, image.Color.B));
    }
}
