/*
 * Checks taking, picking and shrinking photos through PhoneEtcetera, and sharing text and pictures
 * through InterApp. A fake camera plugin records what it is asked to do, and the tests play the
 * device's part by calling Taken, Pick or Answer on it. Results come back through the two
 * registered callbacks, which fill _images and _cancels; loading takes several frames, so tests
 * step the host until a list grows. Share tests install a recording sheet and inspect the one
 * intent sent.
 */
using Kivo.Client.Tests.Support;
using Kivo.Device;
using Kivo.Device.Imaging;
using Kivo.Device.Runtime;
using Kivo.Engine.Imaging;
using Kivo.Engine.Logging;
using Kivo.Engine.Rendering;

namespace Kivo.Client.Tests.Device;

public sealed class PhotoAndShareTests : IDisposable
{
    private readonly DeviceState _device = new();
    private readonly TestHost _test = new();
    private readonly FakeCameraPlugin _camera = new();
    private readonly List<(int Width, int Height, string Path)> _images = [];
    private readonly List<PhoneEtceteraCanceledReson> _cancels = [];

    public PhotoAndShareTests()
    {
        _test.Start();
        DeviceRuntime.Camera = _camera;
        PhoneEtcetera.RegisterCallbacks(OnImage, OnCanceled);
    }

    public void Dispose()
    {
        // The callbacks are registered on a static class, so they are removed here with the same
        // two methods; otherwise this finished test would still be called by later ones.
        PhoneEtcetera.UnregisterCallbacks(OnImage, OnCanceled);
        _test.Dispose();
        _device.Dispose();
    }

    /// <summary>
    /// Each row is width, height and the expected size. For 600 by 400 the longer side becomes 512
    /// and the other 400 * 512 / 600 = 341.3, cut to 341. The last two rows have no side above 512
    /// and stay as they are.
    /// </summary>
    public static TheoryData<int, int, int, int> Shrinks => new()
    {
        { 4032, 3024, 512, 384 },
        { 3024, 4032, 384, 512 },
        { 1000, 1000, 512, 512 },
        { 600, 400, 512, 341 },
        { 500, 300, 500, 300 },
        { 512, 100, 512, 100 },
    };

    [Theory]
    [MemberData(nameof(Shrinks))]
    public void Photos_shrink_to_512_on_the_longer_side(int w, int h, int expectedW, int expectedH)
    {
        var path = WritePng("photo-size.png", w, h);

        _test.Run(PhoneEtcetera.MakeSmallerImage(path, PhoneEtcetera.TEXTURE_MAX_SIZE));

        // A picture that already fits must cause no resize call at all, not one to the same size.
        Assert.Equal(w == expectedW && h == expectedH ? [] : [(expectedW, expectedH)], _camera.Resized);
        // FitWithin gives null when no scaling is needed, so the picture's own size stands in for
        // it.
        Assert.Equal((expectedW, expectedH), ImageScaler.FitWithin(w, h, 512) ?? (w, h));
    }

    [Fact]
    public void A_photo_taken_with_the_camera_permission_arrives_shrunk_as_a_texture()
    {
        _camera.CameraGranted = true;
        PhoneEtcetera.PromptForTakePhoto();
        // With the permission held, the camera opens at once and no request is recorded before it.
        Assert.Equal(["photo photo.jpg exif=True"], _camera.Calls);

        var path = WritePng("photo.png", 600, 400);
        _camera.Taken(path);
        // Shrinking and loading run after Taken returns, so the texture is waited for.
        _test.StepUntil(() => _images.Count > 0);

        Assert.Equal([(512, 341)], _camera.Resized);
        Assert.Equal((512, 341, path), _images[0]);
    }

