/*
 * Turns the JSON text of a skeleton and of its atlas into the objects a renderer works with.
 * ReadAtlasPages comes first, because ReadSkeleton looks every attachment's region up in an Atlas
 * already built from those pages. ReadSkeleton swaps names for list indexes as it goes, so it
 * reads bones before slots and slots before skins, while animations need only the bones. The
 * helpers at the end decide whether a missing or mistyped value throws with the source named or
 * takes a default. Nothing is kept between calls.
 */
using System.Text.Json;

namespace Kivo.Avatar.Skeletal;

/// <summary>
/// Reads our skeleton and atlas files (JSON). A skeleton file has "bones" (name, parent, x, y, rotation, scaleX,
/// scaleY), "slots" (name, bone) in draw order, "skins" (skin name → slot name → attachment: region, x, y, width,
/// height, rotation) and "animations" (name → duration and, per bone, "rotate" keys of time and angle and
/// "translate" keys of time, x and y). An atlas file has "pages": name, file and "regions" (name, x, y, width, height).
/// A file that breaks these rules fails with <see cref="InvalidDataException"/> naming what is wrong.
/// </summary>
public static class SkeletonJson
{
    private static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The atlas pages as named in the file, with their image files, before any texture is made.</summary>
    public static IReadOnlyList<(string Name, string File, IReadOnlyList<(string Name, int X, int Y, int Width, int Height)> Regions)> ReadAtlasPages(string json, string source)
    {
        // The document is disposed on return, so only strings and numbers taken out of it go into
        // the result, never a JsonElement.
        using var doc = Parse(json, source);
        var pages = new List<(string, string, IReadOnlyList<(string, int, int, int, int)>)>();
        foreach (var page in Array(doc.RootElement, "pages", source))
        {
            var name = Text(page, "name", source);
            var regions = new List<(string, int, int, int, int)>();
            // Regions are optional, and coordinates are cut to whole texels, 12.7 becoming 12. A
            // region without a width comes out as 0, which SkeletonDataAsset.FromJson replaces
            // with the size of the whole texture.
            if (page.TryGetProperty("regions", out var list))
                foreach (var r in list.EnumerateArray())
                    regions.Add((Text(r, "name", source), (int)Number(r, "x", 0), (int)Number(r, "y", 0), (int)Number(r, "width", 0), (int)Number(r, "height", 0)));
            // A page "body" whose file is absent or null gets "body.png".
            pages.Add((name, page.TryGetProperty("file", out var file) ? file.GetString() ?? name + ".png" : name + ".png", regions));
        }

        return pages;
    }

    public static SkeletonData ReadSkeleton(string json, Atlas atlas, string name, string source)
    {
        using var doc = Parse(json, source);
        var root = doc.RootElement;
        var bones = new List<BoneData>();
        foreach (var b in Array(root, "bones", source))
        {
            // The parent is searched only among the bones read so far, so a bone naming itself or
            // a later bone fails. This enforces the parent-first order that
            // Skeleton.UpdateWorldTransform depends on. Only an absent "parent" makes a root; an
            // explicit null matches no bone and throws.
            var parent = b.TryGetProperty("parent", out var p) ? IndexOf(bones, p.GetString(), x => x.Name, "bone", source) : -1;
            // The count before adding is the bone's own position, so Index always matches the
            // list. Scales default to 1, not 0, which would collapse the bone.
            bones.Add(new BoneData(bones.Count, Text(b, "name", source), parent, Number(b, "x", 0), Number(b, "y", 0), Number(b, "rotation", 0), Number(b, "scaleX", 1), Number(b, "scaleY", 1)));
        }

        var slots = new List<SlotData>();
        foreach (var s in Array(root, "slots", source))
            slots.Add(new SlotData(slots.Count, Text(s, "name", source), IndexOf(bones, Text(s, "bone", source), x => x.Name, "bone", source)));

        var skins = new List<Skin>();
        if (root.TryGetProperty("skins", out var skinMap))
            foreach (var skinProperty in skinMap.EnumerateObject())
            {
                var skin = new Skin(skinProperty.Name);
                foreach (var slotProperty in skinProperty.Value.EnumerateObject())
                {
                    var slot = IndexOf(slots, slotProperty.Name, x => x.Name, "slot", source);
                    var a = slotProperty.Value;
                    // An attachment without "region" uses its slot's name, so slot "hat" shows
                    // region "hat".
                    var regionName = a.TryGetProperty("region", out var r) ? r.GetString() ?? "" : slotProperty.Name;
                    var region = atlas.FindRegion(regionName)
                        ?? throw new InvalidDataException($"{source}: skin {skin.Name} uses the region {regionName}, which no atlas page has");
                    // Size falls back to the region's texels, one skeleton unit each. If a skin
                    // lists the same slot twice, SetAttachment replaces the first entry with the
                    // later one.
                    skin.SetAttachment(slot, new RegionAttachment(regionName, region, Number(a, "x", 0), Number(a, "y", 0),
                        Number(a, "width", region.Width), Number(a, "height", region.Height), Number(a, "rotation", 0)));
                }

                skins.Add(skin);
            }

        var animations = new List<Animation>();
        if (root.TryGetProperty("animations", out var animationMap))
            foreach (var animation in animationMap.EnumerateObject())
                animations.Add(ReadAnimation(animation.Name, animation.Value, bones, source));

        return new SkeletonData(name, bones, slots, skins, animations);
    }

