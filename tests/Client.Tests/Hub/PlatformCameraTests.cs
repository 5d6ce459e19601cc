/*
 * Exercises both photo pickers through the callback registered on them. The test camera answers
 * with blank textures at once, while the real one is driven straight through OnCanceled, so no
 * device picker is opened. PopupFixture supplies the host and the list of visible dialogs.
 */
using Kivo.Client.Tests.Popup;
using Kivo.Device;
using Kivo.Engine.Rendering;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Hub;

/// <summary>The photo picker and its test stand-in.</summary>
public sealed class PlatformCameraTests
{
    [Fact]
    public void The_test_camera_hands_blank_pictures_of_its_sizes_to_the_registered_callback_only()
    {
        using var popups = new PopupFixture(audio: false);
        var camera = new PlatformCameraTest();
        var seen = new List<(int, int, string)>();

        camera.PromptForTakePhoto();
        Assert.Empty(seen);
        camera.RegisterCallback((texture, path) => seen.Add((texture.Width, texture.Height, path)));
        Assert.True(popups.Test.Run(camera.PromptForSelectImage()));
        camera.PromptForTakePhoto();
        camera.UnregisterCallback();
        camera.PromptForTakePhoto();

        // Four prompts give two entries: those before registering and after unregistering add
        // nothing. Selecting an image yields 748 by 1620, taking a photo 1000 by 500.
        Assert.Equal([(748, 1620, ""), (1000, 500, "")], seen);
    }

    [Theory]
    [InlineData(PhoneEtceteraCanceledReson.ImageAccessDenied, 1)]
    [InlineData(PhoneEtceteraCanceledReson.NoPermission, 0)]
    [InlineData(PhoneEtceteraCanceledReson.None, 0)]
    public void A_cancelled_pick_calls_no_callback_and_refused_access_shows_one_dialog(PhoneEtceteraCanceledReson reason, int dialogs)
    {
        using var popups = new PopupFixture(audio: false);
        var camera = new PlatformCamera();
        var images = 0;
        camera.RegisterCallback((_, _) => images++);
        try
        {
            camera.OnCanceled(reason);
            // The dialog is counted only after a few frames, which give it time to appear.
            popups.Host.Step(3);

            Assert.Equal((0, dialogs), (images, popups.Popups.VisiblePopups.Count));
        }
        finally
        {
            camera.UnregisterCallback();
        }
    }
}
