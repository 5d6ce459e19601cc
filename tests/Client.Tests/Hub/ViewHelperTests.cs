/*
 * Tests two helpers of M00_00View: SetUpToggleAnim, which ties a toggle to a pair of tweens and a
 * callback, and PlatformPlayAnim, which starts tweens by id on the view's controllers. Each test
 * builds a small UI in its own host and reads IsPlaying on the tweens, so no animation has to run
 * to its end.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Hub;

public sealed class ViewHelperTests : ClientState
{
    [Fact]
    public void A_toggle_animates_and_calls_back_on_changes_only_never_for_its_first_value()
    {
        using var test = new TestHost();
        test.Start();
        var root = test.BuildUi(Gui.Switch("Push", on: true).Name("Push"));
        var toggle = test.Find<Toggle>("Push");
        var knob = toggle.Owner;
        var on = knob.AddComponent(new TweenAnimation { Id = "On", Kind = TweenAnimationKind.Move, EndVector = new(40, 0), Duration = 0.2f });
        var off = knob.AddComponent(new TweenAnimation { Id = "Off", Kind = TweenAnimationKind.Move, EndVector = new(0, 0), Duration = 0.2f });
        var handler = root.AddComponent(new MultiDOTweenControllerHandler());
        handler.Controllers.Add(knob.AddComponent(new DOTweenController { Tweens = { on, off } }));
        var view = root.AddComponent(new M00_00View());
        var heard = new List<bool>();
        // The toggle is already on when it is hooked up, so neither a tween nor the callback may
        // react to that first value, even after a frame.
        view.SetUpToggleAnim(toggle, handler, heard.Add);
        test.Host.Step();
        Assert.Equal((false, false), (on.IsPlaying, off.IsPlaying));
        Assert.Empty(heard);

        // The change acts at once, with no step in between. The callback hears the new value, so
        // off then on gives false, true.
        toggle.IsOn = false;
        Assert.Equal((false, true), (on.IsPlaying, off.IsPlaying));
        toggle.IsOn = true;
        Assert.Equal([false, true], heard);
        Assert.True(on.IsPlaying);
    }

    [Fact]
    public void Play_and_reset_reach_only_controllers_whose_own_object_is_active()
    {
        using var test = new TestHost();
        test.Start();
        var root = test.BuildUi(Gui.Panel(Gui.Box(UiTheme.Current.Surface).Name("Shown"), Gui.Box(UiTheme.Current.Surface).Name("Hidden").Hidden()));
        var controllers = new[] { "Shown", "Hidden" }.Select(name =>
        {
            var owner = test.Find<Kivo.Engine.Ui.UiRect>(name).Owner;
            // Both objects get a tween with the same id, so only the active state of the owner can
            // explain why one plays and the other does not.
            var tween = owner.AddComponent(new TweenAnimation { Id = "In1", Kind = TweenAnimationKind.Fade, EndValue = 0, Duration = 0.5f });
            return (tween, controller: owner.AddComponent(new DOTweenController { Tweens = { tween } }));
        }).ToArray();
        var view = root.AddComponent(new M00_00View { _doTweenControllers = [.. controllers.Select(c => c.controller)] });
        view.PlatformPlayAnim("In1");
        Assert.Equal((true, false), (controllers[0].tween.IsPlaying, controllers[1].tween.IsPlaying));
        // A view without controllers has nothing to play.
        root.AddComponent(new M00_00View()).PlatformPlayAnim("In1");
    }
}