    private static Animation ReadAnimation(string name, JsonElement a, List<BoneData> bones, string source)
    {
        var timelines = new List<BoneTimeline>();
        if (a.TryGetProperty("bones", out var boneMap))
            foreach (var bone in boneMap.EnumerateObject())
            {
                var index = IndexOf(bones, bone.Name, x => x.Name, "bone", source);
                // A rotate key carries its angle in the first value and leaves the second 0; a
                // translate key fills both with x and y. Keys stay in file order, as nothing here
                // sorts them.
                if (bone.Value.TryGetProperty("rotate", out var rotate))
                    timelines.Add(new BoneTimeline(index, BoneProperty.Rotate, [.. rotate.EnumerateArray().Select(k => new BoneKey(Number(k, "time", 0), Number(k, "angle", 0), 0))]));
                if (bone.Value.TryGetProperty("translate", out var translate))
                    timelines.Add(new BoneTimeline(index, BoneProperty.Translate, [.. translate.EnumerateArray().Select(k => new BoneKey(Number(k, "time", 0), Number(k, "x", 0), Number(k, "y", 0)))]));
            }

        // Without a "duration" the latest key of any timeline sets it: keys at 0, 0.5 and 1.2 give
        // 1.2. DefaultIfEmpty makes an animation without keys last 0, where Max alone would throw.
        var duration = a.TryGetProperty("duration", out var d) ? d.GetSingle() : timelines.SelectMany(t => t.Keys).Select(k => k.Time).DefaultIfEmpty(0).Max();
        return new Animation(name, duration, timelines);
    }

    private static JsonDocument Parse(string json, string source)
    {
        try
        {
            return JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not JSON ({e.Message})", e);
        }
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement e, string name, string source) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw new InvalidDataException($"{source}: \"{name}\" is not a list");

    /// <summary>
    /// An empty string counts as missing, so names read through here have at least one character.
    /// </summary>
    private static string Text(JsonElement e, string name, string source) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : throw new InvalidDataException($"{source}: an entry lacks its \"{name}\"");

    /// <summary>
    /// A value of another type is not an error: "x": "12" is a string and yields the fallback.
    /// </summary>
    private static float Number(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    /// <summary>
    /// Returns the first match, so of two items sharing a name only the earlier can be referred to.
    /// </summary>
    private static int IndexOf<T>(List<T> items, string? name, Func<T, string> nameOf, string kind, string source)
    {
        var i = items.FindIndex(x => nameOf(x) == name);
        return i >= 0 ? i : throw new InvalidDataException($"{source}: no {kind} named {name}");
    }
}
