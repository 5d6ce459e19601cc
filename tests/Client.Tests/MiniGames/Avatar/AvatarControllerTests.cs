/*
 * Runs AvatarController against a live test host and reads the outcome both from the controller's
 * parameters and from the SkeletonRenderer on the same panel. Build makes a small skeleton with
 * one atlas page per skin name, so a slot's attachment name or a released page tells which variant
 * was used. The tests then choose skins, play animation pairs and release textures, in that order
 * where one step depends on another. One test skips the renderer, one loads the avatar from the
 * story content, and the last one feeds broken JSON straight to the skeleton loader.
 */
using Kivo.Avatar;
using Kivo.Avatar.Skeletal;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;

namespace Kivo.Client.Tests.MiniGames.Avatar;

public sealed class AvatarControllerTests : IDisposable
{
    private readonly TestHost _test = new();

    /// <summary>
    /// The test framework makes a new instance for each test case, so every case gets a freshly
    /// started host that Dispose ends.
    /// </summary>
    public AvatarControllerTests() => _test.Start();

    private TextureStore Textures => TextureStore.For(_test.Host);

    /// <summary>
    /// The skin names decide which slots and pages exist; the animations are the same fixed four
    /// whatever is passed. Both locals are filled by the callbacks given to With, so the result
    /// relies on BuildUi having run them before it returns.
    /// </summary>
    private (AvatarController Avatar, SkeletonRenderer Renderer) Build(params string[] skins)
    {
        var asset = TestSkeletons.Make(Textures, skins);
        AvatarController? avatar = null;
        SkeletonRenderer? renderer = null;
        _test.BuildUi(Gui.Panel().Size(200, 300)
            .With<SkeletonRenderer>(r => (renderer = r).DataAsset = asset)
            .With<AvatarController>(a => avatar = a));
        return (avatar!, renderer!);
    }

    /// <summary>
    /// An attachment is named after its page, so the skin hair/hair_3 reads as hair_hair_3. An
    /// empty slot gives null, while a slot the skeleton lacks makes Single throw.
    /// </summary>
    private static string? Shown(SkeletonRenderer renderer, string slot) =>
        renderer.Skeleton!.Slots.Single(s => s.Data.Name == slot).Attachment?.Name;

    /// <summary>
    /// Counting starts at variant 1 and stops at the first missing number: hair 1 to 5 and 7 gives
    /// 5, because 6 is absent, and hair 2 and 3 gives 0, because 1 is absent. The Body and Clothes
    /// rows mix in other folders, which must not add to the count.
    /// </summary>
    [Theory]
    [InlineData("hair/hair_1 hair/hair_2 hair/hair_3 hair/hair_4 hair/hair_5 hair/hair_7", SkinParts.Hair, 5)]
    [InlineData("hair/hair_2 hair/hair_3", SkinParts.Hair, 0)]
    [InlineData("body/body_1 body/body_2 eye/eye_1", SkinParts.Body, 2)]
    [InlineData("body/body_1 clothing/clothing_1 clothing/clothing_2 clothing/clothing_3", SkinParts.Clothes, 3)]
    public void A_part_counts_its_variants_up_to_the_first_gap(string skins, SkinParts part, int count)
    {
        var (avatar, _) = Build(skins.Split(' '));
        var counts = new Dictionary<SkinParts, int>
        {
            [SkinParts.Body] = avatar.BodySkinCount(), [SkinParts.Clothes] = avatar.ClothesSkinCount(),
            [SkinParts.Eye] = avatar.EyeSkinCount(), [SkinParts.Hair] = avatar.HairSkinCount(),
        };
        Assert.Equal(count, counts[part]);
    }

    [Fact]
    public void A_choice_rebuilds_the_skin_once_and_index_0_clears_the_part()
    {
        // Hair 3 exists here without 1 and 2, so it can be chosen although the counted range would
        // be 0.
        var (avatar, renderer) = Build("hair/hair_3", "body/body_1");
        avatar.SetSkin(SkinParts.Hair, 3, 0, null);
        // The instance is kept because rebuilding shows only as a new CurrentSkin object: the
        // repeated choice must leave this same one in place, and clearing the hair must replace
        // it.
        var built = avatar.CurrentSkin;
        Assert.Equal("hair_hair_3", Shown(renderer, "hair"));
        avatar.SetSkin(SkinParts.Hair, 3, 0, null);
        Assert.Same(built, avatar.CurrentSkin);

        avatar.SetSkin(SkinParts.Hair, 0, 0, null);
        Assert.NotSame(built, avatar.CurrentSkin);
        Assert.Equal((null, 0), (Shown(renderer, "hair"), avatar.GetParam(SkinParts.Hair).CurrentSkinIndex));

        // The base part has no skin names of its own, so no index gives it one.
        avatar.SetSkin(SkinParts.Base, 1, 1, "body/body_1");
        // The call above passes a skin name that exists in the skeleton, and even that must not be
        // recorded for the base part.
        Assert.Null(avatar.GetParam(SkinParts.Base).CurrentSkinName);
    }

