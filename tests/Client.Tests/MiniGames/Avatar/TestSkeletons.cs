using Kivo.Avatar.Skeletal;
using Kivo.Engine.Rendering;

namespace Kivo.Client.Tests.MiniGames.Avatar;

/// <summary>Small avatar skeletons for tests: each named skin on a page of its own, 8×8 texels, after a first shared page.</summary>
public static class TestSkeletons
{
    public static readonly string[] Animations = ["basic", "basic_one", "item_2", "item_2_one"];

    /// <summary>The slot of a skin name: its folder ("hair/hair_3" → hair), "expression" for the expressions.</summary>
    private static string SlotOf(string skin) => skin[..skin.IndexOf('/', StringComparison.Ordinal)];

    public static SkeletonDataAsset Make(TextureStore textures, params string[] skins)
    {
        var slots = skins.Select(SlotOf).Distinct().ToList();
        var pages = string.Join(",", ["""{"name":"primary","file":"primary","regions":[{"name":"primary"}]}""",
            .. skins.Select(s => $$"""{"name":"{{Page(s)}}","file":"{{Page(s)}}","regions":[{"name":"{{Page(s)}}"}]}""")]);
        var skeleton = $$"""
            {
              "bones": [ { "name": "root" }, { "name": "head", "parent": "root", "y": -40 } ],
              "slots": [ {{string.Join(",", slots.Select(s => $$"""{ "name": "{{s}}", "bone": "head" }"""))}} ],
              "skins": { {{string.Join(",", skins.Select(s => $$""" "{{s}}": { "{{SlotOf(s)}}": { "region": "{{Page(s)}}", "width": 20, "height": 10 } }"""))}} },
              "animations": { {{string.Join(",", Animations.Select(a => $$""" "{{a}}": { "duration": 1, "bones": { "head": { "rotate": [ { "time": 0 }, { "time": 1, "angle": 10 } ] } } }"""))}} }
            }
            """;
        return SkeletonDataAsset.FromJson("test", skeleton, $$"""{ "pages": [ {{pages}} ] }""",
            file => textures.Create(8, 8, new Color32[64], file), textures, "test.json");
    }

    /// <summary>The page of a skin: its name with the folders' slashes as underscores.</summary>
    public static string Page(string skin) => skin.Replace('/', '_');
}
