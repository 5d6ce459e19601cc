/*
 * Exercises SendMessage on a scene object, which calls a method by its name on the object's
 * components and returns how many of them received it. The theory puts View and OtherView on one
 * object, so a row can check the number of receivers apart from what View itself recorded. The
 * fact covers a receiver that throws and an object that has been switched off.
 */
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;

namespace Kivo.Engine.Tests;

public sealed class SendMessageTests
{
    private sealed class View : SceneComponent
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// The first row expects this private method to be called, so the lookup by name has to
        /// reach non-public methods.
        /// </summary>
        private void PlatformPlayAnim(string id) => Calls.Add($"play {id}");

        public void PlatformResetAnim() => Calls.Add("reset");
    }

    private sealed class OtherView : SceneComponent
    {
        public int Count { get; private set; }

        public void PlatformResetAnim() => Count++;
    }

    private sealed class Failing : SceneComponent
    {
        public void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// PlatformResetAnim counts 2 because View and OtherView both have it, while the calls column
    /// shows View's share alone. The row with 5 hands an argument to a method without parameters
    /// and still expects the call. The last two rows differ in the option alone: a missing receiver
    /// is an error when one is required.
    /// </summary>
    public static TheoryData<string, object?, MessageOptions, int, string[], bool> Cases => new()
    {
        // name, argument, options, receivers, calls on View, error logged
        { "PlatformPlayAnim", "In1", MessageOptions.RequireReceiver, 1, ["play In1"], false },
        { "PlatformResetAnim", null, MessageOptions.RequireReceiver, 2, ["reset"], false },
        { "PlatformResetAnim", 5, MessageOptions.RequireReceiver, 2, ["reset"], false },
        { "PlatformOnAnimInCompleted", null, MessageOptions.DontRequireReceiver, 0, [], false },
        { "PlatformOnAnimInCompleted", null, MessageOptions.RequireReceiver, 0, [], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Messages_reach_every_component_with_a_matching_method(
        string name, object? argument, MessageOptions options, int receivers, string[] calls, bool errorLogged)
    {
        using var t = new TestEngine();
        View view = null!;
        SceneObject obj = null!;
        t.Load("A", s =>
        {
            obj = s.CreateObject("screen");
            view = obj.AddComponent<View>();
            obj.AddComponent<OtherView>();
        });
        using (var log = new LogCapture())
        {
            Assert.Equal(receivers, obj.SendMessage(name, argument, options));
            Assert.Equal(errorLogged, log.Contains(LogLevel.Error, name));
        }

        Assert.Equal(calls, view.Calls);
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_an_inactive_object_receives_nothing()
    {
        using var t = new TestEngine();
        SceneObject obj = null!;
        t.Load("A", s =>
        {
            obj = s.CreateObject("o");
            obj.AddComponent<Failing>();
            obj.AddComponent<View>();
        });
        using var log = new LogCapture();
        // The receiver that throws still counts, and its exception goes to the log instead of
        // reaching the caller. View has no Boom, hence 1.
        Assert.Equal(1, obj.SendMessage("Boom"));
        Assert.True(log.Contains(LogLevel.Exception, "boom"));
        obj.SetActive(false);
        // View does have this method, so the 0 comes from the object being inactive.
        Assert.Equal(0, obj.SendMessage("PlatformResetAnim", null, MessageOptions.DontRequireReceiver));
    }
}