    /// <summary>
    /// The expression is passed as the short name "smile" and resolved against the body: body 2
    /// leads to expression/exp_2/exp_2_smile. When the skeleton lacks that skin, no name is
    /// recorded and the slot shows exp_2_base instead.
    /// </summary>
    [Theory]
    [InlineData(true, "expression/exp_2/exp_2_smile", "expression_exp_2_exp_2_smile")]
    [InlineData(false, null, "expression_exp_2_exp_2_base")]
    public void An_expression_follows_the_body_and_falls_back_to_its_base(bool bodyHasSmile, string? chosen, string shown)
    {
        string[] skins = ["body/body_2", "expression/exp_2/exp_2_base", "expression/exp_0/exp_0_base"];
        var (avatar, renderer) = Build(bodyHasSmile ? [.. skins, "expression/exp_2/exp_2_smile"] : skins);
        // Before any choice the expression slot already shows the base of exp_0, so the later
        // change to exp_2 comes from choosing the body.
        Assert.Equal("expression_exp_0_exp_0_base", Shown(renderer, "expression"));

        avatar.SetSkin(SkinParts.Body, 2, 2, null);
        avatar.SetSkin(SkinParts.Exp, 0, 0, "smile");
        Assert.Equal((chosen, shown), (avatar.GetParam(SkinParts.Exp).CurrentSkinName, Shown(renderer, "expression")));
    }

    [Fact]
    public void A_base_index_of_0_keeps_the_one_before()
    {
        var (avatar, _) = Build("body/body_4", "body/body_5");
        avatar.SetSkin(SkinParts.Body, 4, 4, null);
        // The fourth body variant was made the base by the call before. Passing 0 as base index
        // now moves the current index to 5 and leaves the base at 4.
        avatar.SetSkin(SkinParts.Body, 5, 0, null);
        Assert.Equal((5, 4), (avatar.GetParam(SkinParts.Body).CurrentSkinIndex, avatar.GetParam(SkinParts.Body).BaseSkinIndex));
    }

    [Fact]
    public void An_animation_pair_plays_loop_and_once_and_starts_again_when_asked_twice()
    {
        var (avatar, renderer) = Build("item/item_2");
        var state = renderer.AnimationState!;
        // One call fills two tracks: item_2 loops on track 2 and item_2_one plays once on track 3.
        avatar.PlayAnimationSetItem(2);
        Assert.Equal(("item_2", true, "item_2_one", false),
            (avatar.GetAnimationName(AvatarController.AnimationParts.Item), state.GetCurrent(2)!.Loop,
             avatar.GetAnimationName(AvatarController.AnimationParts.ItemOne), state.GetCurrent(3)!.Loop));
        // The test skeleton turns its head bone from 0 to 10 over one second, so partway through
        // the animation Bones[1] must have a rotation other than 0. This shows that the track's
        // time reaches the skeleton and does not merely advance.
        for (var i = 0; i < 30; i++)
            _test.Host.Step();
        Assert.True(state.GetCurrent(2)!.TrackTime > 0.4f);
        Assert.NotEqual(0f, renderer.Skeleton!.Bones[1].Rotation);

        // Both tracks have moved on by now, so times of 0 prove that asking for the same pair
        // again restarts it.
        avatar.PlayAnimationSetItem(2);
        Assert.Equal((0f, 0f), (state.GetCurrent(2)!.TrackTime, state.GetCurrent(3)!.TrackTime));

        // An animation the skeleton lacks is neither played nor recorded; its track stays cleared.
        avatar.PlayAnimationSetItem(7);
        Assert.Equal((null, null), (avatar.GetAnimationName(AvatarController.AnimationParts.Item), state.GetCurrent(2)));
        avatar.StopAnimations();
        Assert.Null(state.GetCurrent(3));
    }

    /// <summary>
    /// Hair 9 goes only when it is neither shown nor the base: shown 3 on base 3 releases it, while
    /// shown 9 or base 9 keeps it. Body 1 is never chosen, so its page is released in every row.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(9, 3, false)]
    [InlineData(3, 9, false)]
    public void Optimising_releases_the_pages_nobody_uses_once(int shownHair, int baseHair, bool hair9Released)
    {
        var (avatar, renderer) = Build("hair/hair_3", "hair/hair_9", "hair/hair_12", "body/body_1");
        // The base has to be set first. The next call passes 0 as base index, which keeps this one
        // while the shown hair changes.
        avatar.SetSkin(SkinParts.Hair, baseHair, baseHair, null);
        avatar.SetSkin(SkinParts.Hair, shownHair, 0, null);
        avatar.OptimizeTexture();
        // Pages keep the order of the names given to Build, after the shared first page, which is
        // why hair 9 comes before body 1 in the expected list.
        var released = renderer.DataAsset!.Atlases[0].Pages.Where(p => p.Material.IsUnloaded).Select(p => p.Name).ToList();
        // The temporary variant 12 and the first page stay; so do the hair shown and the hair's base variant.
        Assert.Equal(hair9Released ? ["hair_hair_9", "body_body_1"] : ["body_body_1"], released);

        // Moving to hair 12 and then to none takes hair 3 out of use. Its page survived the first
        // pass in each row, so finding it unloaded now would mean that the second call released
        // pages again.
        avatar.SetSkin(SkinParts.Hair, 12, 12, null);
        avatar.SetSkin(SkinParts.Hair, 0, 0, null);
        avatar.OptimizeTexture();
        Assert.True(avatar.IsTextureOptimized);
        Assert.False(renderer.DataAsset.Atlases[0].Pages.Single(p => p.Name == "hair_hair_3").Material.IsUnloaded, "a second optimisation released a page");
    }

