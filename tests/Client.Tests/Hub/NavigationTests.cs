/*
 * Runs navigations of the hub model through HubFixture and compares the resulting state text and
 * the log of hooks the views heard. The table covers the rules of layers, history and shared
 * scenes; the separate tests cover initialisation, animation timing, focus order, failures and
 * leaving the hub. Timing is measured on the host's own clock by stepping frames, not on the wall
 * clock. Scripts that clear the log midway check only the hooks heard after that point.
 */
using Kivo.Client.Tests.Support;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Hub;

/// <summary>
/// The state text lists the stack of open layers, the group shown on layers 0, 2 and 3, the history
/// with its newest entry first, and the active scenes. From A, going to B and then C gives the
/// history "B,A" with C and Shared active. Had C been opened with history: false, B would not be
/// stored and going back would land on A.
/// </summary>
public sealed class NavigationTests
{
    /// <summary>A script of navigations from the home A, the state it ends in, and hooks the views must (or, with "!", must not) have heard.</summary>
    public static TheoryData<string, Action<HubFixture>, string, string[]> Cases => new()
    {
        {
            "the shown group again, with focus", f => f.Go("A", focus: true),
            "0 | 0=A 2= 3= |  | A | 0", ["A:Focus(False)", "!A:Play(In1)"]
        },
        {
            "back with an empty history closes the layer", f => { f.Go("U"); f.Log.Clear(); f.BackOrClose(); },
            "0 | 0=A 2= 3= |  | A | 0", ["U:Play(Out1)", "A:Focus(False)"]
        },
        {
            "back with an empty history, reversed", f => { f.Go("U"); f.Log.Clear(); f.BackOrClose(reverse: true); },
            "0 | 0=A 2= 3= |  | A | 0", ["U:Play(Out2)", "!U:Play(Out1)"]
        },
        {
            "a group left without history is skipped going back", f => { f.Go("B"); f.Go("C", history: false); f.Log.Clear(); Assert.True(f.Back()); },
            "0 | 0=A 2= 3= |  | A | 0", ["A:Play(In1)", "C:Play(Out1)"]
        },
        {
            "reverse plays the second pair", f => { f.Go("B"); f.Log.Clear(); f.Back(reverse: true); },
            "0 | 0=A 2= 3= |  | A | 0", ["A:Play(In2)", "B:Play(Out2)", "Shared:Play(Out2)"]
        },
        {
            "a bottom screen over an upper one stacks 0, 2, 0", f => { f.Go("U"); f.Go("B"); },
            "0,2,0 | 0=B 2=U 3= | A | B,Shared,U | 0", []
        },
        {
            "a scene two groups share stays on and is not animated", f => { f.Go("B"); f.Log.Clear(); f.Go("C"); },
            "0 | 0=C 2= 3= | B,A | C,Shared | 0", ["C:Play(In1)", "B:Play(Out1)", "!Shared:Play(In1)", "!Shared:Play(Out1)"]
        },
        {
            "closing the lower layer by name keeps the front one", f => { f.Go("U"); f.Log.Clear(); f.Close("A"); },
            "2 | 0= 2=U 3= |  | U | 0", ["U:Focus(False)"]
        },
        {
            "closing a group not shown on its layer", f => { f.Go("B"); f.Close("A"); },
            " | 0= 2= 3= |  | B,Shared | 0", []
        },
        {
            "the same screen twice in the history", f => { f.Go("B"); f.Go("A"); f.Go("B"); Assert.True(f.Back()); Assert.True(f.Back()); },
            "0 | 0=B 2= 3= | A | B,Shared | 0", []
        },
        {
            "back during a return to the title takes the entry and shows nothing",
            f => { f.Go("B"); f.Data.IsReturnToTitlepPocessing = true; Assert.True(f.Back()); },
            "0 | 0=B 2= 3= |  | B,Shared | 0", []
        },
        {
            "navigation while the blocker is up is refused", f => { f.Model.SetBlockerEnable(true); f.Go("B"); f.Close(); Assert.False(f.Back()); f.Model.SetBlockerEnable(false); },
            "0 | 0=A 2= 3= |  | A | 0", ["!B:Focus(True)"]
        },
        {
            "closing with no layer open changes nothing", f => { f.Close(); f.Close(); },
            " | 0= 2= 3= |  |  | 0", []
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Navigation_ends_where_it_should(string name, Action<HubFixture> script, string state, string[] hooks)
    {
        using var hub = new HubFixture();
        script(hub);
        Assert.True(state == hub.State(), $"{name}: state {hub.State()}");
        foreach (var hook in hooks)
        {
            var absent = hook.StartsWith('!');
            var heard = hub.Log.Contains(absent ? hook[1..] : hook);
            // With "!A:Play(In1)" absent is true and the log is searched for "A:Play(In1)";
            // finding it makes both values true and fails the case. Without the mark, absent is
            // false and the hook has to be found.
            Assert.True(heard != absent, $"{name}: {hook} in [{string.Join(", ", hub.Log)}]");
        }
    }

    [Fact]
    public void A_first_navigation_initialises_the_hub_without_showing_the_starting_group()
    {
        using var hub = new HubFixture(startInitialized: false);
        hub.Go("U");
        // A is loaded and active beneath U, but layer 0 is not on the stack and shows no group, so
        // closing U would not bring A back by itself.
        Assert.Equal("2 | 0= 2=U 3= |  | A,U | 0", hub.State());
        Assert.DoesNotContain("A:Focus(True)", hub.Log);
        Assert.Equal(0, hub.Data.BlockerConnectingCount);
    }

    [Fact]
    public void A_second_initialise_while_the_first_loads_returns_at_once()
    {
        using var hub = new HubFixture(startInitialized: false);
        var first = hub.Model.Initialize();
        // No frame runs between the two calls, so the first is still loading. The second task
        // completes without waiting for it, which means that only the first task tells when the
        // hub is ready.
        var second = hub.Model.Initialize();
        Assert.False(first.IsCompleted);
        Assert.True(second.IsCompletedSuccessfully);
        hub.Run(first);
        Assert.Equal("0 | 0=A 2= 3= |  | A | 0", hub.State());
        Assert.True(hub.Test.Host.Scenes.IsLoaded("Base"));
    }

    [Fact]
    public void The_left_screen_goes_off_500_ms_of_frame_time_after_the_animations_start()
    {
        using var hub = new HubFixture();
        // The task is left pending so that the test can step frames itself and read the clock at
        // the moment the out animation starts.
        var go = hub.Model.LoadSceneGroup("B");
        hub.Test.Host.StepUntil(() => hub.Log.Contains("A:Play(Out1)"), 10);
        var started = hub.Test.Host.Time.Time;
        hub.Test.Host.StepUntil(() => !hub.IsActive("A"), 60);
        var elapsed = hub.Test.Host.Time.Time - started;
        // The condition is looked at once a frame, so the change may be seen slightly late: the
        // allowed range is 0.5 to 0.525 s.
        Assert.InRange(elapsed, 0.5, 0.5 + (1.5 / 60));
        hub.Run(go);
        // The completion hooks are the last two entries, after the old screen has gone off.
        Assert.Equal(["B:InCompleted", "Shared:InCompleted"], hub.Log[^2..]);
        Assert.False(hub.Model.IsBlockerEnable);
    }

    /// <summary>A screen opened on an empty layer held every navigation 500 ms, though nothing of it moved.</summary>
    [Theory]
    [InlineData(false, 0.0)]
    [InlineData(true, 0.5)]
    public void A_screen_on_an_empty_layer_waits_500_ms_only_for_an_in_animation_of_its_own(bool slides, double wait)
    {
        using var hub = new HubFixture();
        hub.Go("U");
        // Closing empties layer 2 but leaves the scene of U loaded, so it can still be fetched and
        // given a tween below.
        hub.Close("U");
        if (slides)
        {
            var root = hub.Test.Host.Scenes.Get("U")!.RootObjects[0];
            var controller = root.AddComponent(new DOTweenController());
            // The tween carries the In id of the first pair, the one a forward navigation plays.
            // Play(In1) is heard in both rows, but only a view with such a tween is waited for.
            controller.Tweens.Add(root.AddComponent(new Kivo.Engine.Tweening.TweenAnimation { Id = M00_00Model.AnimIdInOut1.In }));
            root.GetComponent<M00_00View>()!._doTweenControllers = [controller];
        }

        hub.Log.Clear();
        var started = hub.Test.Host.Time.Time;
        hub.Go("U");
        // Three sixtieths of a second are allowed for the frames of the navigation itself: 0 to
        // 0.05 s without a tween, 0.5 to 0.55 s with one.
        Assert.InRange(hub.Test.Host.Time.Time - started, wait, wait + (3.0 / 60));
        Assert.Equal(["U:Focus(True) inactive", "U:Focused", "U:Play(In1)", "U:InCompleted"], hub.Log);
        Assert.False(hub.Model.IsBlockerEnable);
    }

    [Fact]
    public void Focus_hooks_are_awaited_in_order_before_the_screen_shows_and_each_sends_one_event()
    {
        using var hub = new HubFixture();
        // P1 takes longer than P2 on purpose: if the hooks ran side by side, P2:Focused would be
        // logged before P1:Focused.
        hub.FocusFrames["P1"] = 3;
        hub.FocusFrames["P2"] = 1;
        using var analytics = new ScreenHits(hub.Test.Host, ["P1", "P2"]);
        hub.Go("Pair");
        // Going to the group already shown calls Focus(False) on its screens and plays nothing, so
        // each screen has two focus calls but one analytics event.
        hub.Go("Pair", focus: true);

        Assert.Equal(
            ["P1:Focus(True) inactive", "P1:Focused", "P2:Focus(True) inactive", "P2:Focused", "P1:Play(In1)", "P2:Play(In1)",
                "P1:InCompleted", "P2:InCompleted", "P1:Focus(False)", "P1:Focused", "P2:Focus(False)", "P2:Focused"],
            hub.Log);
        Assert.Equal(["ev-P1/_/_", "ev-P2/_/_"], analytics.Events());
    }

    /// <summary>A failed load or focus hook used to leave the blocker up for good, locking every later navigation.</summary>
    [Theory]
    [InlineData("Broken", typeof(Kivo.Engine.Scenes.SceneNotFoundException))]
    [InlineData("Pair", typeof(InvalidOperationException))]
    public void A_failing_navigation_reports_its_error_and_releases_the_blocker(string group, Type error)
    {
        using var hub = new HubFixture();
        // This is set for both rows but matters only to "Pair"; "Broken" already fails while its
        // scene loads.
        hub.FailingFocus.Add("P2");
        Assert.Throws(error, () => hub.Go(group));
        Assert.False(hub.Model.IsBlockerEnable);
        Assert.Equal(0, hub.Data.BlockerCount);
        // A further navigation proves that the hub is usable again, beyond the flag and the count.
        hub.Go("U");
        Assert.True(hub.IsActive("U"));
    }

    [Fact]
    public void Leaving_for_a_story_unloads_every_group_and_switches_the_camera_off()
    {
        using var hub = new HubFixture();
        hub.Go("B");
        hub.Run(hub.Model.PrepareToExit());
        // Only the start scene and the hub's base scene stay loaded; the camera object is still
        // there but disabled.
        Assert.Equal(["TestStart", "Base"], hub.Test.Host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.False(hub.Model.IsInitialized());
        Assert.False(hub.Model.PlatformCamera!.Enabled);
    }
}
