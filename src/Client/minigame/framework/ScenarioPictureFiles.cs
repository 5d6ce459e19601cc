using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Room;
using Kivo.Scenario.Data;
using Kivo.Scenario.Files;
using Kivo.Scenario.Views;

namespace Kivo.MiniGame;

/// <summary>Pictures a mini game takes from the story's texture settings, loaded through the story's file manager.</summary>
public static class ScenarioPictureFiles
{
    /// <summary>The graphic list of a texture label; null when the story has no such label (or no story runs).</summary>
    public static GraphicInfoList? Find(RoomController room, string label) =>
        label.Length == 0 ? null : room.advEngine?.DataManager.Textures.Find(label);

    /// <summary>Starts (or joins) the load of a graphic's file with <paramref name="user"/> holding it.</summary>
    public static AssetFile? Load(RoomController room, GraphicInfo graphic, object user) => room.advEngine?.Files.Load(graphic.FileName, user);

    public static void Release(RoomController? room, AssetFile file, object user)
    {
        if (room?.advEngine is { } engine)
            engine.Files.Unuse(file, user);
    }

    /// <summary>The file's texture once loaded; null while it loads, when it failed, or when it is no picture.</summary>
    public static Texture? TextureOf(RoomController room, AssetFile file) => StoryTextures.Of(file, UiSystem.For(room.Host).Textures);
}
