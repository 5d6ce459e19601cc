/*
 * Takes a newly registered user to the first-story screen and tests what its play and invite
 * buttons do against the reference server. FirstStory does the shared walk through registration
 * and returns only when the screen accepts taps. Tests then tap a button, run the view's Playing
 * task to its end where there is one, and check the app's model, the lobby data and the calls the
 * server has seen. Room messages and scene changes may come later than the tap, so they are waited
 * for separately.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Title;
using Kivo.Platform.Ui;
using Kivo.Room;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Onboarding;

/// <summary>The first story after registration: the tutorial step, the digest in a tutorial lobby, and its faults.</summary>
public sealed class FirstStoryTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// Used to pick this call out of those the server has seen.
    /// </summary>
    private const string StepTutorial = "ITutorialService/StepTutorial";

    [Theory]
    [InlineData(0, 1)]
    [InlineData(80, 0)]
    public void Play_raises_the_step_below_80_only_and_sends_the_digest_into_a_tutorial_lobby(int stepBefore, int stepCalls)
    {
        using var app = new TitleApp(Test, Server);
        var (run, view) = FirstStory(app);
        if (stepBefore > 0)
            Assert.True(Test.Run(app.Net.StepTutorial(stepBefore)));
        // Counted after the setup above, so that the call which raises the step to 80 beforehand
        // is not taken for one made by the play button.
        var before = Seen(StepTutorial).Count;
        var messages = new List<RoomController.MessageData>();
        // The subscription must exist before the tap, or the message that loads the pre-play scene
        // could be missed.
        using var _ = app.Hub.Container.Resolve<IPlatformRoom>().OnRecievedMessageObservable.Subscribe(messages.Add);

        run.Tap(view._buttonPlay!);
        Test.Run(view.Playing!, TimeSpan.FromSeconds(20));
        // The end of Playing does not guarantee that the room message has come back, so stepping
        // goes on until it has.
        Test.StepUntil(() => messages.Any(m => m.type == M00_00Model.LoadPrePlaySceneType), TimeSpan.FromSeconds(20));

        var digest = app.Model.GetDigestStoryId();
        Assert.Equal($"M07_02?{digest}?Digest", messages.First(m => m.type == M00_00Model.LoadPrePlaySceneType).message);
        // From step 0 one call is expected, and from step 80 none; in both cases the user ends at
        // step 80.
        Assert.Equal(stepCalls, Seen(StepTutorial).Count - before);
        Assert.Equal(80, app.Net.UserInfo.Value!.TutorialStep);
        Assert.Equal(LobbyType.Tutorial, app.Data.LobbyInfo.Value?.Type);
        Assert.True(app.Model.StoryAutoStart);
        Assert.False(view._buttonPlay!.Interactable);
    }

    [Theory]
    [InlineData("IStoryService/GetStory")]
    [InlineData("ILobbyService/CreateLobby")]
    public void A_failed_story_or_lobby_toasts_and_keeps_play_usable_for_a_second_try(string failing)
    {
        using var app = new TitleApp(Test, Server);
        var (run, view) = FirstStory(app);
        // Set after FirstStory, so that its calls cannot use up the single failure, which leaves
        // the second try to succeed.
        Faults.FailNext(failing, 1, StatusCode.Internal);

        run.Tap(view._buttonPlay!);
        Test.Run(view.Playing!, TimeSpan.FromSeconds(20));
        // After the failure the button, the auto start, the blocker and the lobby id must be as if
        // play had not been pressed, or the user would be stuck on this screen.
        Assert.True(view._buttonPlay!.Interactable);
        Assert.False(app.Model.StoryAutoStart);
        Assert.False(app.Model.IsBlockerEnable);
        Assert.Equal(0, app.Data.LobbyId.Value);

        run.Tap(view._buttonPlay);
        // The second tap starts a new run, so Playing is read again here rather than kept from the
        // first try.
        Test.Run(view.Playing!, TimeSpan.FromSeconds(20));
        Assert.False(view._buttonPlay.Interactable);
        Assert.NotEqual(0, app.Data.LobbyId.Value);
    }

    [Fact]
    public void Invitations_share_the_text_with_its_link_and_skip_back_to_the_first_story_without_history()
    {
        using var app = new TitleApp(Test, Server);
        var (run, story) = FirstStory(app);
        run.Tap(story._buttonInvite!);
        var invite = run.View<M26_04View>(M26_04Scene.Name);
        // The view can exist before its screen is ready; the blocker must be gone and the scene
        // must be the one on layer 2 before a tap counts.
        Test.StepUntil(() => !app.Model.IsBlockerEnable && app.Data.LayerSceneName.GetValueOrDefault(2, "") == M26_04Scene.Name, TimeSpan.FromSeconds(10));
        Test.Host.Step(2);

        run.Tap(invite._buttonShareLink!);
        Test.StepUntil(() => Test.Host.Backend.Clipboard.GetText().Length > 0, TimeSpan.FromSeconds(10));
        // The clipboard holds the master text followed directly by the URL, with no separator
        // between them.
        Assert.Equal(app.Model.GetMasterText("UI_TEXT_26_4_6_2") + app.Model.GetClientUrl(M26_04View.ShareLinkUrl)!.url, Test.Host.Backend.Clipboard.GetText());

        run.Tap(invite._buttonSkip!);
        Test.StepUntil(() => !app.Model.IsBlockerEnable && app.Data.LayerSceneName.GetValueOrDefault(2, "") == M26_03Scene.Name, TimeSpan.FromSeconds(10));
        // A layer without any history counts as empty here and passes, since the rule is just that
        // the invitation screen leaves no entry to go back to.
        Assert.DoesNotContain(M26_04Scene.Name, app.Data.SceneNameHistory.GetValueOrDefault(2) ?? []);
    }

    private (FirstRun Run, M26_03View View) FirstStory(TitleApp app)
    {
        var run = new FirstRun(app);
        var registration = run.Registration();
        run.Type(registration._InputFieldName!, "Ann");
        run.Tap(registration._buttonNext!);
        // Registration has to finish before the first-story view is looked up, because that screen
        // comes after it.
        Test.Run(registration.Registering!, TimeSpan.FromSeconds(20));
        var view = run.View<M26_03View>(M26_03Scene.Name);
        // Waits out the scene change, and the two steps after it let the screen settle, so callers
        // can tap at once.
        Test.StepUntil(() => !app.Model.IsBlockerEnable && app.Data.LayerSceneName.GetValueOrDefault(2, "") == M26_03Scene.Name, TimeSpan.FromSeconds(10));
        Test.Host.Step(2);
        return (run, view);
    }
}