    [Fact]
    public void Without_a_skeleton_choices_are_kept_and_nothing_else_happens()
    {
        AvatarController? avatar = null;
        // The panel has no SkeletonRenderer. The choice is still stored and its name composed as
        // hair/hair_2, but the variant count is 0, no animation is recorded and the textures do
        // not count as optimised.
        _test.BuildUi(Gui.Panel().With<AvatarController>(a => avatar = a));
        avatar!.SetSkin(SkinParts.Hair, 2, 2, null);
        avatar.PlayAnimationSetBasic();
        avatar.OptimizeTexture();
        Assert.Equal((0, 2, "hair/hair_2", null, false),
            (avatar.HairSkinCount(), avatar.GetParam(SkinParts.Hair).CurrentSkinIndex, avatar.GetParam(SkinParts.Hair).CurrentSkinName,
             avatar.GetAnimationName(AvatarController.AnimationParts.Basic), avatar.IsTextureOptimized));
    }

    [Fact]
    public void The_books_avatar_loads_with_its_variants_and_draws_the_chosen_look()
    {
        var path = Path.Combine(TestHost.ContentPath, "stories", "lanternline", "avatar", "avatar.json");
        var asset = _test.Run(SkeletonDataAsset.LoadAsync(path, Textures));
        AvatarController? avatar = null;
        _test.BuildUi(Gui.Panel().Size(300, 400).With<SkeletonRenderer>(r => r.DataAsset = asset).With<AvatarController>(a => avatar = a));
        // The order is body, clothes, eyes, hair. These numbers follow the story's avatar content,
        // so adding or removing a variant there changes them.
        Assert.Equal((4, 4, 4, 5), (avatar!.BodySkinCount(), avatar.ClothesSkinCount(), avatar.EyeSkinCount(), avatar.HairSkinCount()));
        foreach (var name in (string[])["basic", "basic_one", "item_1", "item_1_one", "item_3", "item_3_one"])
            Assert.True(avatar.IsContainAnimation(name), name);

        foreach (var (part, index) in (ReadOnlySpan<(SkinParts, int)>)[(SkinParts.Body, 2), (SkinParts.Clothes, 1), (SkinParts.Eye, 3), (SkinParts.Hair, 4), (SkinParts.Item, 1)])
            avatar.SetSkin(part, index, index, null);
        avatar.SetSkin(SkinParts.Exp, 0, 0, "smile");
        avatar.PlayAnimationSetBasic();
        avatar.OptimizeTexture();
        // LastFrame can show the chosen look only after a frame has been drawn with it.
        _test.Host.Step();

        var drawn = _test.Backend.LastFrame.Where(c => c.Kind == DrawKind.Mesh && c.Payload is Mesh).ToList();
        var pages = asset.Atlases[0].Pages.ToDictionary(p => p.Name, p => p.Material);
        // These are page names of the loaded atlas, not skin names; the expression's page carries
        // no variant number.
        string[] shown = ["expression", "body_2", "clothing_1", "eye_3", "hair_4", "item_1"];
        // Several meshes may draw from one page, hence Distinct, and both sides are sorted because
        // the draw order is not under test.
        Assert.Equal(shown.Select(p => pages[p].MainTexture!.Id).Order(), drawn.Select(c => c.Texture).Distinct().Order());
        // The pages still loaded must be exactly the ones drawn: one more means an unused variant
        // was kept, one fewer that a visible part lost its texture.
        Assert.Equal(shown.Order(), pages.Where(p => !p.Value.IsUnloaded).Select(p => p.Key).Order());
    }

    /// <summary>
    /// The atlas passed in has no pages, so the second row's region cannot be found. The last row
    /// is cut off in mid-object, to reach the JSON parser's own failure.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "hair", "bone": "arm" } ] }""", "no bone named arm")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "hair", "bone": "root" } ], "skins": { "hair/hair_1": { "hair": { "region": "gone" } } } }""", "the region gone, which no atlas page has")]
    [InlineData("""{ "slots": [] }""", "\"bones\" is not a list")]
    [InlineData("""{ "bones": [ { "name": "root" } """, "not JSON")]
    public void A_broken_skeleton_file_names_its_fault(string skeleton, string message)
    {
        // Assert.Throws accepts only this exact exception type, so a parser exception that came
        // through unwrapped would fail the last row.
        var error = Assert.Throws<InvalidDataException>(() => SkeletonDataAsset.FromJson("bad", skeleton, """{ "pages": [] }""", _ => null, null, "bad.json"));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    public void Dispose() => _test.Dispose();
}