    [Theory]
    [InlineData("photo.png", false)]
    [InlineData("photo.jpg", true)]
    public void The_desktop_scales_a_picture_file_in_place_keeping_a_jpeg_a_jpeg(string name, bool jpeg)
    {
        var path = Path.Combine(_test.Root, name);
        // One flat colour is used so that scaling cannot change it, whichever pixel is looked at.
        var image = new PixelImage(600, 400, Enumerable.Repeat(new Color32(200, 40, 40), 600 * 400).ToArray());
        File.WriteAllBytes(path, jpeg ? ImageCodec.EncodeJpeg(image, 90) : ImageCodec.EncodePng(image));

        _test.Run(new DesktopCameraPlugin().ResizeImage(path, 512, 341));

        var bytes = File.ReadAllBytes(path);
        Assert.Equal((512, 341), ImageHeader.ReadSize(bytes));
        Assert.Equal(jpeg, ImageHeader.IsJpeg(bytes));
        // Ranges are used because JPEG is lossy: the red of 200 and green of 40 may come back
        // slightly off.
        Assert.True(ImageCodec.Decode(bytes).Pixels[0] is { R: > 180, G: < 70 }, "the scaled picture keeps its colour");
    }

    /// <summary>
    /// Each row is request code, prompted, granted, expected camera calls and expected cancels.
    /// Only the prompt's own code after a real prompt has an effect: a grant opens the camera, a
    /// refusal cancels with None. A foreign code, or an answer with no prompt before it, does
    /// nothing.
    /// </summary>
    public static TheoryData<int, bool, bool, string[], PhoneEtceteraCanceledReson[]> PermissionAnswers => new()
    {
        { PhoneEtcetera.CameraPermissionRequestCode, true, true, ["photo photo.jpg exif=False"], [] },
        { PhoneEtcetera.CameraPermissionRequestCode, true, false, [], [PhoneEtceteraCanceledReson.None] },
        { 1, true, true, [], [] },
        { PhoneEtcetera.CameraPermissionRequestCode, false, true, [], [] },
    };

    [Theory]
    [MemberData(nameof(PermissionAnswers))]
    public void Only_the_answer_to_a_photo_prompts_own_request_starts_the_camera(int requestCode, bool prompted, bool granted, string[] photos, PhoneEtceteraCanceledReson[] cancels)
    {
        if (prompted)
        {
            PhoneEtcetera.PromptForTakePhoto();
            Assert.Equal([$"request android.permission.CAMERA {PhoneEtcetera.CameraPermissionRequestCode}"], _camera.Calls);
            // The permission request is cleared away, so the later comparison sees only what the
            // answer caused.
            _camera.Calls.Clear();
        }

        _camera.Answer(requestCode, granted);
        // The same answer is given twice: the first uses up the pending prompt, so the second must
        // not open the camera or cancel again.
        _camera.Answer(requestCode, granted);

        Assert.Equal(photos, _camera.Calls);
        Assert.Equal(cancels, _cancels);
    }

    [Fact]
    public void A_camera_refused_before_is_not_asked_again()
    {
        _camera.RefusedBefore = true;

        PhoneEtcetera.PromptForTakePhoto();

        Assert.Empty(_camera.Calls);
        // An earlier refusal ends the prompt with its own reason, different from the None of a
        // refusal given just now, and without any request to the device.
        Assert.Equal([PhoneEtceteraCanceledReson.PromptPhotoNeverFailed], _cancels);
    }

