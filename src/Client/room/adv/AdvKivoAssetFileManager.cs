using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Scenario.Files;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Views;
using Orbisk;

namespace Kivo.Room.Adv;

/// <summary>
/// Keeps pictures that the app shows outside the stage (the digest companion's speech bubble and icon) loaded until
/// the scenario engine is cleared. One per scene: a second copy removes itself.
/// </summary>
public sealed class AdvKivoAssetFileManager : SceneComponent
{
    private static AdvKivoAssetFileManager? mInstance;
    private ScenarioEngine? mAdvEngine;
    private readonly List<AssetFile> mAssetFileList = [];
    private bool mSubscribed;

    public static AdvKivoAssetFileManager? Instance => mInstance is { IsDestroyedComponent: false } ? mInstance : null;

    /// <summary>The scene's scenario engine, found on first use.</summary>
    public ScenarioEngine? AdvEngine => mAdvEngine ??= GetComponent<ScenarioEngine>() ?? Host.FindComponent<ScenarioEngine>(includeInactive: true);

    /// <summary>The files kept in use.</summary>
    public IReadOnlyList<AssetFile> Files => mAssetFileList;

    protected override void Awake()
    {
        if (Instance is not null)
        {
            DestroySelf();
            return;
        }

        mInstance = this;
    }

    protected override void Start()
    {
        if (mInstance != this || AdvEngine is not { } engine)
            return;
        engine.Cleared += OnClearCallback;
        mSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (mSubscribed && mAdvEngine is { } engine)
            engine.Cleared -= OnClearCallback;
        if (mInstance == this)
            mInstance = null;
    }

    /// <summary>Keeps a file until the engine is cleared; with <paramref name="use"/> the manager takes a use of it first.</summary>
    public void AddFile(AssetFile? assetFile, bool use)
    {
        if (assetFile is null || mAssetFileList.Contains(assetFile))
            return;
        if (use)
            AdvEngine?.Files.Use(assetFile, this);
        mAssetFileList.Add(assetFile);
    }

    /// <summary>Gives back every kept file.</summary>
    public void ReleaseFiles()
    {
        foreach (var file in mAssetFileList)
            AdvEngine?.Files.Unuse(file, this);
        mAssetFileList.Clear();
    }

    /// <summary>
    /// Loads the main picture of a texture-setting label and hands its texture to <paramref name="successCallback"/>
    /// once loaded; ends without a call when the label or its file is missing.
    /// </summary>
    public async Task LoadTexture(string id, Action<Texture> successCallback)
    {
        if (AdvEngine is not { } engine || engine.DataManager.Textures.Find(id) is not { } graphics)
            return;
        var file = engine.Files.Load(graphics.Main.FileName, this);
        await Host.Frames.WaitUntil(() => file.IsLoadEnd, DestroyCancellationToken);
        AddFile(file, use: false);
        if (!file.IsLoaded)
        {
            Debug.LogWarning("LoadTexture : " + id + " could not be loaded.");
            return;
        }

        if (StoryTextures.Of(file, UiSystem.For(Host).Textures) is { } texture)
            successCallback(texture);
    }

    public void OnClearCallback(ScenarioEngine advEngine) => ReleaseFiles();
}
