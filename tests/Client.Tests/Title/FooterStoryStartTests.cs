/*
 * Runs the footer's StartStoryAsync against a real screen hub and a scripted room that starts the
 * story, refuses it or throws. Two screen groups are loaded first, so the test can tell whether
 * they were unloaded or left alone. Whatever the answer, the top blocker must be off afterwards.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Hub;
using Kivo.Client.Tests.Platform;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Title;

/// <summary>The footer's developer story start: the hub's screens make way only once the room has started the story.</summary>
public sealed class FooterStoryStartTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Theory]
    [InlineData("started")]
    [InlineData("refused")]
    [InlineData("failed")]
    public void The_hub_unloads_its_screens_and_keeps_home_for_the_return_only_when_the_story_starts(string answer)
    {
        SignInNewAccount();
        var hub = new ScreenHub(Test, Net);
        Test.Run(hub.Model.LoadSceneGroup("M03_01"));
        Test.Run(hub.Model.LoadSceneGroup("M07_01", history: true));
        var blockerSeen = false;
        var room = new ScriptedRoom
        {
            StartStoryDevAnswer = () =>
            {
                // Sampled while the room is being asked, since this is the moment at which the
                // connecting blocker has to be up.
                blockerSeen = hub.Data.BlockerConnectingEnabled.Value;
                return answer == "failed" ? Task.FromException<bool>(new InvalidOperationException("no room")) : Task.FromResult(answer == "started");
            },
        };
        var footer = new M02_01Model(hub.Data, Net, room);

        var run = footer.StartStoryAsync();
        // Only completion is awaited here, because Test.Run would rethrow the exception of a
        // faulted run.
        Test.StepUntil(() => run.IsCompleted);

        Assert.True(blockerSeen);
        Assert.False(hub.Data.BlockerTopEnabled.Value);
        var started = answer == "started";
        // A refused start may also complete without an exception, so the missing entry for layer 0
        // is checked as well.
        Assert.Equal(started, run.IsCompletedSuccessfully && !hub.Data.LayerSceneName.ContainsKey(0));
        Assert.Equal(!started, Test.Host.Scenes.IsLoaded("M07_01"));
        Assert.Equal(!started, hub.Model.PlatformCamera!.Enabled);
        if (started)
        {
            Assert.Equal(["M03_01"], hub.Data.SceneNameHistory[0]);
            Assert.DoesNotContain(Test.Host.Scenes.LoadedScenes, s => hub.Data.SceneGroup.ContainsKey(s.Name));
        }
    }
}
