/*
 * Opens the real dialog view in a small hub and follows what it does to the scene layers, the
 * image cache, the analytics events and the room messages. The constructor signs in a new account,
 * registers the scenes, starts the hub and fetches a recommendation, in that order. Each test then
 * loads its pages and calls Dialog, which opens the dialog scene and hands its view the model
 * built here. Hub and model share one data object, so layer changes made by either can be checked
 * there.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Hub;
using Kivo.Client.Tests.Platform;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Story;

/// <summary>
/// The introduction dialog against the reference server, over a small hub laid out as the app's: the story pages on
/// layer 0, the waiting room on layer 2 and the dialog on layer 3.
/// </summary>
public sealed class IntroductionDialogTests : PlatformNetTestBase, IClassFixture<ReferenceServerFixture>
{
    private readonly RecordingAnalyticsSdks _attribution;
    private readonly M00_00Model _hub;
    private readonly M00_00Data _data;
    private readonly RecordingRoom _room = new();
    private readonly M80_06Model _model;

    public IntroductionDialogTests(ReferenceServerFixture fixture) : base(fixture)
    {
        _attribution = new RecordingAnalyticsSdks();
        Test.Host.CreateObject("Attribution").AddComponent<AppsFlyerSubSystem>();
        SignInNewAccount();
        string[] layer0 = ["M03_01", "M07_01", "M07_01_02", "M07_01_03"];
        // The layer numbers matter to the model: it picks the next copy from layer 0 and
        // recognises the waiting room on layer 2. The dialog gets layer 3 so that opening it
        // replaces neither.
        _data = M00_00Data.FromSettings(
            [.. layer0.Select(id => Group(id, 0)), Group("M07_02", 2), Group(M80_06Scene.Name, 3)], ["Base"], "");
        // The pages are bare objects with a hub view, enough for the hub to load and track them;
        // their real content plays no part in these tests.
        foreach (var id in layer0.Append("M07_02"))
            Test.Host.Scenes.Register(id, scene => scene.CreateObject(id).AddComponent<M00_00View>());
        Test.Host.Scenes.Register(M80_06Scene.Name, M80_06Scene.Build);
        Test.Host.Scenes.Register("Base", scene =>
        {
            var camera = scene.CreateObject("Camera");
            camera.Tag = HubCamera.Tag;
            camera.AddComponent<HubCamera>();
        });
        Test.Host.Scenes.Register("Start", _ => { });
        // An empty scene is made active before the hub is initialised, so the hub has something to
        // load its own scenes next to.
        Test.Host.Scenes.Active = Test.Run(Test.Host.Scenes.LoadAsync("Start"));
        _hub = new M00_00Model(_data, Net);
        Test.Run(_hub.Initialize());
        // The model gets its own image cache, which the image test queries through it.
        _model = new M80_06Model(_data, _room, Net) { ImageCaches = new HubImageCaches() };
        // A story with artwork of its own.
        Assert.True(Test.Run(Net.GetIntroduction(StoryPlayers.Group3, StoryIntroductionDisplayPlace.HomeTop, null)));
        Assert.True(Test.Run(Net.GetUser()));
    }

    public override void Dispose()
    {
        _attribution.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_cached_image_shows_at_once_without_the_indicator_and_a_new_one_is_loaded_and_cached()
    {
        var url = Net.StoryIntroduction.Value.Image!;
        var view = Dialog();
        // The image arrives asynchronously, so its entry in the cache is taken as the sign that
        // loading is over. From then on the image must be active and the indicator not.
        Test.StepUntil(() => _model.GetStoryThumnailFromCache(url) is not null, TimeSpan.FromSeconds(10));
        Assert.Equal((true, false), (view._image!.Owner.ActiveSelf, view._indicator!.ActiveSelf));
        var loaded = view.Texture;

        Test.Run(view.PlatformOnFocus(false));
        // The same texture object, not just an equal picture, shows that the second focus took the
        // image from the cache.
        Assert.Same(loaded, view.Texture);
        Assert.Equal((true, false), (view._image.Owner.ActiveSelf, view._indicator.ActiveSelf));
        Assert.Equal(Net.StoryIntroduction.Value.Name, view._textStoryName!.Text);
    }

    // (screen on layer 0, screen on layer 2, copy opened, with history, category, cancel sent)
    [Theory]
    [InlineData("M03_01", "", "M07_01", true, "301", false)]
    [InlineData("M07_01_03", "", "M07_01_02", false, "302", false)]
    [InlineData("M07_01", "M07_02", "M07_01_02", false, "303", true)]
    public void The_story_opens_the_next_copy_reports_where_from_and_cancels_a_waiting_start(string below, string upper, string opened, bool history, string category, bool cancel)
    {
        // The lower page is loaded before the upper one, and the dialog last. In the third row
        // layer 0 decides the copy, M07_01 to M07_01_02, while M07_02 on layer 2 decides category
        // 303 and the cancel.
        Test.Run(_hub.LoadSceneGroup(below));
        if (upper != "")
            Test.Run(_hub.LoadSceneGroup(upper));
        var view = Dialog();
        // Counted after the pages are set up, since loading them may add entries too. The
        // dictionary may have no list for layer 0 yet, which counts as 0.
        var historyBefore = _data.SceneNameHistory.GetValueOrDefault(0)?.Count ?? 0;

        Test.Run(view.ShowStoryDetail());
        // The story page opens while the dialog closes, so the checks wait until layer 3 is empty
        // and the blocker is gone. Reading earlier could catch a half-finished change.
        Test.StepUntil(() => _data.LayerSceneName.GetValueOrDefault(3, "") == "" && !_hub.IsBlockerEnable, TimeSpan.FromSeconds(10));

        Assert.Equal(opened, _data.LayerSceneName[0]);
        Assert.Equal(Net.StoryIntroduction.Value.StoryId, _data.ChosenStoryDetail?.Id);
        // Opening from home adds one history entry; opening from another copy adds none, so going
        // back does not step through the copies.
        Assert.Equal(historyBefore + (history ? 1 : 0), _data.SceneNameHistory.GetValueOrDefault(0)?.Count ?? 0);
        var sent = Assert.Single(_attribution.Events);
        Assert.Equal(category, sent.Values!.Single(v => v.Key == "af_from_category").Value);
        Assert.Equal(cancel, _room.Sent.Contains((M00_00Model.GetCancelSceanrioSceneType(), "")));
    }

    // The dialog opened on its layer, its view given this test's model.
    private M80_06View Dialog()
    {
        Test.Run(_hub.LoadSceneGroup(M80_06Scene.Name));
        var view = Test.Host.Scenes.Get(M80_06Scene.Name)!.RootObjects[0].GetComponent<M80_06View>()!;
        // Construct has to come before the focus call: the view draws from its model on focus, and
        // messages sent through any other model would not reach this test's room.
        view.Construct(_model);
        Test.Run(view.PlatformOnFocus(true));
        return view;
    }

    /// <summary>
    /// Key and scene share one name, so a group can be loaded and its scene looked up by the same
    /// id.
    /// </summary>
    private static M00_00Data.SceneGroupItem Group(string id, int layer) => new() { Key = id, Layer = layer, List = [id] };
}
