using Kivo.Client.Tests.Support;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Title;

public sealed class TitleArtworkTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 1, 1)]          // the picture's own shape: all of it
    [InlineData(1080, 960, 0, 0.25f, 1, 0.5f)]  // twice as wide: the middle half of its height
    [InlineData(270, 960, 0.25f, 0, 0.5f, 1)]   // half as wide: the middle half of its width
    public void The_picture_covers_the_frame_centred_without_stretching(float frameW, float frameH, float x, float y, float w, float h)
    {
        var uv = TitleArtwork.Cover(720, 1280, frameW, frameH);
        Assert.Equal([x, y, w, h], new[] { uv.X, uv.Y, uv.Width, uv.Height }.Select(v => MathF.Round(v, 4)));
    }

    [Theory]
    [InlineData(false)] // the title hidden under the screens after it
    [InlineData(true)]  // the title gone
    public void The_picture_is_held_only_while_the_title_shows(bool destroyed)
    {
        using var test = new TestHost();
        test.Start();
        var textures = (HeadlessTextureDevice)test.Backend.Textures;
        var before = textures.LiveCount;
        var title = test.Host.CreateObject("Title");
        var image = title.AddComponent<RawImage>();
        title.AddComponent<TitleArtwork>();
        test.StepUntil(() => image.Texture is not null);
        var picture = image.Texture!;
        Assert.Equal(before + 1, textures.LiveCount);

        if (destroyed)
        {
            title.Destroy();
            test.StepUntil(() => title.IsDestroyed);
        }
        else
        {
            title.SetActive(false);
            test.Host.Step();
        }

        Assert.True(picture.IsReleased);
        Assert.Equal(before, textures.LiveCount);
        if (destroyed)
            return;

        // Shown again, the picture is read again.
        title.SetActive(true);
        test.StepUntil(() => image.Texture is not null);
        Assert.False(image.Texture!.IsReleased);
        Assert.Equal(before + 1, textures.LiveCount);
    }

    [Fact]
    public void A_title_hidden_while_its_picture_is_read_keeps_no_picture()
    {
        using var test = new TestHost();
        test.Start();
        var textures = (HeadlessTextureDevice)test.Backend.Textures;
        var before = textures.LiveCount;
        var title = test.Host.CreateObject("Title");
        var image = title.AddComponent<RawImage>();
        var artwork = title.AddComponent<TitleArtwork>();
        test.Host.Step();
        title.SetActive(false);
        // The read ends on a frame; the picture it made is released at once.
        test.StepUntil(() => !artwork.IsReading);

        Assert.Null(image.Texture);
        Assert.Equal(before, textures.LiveCount);
    }
}
