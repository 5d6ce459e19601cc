using System.Text;
using Kivo.Avatar;
using Kivo.Avatar.Skeletal;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Room.Adv;
using Kivo.Scenario.Files;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Views;
using Orbisk;

namespace Kivo.MiniGame.CharacterSelect;

// The game's pictures and avatars, taken from the running story's book through the scenario engine's files.
public partial class CharacterSelectController
{
    public const string AvatarLayerName = "Avatar";

    /// <summary>The extension of an avatar's skeleton beside the picture the character sheet names for it.</summary>
    public const string ObjectTemplateExtension = ".json";

    protected static readonly string[] s_characterKeys = ["MC_A", "MC_B", "MC_C", "MC_D"];

    protected readonly List<AssetFile> mLoadedAssetFileList = [];

    protected ScenarioEngine? AdvEngine => Host.FindComponent<ScenarioEngine>(includeInactive: true);

    private TextureStore Textures => UiSystem.For(Host).Textures;

    public IReadOnlyList<AssetFile> LoadedAssetFiles => mLoadedAssetFileList;

    public bool IsTextureLabelContain(string label) => AdvEngine?.DataManager.Textures.Contains(label) == true;

    /// <summary>Runs a loader to its end; a failure is logged and its loading flag cleared all the same, so nothing waits for good.</summary>
    protected async Task RunLoader(Task loader, string name, Action done)
    {
        try
        {
            await loader.ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            Debug.LogError("CharacterSelect: " + name + " failed: " + e.Message);
        }

        done();
    }

    /// <summary>Loads a file of the book for this game and keeps it in use until the game ends; null when it did not load.</summary>
    private async Task<AssetFile?> LoadBookFile(ScenarioEngine engine, string fileName)
    {
        var file = engine.Files.Load(fileName, this);
        mLoadedAssetFileList.Add(file);
        await Host.Frames.WaitUntil(() => file.IsLoadEnd, DestroyCancellationToken).ConfigureAwait(true);
        if (file.IsLoaded)
            return file;
        Debug.LogWarning("CharacterSelect: " + fileName + " could not be loaded.");
        return null;
    }

    public async Task LoadAdvTexture(string textureLabelName, Action<Texture> successCallback)
    {
        if (AdvEngine is not { } engine || engine.DataManager.Textures.Find(textureLabelName) is not { } graphics)
            return;
        if (await LoadBookFile(engine, graphics.Main.FileName).ConfigureAwait(true) is { } file && StoryTextures.Of(file, Textures) is { } texture)
            successCallback(texture);
    }

    /// <summary>The avatars of the characters taking part, one after the other, in character order.</summary>
    protected virtual async Task LoadCharacters()
    {
        mAvatarControllerList.Clear();
        for (var i = 0; i < s_characterKeys.Length; i++)
            if (i == 0 || mPlayerCount > i)
                await LoadCharacter(s_characterKeys[i]).ConfigureAwait(true);
    }

    /// <summary>
    /// The avatar of a character: the skeleton beside the picture its sheet entry names ("KEY,"), with its atlas and
    /// pages, made under the avatar holder and put off the stage. Without an entry there is no avatar.
    /// </summary>
    public async Task LoadCharacter(string name)
    {
        if (AdvEngine is not { } engine || engine.DataManager.Characters.Find(name + ",") is not { } graphics || mAvatarHolder is null)
            return;
        var skeletonName = Path.ChangeExtension(graphics.Main.FileName, ObjectTemplateExtension);
        if (await LoadBookFile(engine, skeletonName).ConfigureAwait(true) is not { } skeletonFile)
            return;
        var folder = Path.GetDirectoryName(skeletonName)?.Replace('\\', '/') is { Length: > 0 } f ? f + "/" : "";
        var atlasName = Path.ChangeExtension(skeletonName, null) + ".atlas" + ObjectTemplateExtension;
        if (await LoadBookFile(engine, atlasName).ConfigureAwait(true) is not { } atlasFile)
            return;
        var atlasJson = Encoding.UTF8.GetString(atlasFile.Bytes!);
        var pages = new Dictionary<string, Texture?>(StringComparer.Ordinal);
        foreach (var page in SkeletonJson.ReadAtlasPages(atlasJson, atlasName))
            pages[page.File] = await LoadBookFile(engine, folder + page.File).ConfigureAwait(true) is { } pageFile ? StoryTextures.Of(pageFile, Textures) : null;
        var asset = SkeletonDataAsset.FromJson(name, Encoding.UTF8.GetString(skeletonFile.Bytes!), atlasJson, file => pages.GetValueOrDefault(file), null, skeletonName);

        var avatar = mAvatarHolder.CreateChild(name);
        avatar.Layer = AvatarLayer;
        var renderer = avatar.AddComponent<SkeletonRenderer>();
        renderer.Space = SkeletonSpace.Ui;
        renderer.Scale = AvatarScale;
        renderer.RaycastTarget = false;
        renderer.DataAsset = asset;
        renderer.Rect.AnchorMin = System.Numerics.Vector2.Zero;
        renderer.Rect.AnchorMax = System.Numerics.Vector2.One;
        renderer.Rect.AnchoredPosition = new System.Numerics.Vector2(HIDE_POSITION, 0);
        var controller = avatar.AddComponent<AvatarController>();
        mAvatarControllerList.Add(controller);
        controller.Init(name);
    }

    /// <summary>The layer number of the avatars (the stage draws them on their own layer).</summary>
    public const int AvatarLayer = 8;

    /// <summary>Canvas units per skeleton unit on the stage.</summary>
    public float AvatarScale { get; set; } = 2.2f;

    public async Task LoadCharacterIconTextures()
    {
        for (var i = 0; i < s_characterKeys.Length && i < mCharacterSelectBtns.Count; i++)
        {
            var item = mCharacterSelectBtns[i];
            if (IsTextureLabelContain(s_characterKeys[i] + "_ICON"))
                await LoadAdvTexture(s_characterKeys[i] + "_ICON", item.SetMainIcon).ConfigureAwait(true);
        }

        for (var i = 0; i < s_characterKeys.Length && i < mCharacterSelectBtns.Count; i++)
        {
            var item = mCharacterSelectBtns[i];
            if (IsTextureLabelContain(s_characterKeys[i] + "_ICON_SELECTED"))
                await LoadAdvTexture(s_characterKeys[i] + "_ICON_SELECTED", item.SetMainMonochromeIcon).ConfigureAwait(true);
        }
    }

    public async Task LoadNPCIconTexture()
    {
        try
        {
            if (mRoomController is { } room && IsTextureLabelContain(room.DigestScenarioNPCIconName) && AdvKivoAssetFileManager.Instance is { } files)
                await files.LoadTexture(room.DigestScenarioNPCIconName, texture => room.SetCPUIcon(1, texture)).ConfigureAwait(true);
        }
        finally
        {
            mNPCIconTextureLoading = false;
        }
    }

    /// <summary>Gives back every file the game holds; a second call finds nothing to give back.</summary>
    public void ReleaseLoadedFile()
    {
        if (AdvEngine is { } engine)
            foreach (var file in mLoadedAssetFileList)
                engine.Files.Unuse(file, this);
        mLoadedAssetFileList.Clear();
    }
}
