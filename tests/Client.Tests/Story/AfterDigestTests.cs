/*
 * Takes the after-digest screen through focus, its buttons and a failed load, with a real server
 * fixture behind the network calls and recorders for the room and the analytics SDK. Open puts the
 * player in the digest's lobby, loads the scene and hands the view its model; Focus then runs the
 * view's focus step, which the button tests need before they click. Results are read from the
 * shared hub data, the recorded calls and the number of server requests seen.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Hub;
using Kivo.Client.Tests.Platform;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Scenes;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Story;

/// <summary>
/// The after-digest screen against the reference server: the tutorial step, leaving the digest's lobby, the group
/// story chosen once, its artwork, and the three ways on.
/// </summary>
public sealed class AfterDigestTests : PlatformNetTestBase, IClassFixture<ReferenceServerFixture>
{
    private const string StepTutorial = "ITutorialService/StepTutorial";
    private const string GetStory = "IStoryService/GetStory";
    private const string GroupStory = "lanternline";
    private const string SoloStory = "harborbell";
    private const long DigestLobby = 31;
    private readonly RecordingAnalyticsSdks _attribution;
    private readonly ScreenHub _hub;
    private readonly RecordingRoom _room = new();
    private readonly M07_11Model _model;

    public AfterDigestTests(ReferenceServerFixture fixture) : base(fixture)
    {
        _attribution = new RecordingAnalyticsSdks();
        // The subsystem is created after the recording SDKs, so the events it sends can be read
        // from them.
        Test.Host.CreateObject("Attribution").AddComponent<AppsFlyerSubSystem>();
        // Each test signs in a fresh account, so tutorial steps taken by another test do not carry
        // over.
        SignInNewAccount();
        _hub = new ScreenHub(Test, Net);
        _model = new M07_11Model(_hub.Data, _room, Net);
        // The name is used by this class alone; Open loads the scene through it.
        Test.Host.Scenes.Register("AfterDigestUnderTest", M07_11Scene.Build);
    }

    public override void Dispose()
    {
        _attribution.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Each_focus_leaves_the_lobby_and_only_a_load_steps_the_tutorial_the_group_story_is_chosen_once()
    {
        var view = Open();
        Assert.Equal(DigestScenarioStep.PlayAfter, _hub.Data.CurrentDigestScenarioStep);

        // Request counts are compared with a starting value, because earlier calls may already be
        // in the record.
        var stories = Seen(GetStory).Count;
        Focus(view, isLoad: true);
        var firstReads = Seen(GetStory).Count - stories;
        Assert.Equal(90, Net.UserInfo.Value!.TutorialStep);
        Assert.Equal(["Leave " + DigestLobby], _room.Calls);
        // Leaving resets the lobby id to zero and clears the automatic-room flag, both of which
        // Open had set.
        Assert.Equal((0L, false), (_hub.Data.LobbyId.Value, _hub.Data.IsCreateRoomAutomatic));
        Assert.Null(_hub.Data.LobbyInfo.Value);
        Assert.Equal(GroupStory, _hub.Data.ChosenStoryDetail!.Id);
        // The artwork loads after the focus has ended, so the test waits until the default picture
        // is replaced before it reads the width.
        Test.StepUntil(() => !ReferenceEquals(view._imageScenarioVisual!.Texture, view._defaultVisualImage), TimeSpan.FromSeconds(10));
        Assert.Equal(720, view._imageScenarioVisual!.Texture!.Width);

        // Focused again without a load: the lobby left again, no step, and the chosen group story not read again.
        var steps = Seen(StepTutorial).Count;
        stories = Seen(GetStory).Count;
        // A different lobby id makes the second leave distinguishable from the first in the
        // recorded calls.
        _hub.Data.LobbyId.Value = DigestLobby + 1;
        Focus(view, isLoad: false);
        Assert.Equal(["Leave " + DigestLobby, "Leave " + (DigestLobby + 1)], _room.Calls);
        Assert.Equal(steps, Seen(StepTutorial).Count);
        // The second focus may still read other stories, but must need at least one read fewer
        // than the first. If the first took three, at most two are allowed.
        Assert.InRange(Seen(GetStory).Count - stories, 0, firstReads - 1);

        // The story already chosen: true at once, with no call and no blocker.
        stories = Seen(GetStory).Count;
        var raised = 0;
        using (_hub.Data.BlockerTopEnabled.Subscribe(on => raised += on ? 1 : 0))
        {
            // Subscribing delivers the current value at once, which could already have counted, so
            // the counter starts again here.
            raised = 0;
            var chosen = _model.LoadDigestStoryDetail(GroupStory);
            // The task is checked without stepping a frame, so the answer must be ready when the
            // call returns.
            Assert.True(chosen.IsCompletedSuccessfully && chosen.Result);
        }

        Assert.Equal((0, stories), (raised, Seen(GetStory).Count));
    }

    [Fact]
    public void Home_ends_the_tutorial_and_the_digest_and_opens_home_with_history()
    {
        var view = Open();
        Focus(view, isLoad: true);

        view._buttonHome!.Click();
        Test.StepUntil(() => _hub.Opened.Contains("M03_01"), TimeSpan.FromSeconds(10));

        Assert.Equal(100, Net.UserInfo.Value!.TutorialStep);
        Assert.Equal(DigestScenarioStep.None, _hub.Data.CurrentDigestScenarioStep);
        // Single throws unless exactly one event was sent, so a repeated tutorial event fails here
        // too. Going home sends no story choice, hence the two nulls.
        Assert.Equal(("af_tutorial", "08", null, null), Tutorial(_attribution.Events.Single()));
    }

    [Fact]
    public void Playing_alone_starts_the_solo_story_in_a_new_normal_lobby_and_with_friends_opens_the_guest_search()
    {
        // The scripted room answers a create call with lobby 55, holding only this player.
        _room.CreateRoomAnswer = _ => (55, new LobbyInfo { Id = 55, Type = LobbyType.Normal, Users = [new LobbyUserInfo { Id = MyId }] });
        var view = Open();
        Focus(view, isLoad: true);

        view._buttonPlayByOnceSelf!.Click();
        Test.StepUntil(() => _room.Sent.Count > 0, TimeSpan.FromSeconds(10));
        // The message joins the scene, the story and the mode with question marks, and the story
        // is the solo one although the group story is the chosen one.
        Assert.Equal([("LoadPrePlayScene", $"M07_02?{SoloStory}?PrePlay")], _room.Sent);
        Assert.Equal(["Leave " + DigestLobby, "Create Normal"], _room.Calls);
        // The focus cleared this flag, so true here means that creating the lobby set it again.
        Assert.Equal((55L, true), (_hub.Data.LobbyId.Value, _hub.Data.IsCreateRoomAutomatic));
        Assert.Equal(("af_tutorial", "08", "ss", SoloStory), Tutorial(_attribution.Events[^1]));

        view._buttonPlayWithFriends!.Click();
        Test.StepUntil(() => _hub.Opened.Contains("M28_07"), TimeSpan.FromSeconds(10));
        // Playing alone earlier in this test must not have replaced the chosen group story, since
        // the guest search is for that one.
        Assert.Equal(GroupStory, _hub.Data.ChosenStoryDetail!.Id);
        Assert.Equal(("af_tutorial", "08", "gs", GroupStory), Tutorial(_attribution.Events[^1]));
        // Unlike going home, neither way of playing ends the digest.
        Assert.Equal(DigestScenarioStep.PlayAfter, _hub.Data.CurrentDigestScenarioStep);
    }

    [Fact]
    public void Without_the_digests_linkages_the_default_story_is_asked_for_and_a_failed_load_does_nothing_more()
    {
        var view = Open();
        Focus(view, isLoad: true);
        var events = _attribution.Events.Count;
        var stories = Seen(GetStory).Count;

        // The digest's detail cannot be read: the built-in solo story is asked for, which the server does not have.
        _hub.Data.LoadStoryDetailCache.Clear();
        Faults.FailNext(GetStory, 1, Grpc.Core.StatusCode.NotFound);
        view._buttonPlayByOnceSelf!.Click();
        // Two more reads are expected, the failing one and the one for the default story. The
        // blocker must be down as well, which shows that the load has given up.
        Test.StepUntil(() => Seen(GetStory).Count >= stories + 2 && !_hub.Model.IsBlockerEnable, TimeSpan.FromSeconds(20));
        // Extra frames let a late message, lobby or event appear before the checks that there is
        // none.
        Test.Host.Step(10);

        Assert.Empty(_room.Sent);
        Assert.DoesNotContain("Create Normal", _room.Calls);
        Assert.Equal(events, _attribution.Events.Count);
        Assert.Equal(GroupStory, _hub.Data.ChosenStoryDetail!.Id);
        Assert.False(_hub.Data.BlockerTopEnabled.Value);
    }

    private M07_11View Open()
    {
        // The lobby id, lobby info and automatic flag are set as if a digest had just been played,
        // so the focus has something to leave and reset.
        _hub.Data.LobbyId.Value = DigestLobby;
        _hub.Data.LobbyInfo.Value = new LobbyInfo { Id = DigestLobby, Type = LobbyType.Tutorial };
        _hub.Data.IsCreateRoomAutomatic = true;
        var scene = Test.Run(Test.Host.Scenes.LoadAsync("AfterDigestUnderTest", SceneLoadMode.Additive));
        var view = scene.RootObjects[0].GetComponent<M07_11View>()!;
        // The view needs its model before Focus or a click is run on it.
        view.Construct(_model);
        return view;
    }

    private void Focus(M07_11View view, bool isLoad)
    {
        Test.Run(view.PlatformOnFocus(isLoad));
        // Two more frames let work that follows the focus settle before the test looks at it.
        Test.Host.Step(2);
    }

    // (event, tutorial id, solo or group, story)
    private static (string, string?, string?, string?) Tutorial(SdkCall sent)
    {
        var values = sent.Values!.ToDictionary(v => v.Key, v => v.Value);
        // The tutorial id is required and throws when absent; the choice and the story are
        // optional and come back as null.
        return (sent.Name, values["af_tutorial_id"], values.GetValueOrDefault("af_ss_gs_select"), values.GetValueOrDefault("af_story_id"));
    }
}
