/*
 * Answers both prompts at once by calling the registered callback with a generated texture and an
 * empty path, so screens that use the picker can run without device photo services.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;

namespace Kivo.Platform.Ui;

/// <summary>A photo picker without the device: it hands blank pictures of fixed sizes to the registered callback.</summary>
public sealed class PlatformCameraTest : IPlatformCamera
{
    public const int SelectWidth = 748, SelectHeight = 1620;
    public const int PhotoWidth = 1000, PhotoHeight = 500;

    private DelegateOnImage? _delegateOnImage;

    public void RegisterCallback(DelegateOnImage delegateOnImage) => _delegateOnImage = delegateOnImage;

    public void UnregisterCallback() => _delegateOnImage = null;

    public Task<bool> PromptForSelectImage()
    {
        // The callback runs before the task is returned, so the picture arrives before the
        // caller's await continues; with no callback the result is still true.
        if (_delegateOnImage is { } callback)
            callback(Blank(SelectWidth, SelectHeight), "");
        return Task.FromResult(true);
    }

    public void PromptForTakePhoto()
    {
        if (_delegateOnImage is { } callback)
            callback(Blank(PhotoWidth, PhotoHeight), "");
    }

    private static Texture Blank(int width, int height) =>
        TextureStore.For(EngineHost.Current).Create(width, height, new Color32[width * height], "blank");
}