    [Fact]
    public void A_gallery_pick_loads_the_picture_and_a_backed_out_or_unreadable_one_cancels()
    {
        var prompt = PhoneEtcetera.PromptForSelectImage();
        // The prompt completes with true before anything is picked, so its result does not tell
        // whether a picture will arrive.
        Assert.True(_test.Run(prompt));
        Assert.Equal(["album image/* ''"], _camera.Calls);
        using var log = new LogCapture();

        var big = WritePng("big.png", 2000, 1000);
        _camera.Pick(big);
        _test.StepUntil(() => _images.Count > 0);
        // A null path stands for the user backing out of the gallery; it ends with the same reason
        // as the unreadable file below.
        _camera.Pick(null);
        var broken = Path.Combine(_test.Root, "broken.png");
        File.WriteAllText(broken, "not a picture");
        _camera.Pick(broken);
        _test.StepUntil(() => _cancels.Count == 2);

        // 2000 by 1000 is halved in proportion to 512 by 256, and the path handed on is the picked
        // file's own.
        Assert.Equal((512, 256, big), _images[0]);
        Assert.Equal([PhoneEtceteraCanceledReson.LoadImageFailed, PhoneEtceteraCanceledReson.LoadImageFailed], _cancels);
        Assert.Contains(log.Messages, m => m.StartsWith("textureLoadFailed: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The URL goes on a line of its own after the text; an empty one adds no line break.
    /// </summary>
    [Theory]
    [InlineData("", "Come play!")]
    [InlineData("https://kivo.example/i/42", "Come play!\nhttps://kivo.example/i/42")]
    public void A_text_share_sends_the_text_and_the_url_typed_as_plain_text(string url, string sent)
    {
        var sheet = new RecordingShareSheet();
        DeviceRuntime.Share = sheet;

        _test.Run(Kivo.Device.InterApp.ShareForAndroid("Come play!", url, null));

        var intent = Assert.Single(sheet.Sent);
        Assert.Equal((ShareIntent.ActionSend, sent, "text/plain", (string?)null), (intent.Action, intent.Text, intent.Type, intent.Stream));
    }

    [Fact]
    public void A_shared_picture_is_saved_and_offered_to_the_receiver()
    {
        var sheet = new RecordingShareSheet();
        DeviceRuntime.Share = sheet;
        // The array holds one colour per pixel, 4 * 3 = 12.
        var texture = Textures.Create(4, 3, new Color32[12], "card");

        _test.Run(Kivo.Device.InterApp.Share("Look", texture));

        var intent = Assert.Single(sheet.Sent);
        // The picture is offered as a content address with a read grant, since the receiving app
        // needs permission to open it; the file itself lies in the temporary folder.
        Assert.Equal(("content://app.kivo.client.fileprovider/shareimage.png", ShareIntent.FlagGrantReadUriPermission), (intent.Stream, intent.Flags));
        var saved = Path.Combine(_test.Host.Folders.TemporaryPath, "shareimage.png");
        Assert.Equal((4, 3), ImageHeader.ReadSize(File.ReadAllBytes(saved)));
    }

    [Fact]
    public void A_picture_that_cannot_be_saved_leaves_the_text_shared_alone()
    {
        var sheet = new RecordingShareSheet();
        DeviceRuntime.Share = sheet;
        var texture = Textures.Create(2, 2, new Color32[4], "gone");
        // Releasing the texture first is what makes saving fail. The save then returns an empty
        // path, and Share sends the text as plain text with no stream instead of failing.
        Textures.Release(texture);
        using var log = new LogCapture();

        var path = _test.Run(Kivo.Device.InterApp.SaveTextureToTempFileAsImage(texture, "shareimage", false));
        _test.Run(Kivo.Device.InterApp.Share("Look", texture));

        Assert.Equal("", path);
        var intent = Assert.Single(sheet.Sent);
        Assert.Equal(("Look", "text/plain", (string?)null), (intent.Text, intent.Type, intent.Stream));
        Assert.NotEmpty(log.At(LogLevel.Error));
    }

    [Fact]
    public void The_desktop_share_sheet_puts_the_text_on_the_clipboard()
    {
        // No recording sheet is installed here, so the desktop's default one handles the share.
        _test.Run(Kivo.Device.InterApp.ShareForAndroid("Join my room", "https://kivo.example/r/7", null));

        Assert.Equal("Join my room\nhttps://kivo.example/r/7", _test.Host.Backend.Clipboard.GetText());
    }

    private TextureStore Textures => TextureStore.For(_test.Host);

    private string WritePng(string name, int w, int h)
    {
        var path = Path.Combine(_test.Root, name);
        // The pixels are left at their default because the tests that use this helper check only
        // sizes and paths.
        File.WriteAllBytes(path, ImageCodec.EncodePng(new PixelImage(w, h, new Color32[w * h])));
        return path;
    }

    /// <summary>
    /// Only size and path are kept, so the tests hold on to no texture after the callback.
    /// </summary>
    private void OnImage(Texture texture, string path) => _images.Add((texture.Width, texture.Height, path));

    private void OnCanceled(PhoneEtceteraCanceledReson reason) => _cancels.Add(reason);
}
