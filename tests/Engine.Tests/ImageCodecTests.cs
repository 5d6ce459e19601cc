/*
 * Checks encoding, decoding, resizing and cropping of pictures against one small generated sample
 * whose colours reveal where each pixel came from. PNG must return the exact pixels, while JPEG
 * and resizing are checked within tolerances. Undecodable bytes must raise InvalidDataException,
 * and crops that don't fit must raise ArgumentOutOfRangeException.
 */
using Kivo.Engine.Imaging;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Tests;

public sealed class ImageCodecTests
{
    // Left half red, right half opaque blue, with a half-transparent green bottom row.
    private static PixelImage Sample(int width = 8, int height = 4)
    {
        var pixels = new Color32[width * height];
        // Pixels are stored row by row. The bottom row is tested first and so overrides both
        // halves: at 8 by 4, indices 24 to 31 are green.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[(y * width) + x] = y == height - 1 ? new Color32(0, 255, 0, 128) : x < width / 2 ? new Color32(255, 0, 0) : new Color32(0, 0, 255);
        return new PixelImage(width, height, pixels);
    }

    [Fact]
    public void A_png_keeps_every_pixel_and_its_alpha()
    {
        var image = Sample();

        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(image));

        Assert.Equal((8, 4), (decoded.Width, decoded.Height));
        Assert.Equal(image.Pixels, decoded.Pixels);
    }

    [Fact]
    public void A_jpeg_is_close_to_the_picture_and_smaller_at_a_lower_quality()
    {
        var image = Sample(64, 64);

        var best = ImageCodec.EncodeJpeg(image, 100);
        var low = ImageCodec.EncodeJpeg(image, 10);
        var decoded = ImageCodec.Decode(best);

        Assert.True(ImageHeader.IsJpeg(best));
        Assert.True(low.Length < best.Length, $"quality 10 gave {low.Length} bytes, quality 100 {best.Length}");
        // Column 5 of row 10 lies well inside the red half, which ends at column 31, so colour
        // bleeding across the edge in a lossy format doesn't upset the check.
        var red = decoded.Pixels[(10 * 64) + 5];
        Assert.True(red is { R: > 230, G: < 30, B: < 30, A: 255 }, $"a red pixel decoded as {red}");
    }

    [Fact]
    public void Resize_and_crop_give_the_asked_size_and_content()
    {
        var image = Sample(8, 4);

        var half = ImageCodec.Resize(image, 4, 2);
        // Takes columns 4 to 7 of rows 0 to 2, which leaves out the red half and the green bottom
        // row, so what remains must be pure blue.
        var right = ImageCodec.Crop(image, 4, 0, 4, 3);

        Assert.Equal((4, 2), (half.Width, half.Height));
        Assert.True(half.Pixels[0] is { R: > 200, B: < 60 }, $"the scaled top left is {half.Pixels[0]}");
        Assert.Equal((4, 3), (right.Width, right.Height));
        Assert.All(right.Pixels, p => Assert.Equal(new Color32(0, 0, 255), p));
    }

    public static TheoryData<byte[]> NotPictures => new()
    {
        Array.Empty<byte>(),
        "not a picture"u8.ToArray(),
        new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_no_picture_fail_as_invalid_data(byte[] bytes) =>
        Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(bytes));

    /// <summary>
    /// Against the 8 by 4 sample, these start left of the picture, reach column 9 of 8, have no
    /// width, and reach row 5 of 4.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(7, 0, 2, 2)]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 3, 1, 2)]
    public void A_crop_outside_the_picture_is_refused(int x, int y, int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageCodec.Crop(Sample(), x, y, width, height));
}
