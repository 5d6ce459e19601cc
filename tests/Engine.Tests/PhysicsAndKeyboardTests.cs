/*
 * Checks trigger contacts, ray queries, the camera's conversions between screen and world, and the
 * status of the on-screen keyboard. The physics tests place colliders in a loaded scene and either
 * step the engine and read what Recorder components noted, or query PhysicsWorld directly. The
 * keyboard test opens keyboards one after another on the same host, since a new one changes the
 * status of the one before it.
 */
using System.Numerics;
using Kivo.Engine.Backend;
using Kivo.Engine.Input;
using Kivo.Engine.Objects;
using Kivo.Engine.Physics;

namespace Kivo.Engine.Tests;

public sealed class PhysicsAndKeyboardTests
{
    [Fact]
    public void A_moving_body_reports_each_trigger_contact_once_to_both_objects()
    {
        using var engine = new TestEngine();
        var hits = new List<string>();
        engine.Load("world", scene =>
        {
            var ball = scene.CreateObject("ball");
            Transform3D.Of(ball).Position = new Vector3(-3, 0, 0);
            // The ball's radius and the box's half width are both 0.5, so they touch while the
            // ball's centre is between x = -1 and x = 1. With gravity off, the ball stays level
            // and cannot fall past the box.
            ball.AddComponent(new Rigidbody { Velocity = new Vector3(3, 0, 0), UseGravity = false });
            ball.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
            ball.AddComponent(new Recorder(hits));
            var box = scene.CreateObject("box");
            box.AddComponent(new BoxCollider { Size = new Vector3(1, 4, 4) });
            box.AddComponent(new Recorder(hits));
            // A solid pair: neither is a trigger, so it reports nothing.
            var far = scene.CreateObject("far");
            Transform3D.Of(far).Position = new Vector3(0, 10, 0);
            far.AddComponent(new SphereCollider());
        });
        for (var i = 0; i < 120; i++)
            engine.Host.Step();
        // The overlap is one contact, so each side may report it only once, however many frames it
        // lasts.
        Assert.Equal(["ball<box", "box<ball"], hits);
    }

    [Fact]
    public void A_ray_finds_the_nearest_collider_in_its_way()
    {
        using var engine = new TestEngine();
        engine.Load("world", scene =>
        {
            foreach (var (name, z) in new[] { ("near", 5f), ("far", 9f) })
            {
                var o = scene.CreateObject(name);
                Transform3D.Of(o).Position = new Vector3(0, 0, z);
                o.AddComponent(new SphereCollider { Radius = 1 });
            }
        });
        engine.Host.Step();
        var world = PhysicsWorld.For(engine.Host);
        Assert.Equal("near", world.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ))!.Owner.Name);
        Assert.Null(world.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ)));
        // The nearer sphere has its centre at 5 and radius 1, so its surface begins at a distance
        // of 4, beyond the limit of 3.
        Assert.Null(world.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), maxDistance: 3));
    }

    [Fact]
    public void A_camera_ray_through_the_middle_of_the_screen_goes_straight_ahead()
    {
        using var engine = new TestEngine();
        Camera3D? camera = null;
        engine.Load("view", scene => camera = scene.CreateObject("camera").AddComponent<Camera3D>());
        var surface = new Rendering.FrameSurface(540, 960);
        var ray = camera!.ScreenPointToRay(new Vector2(270, 480), surface);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        // The top middle of the screen must lie 30 degrees above straight ahead, half of a 60
        // degree vertical view.
        var up = camera.ScreenPointToRay(new Vector2(270, 0), surface);
        Assert.Equal(30, MathF.Atan2(up.Direction.Y, up.Direction.Z) * 180 / MathF.PI, 2);
        // The way back: a point straight ahead must land on the middle of the screen.
        Assert.Equal(new Vector2(270, 480), camera.WorldToScreenPoint(new Vector3(0, 0, 7), surface)!.Value.Point);
    }

    [Theory]
    [InlineData(Key.Enter, KeyboardStatus.Done)]
    [InlineData(Key.Escape, KeyboardStatus.Canceled)]
    public void The_desktop_keyboard_ends_on_enter_or_escape_and_a_new_one_takes_the_focus(Key key, KeyboardStatus status)
    {
        using var engine = new TestEngine();
        var keyboards = OnScreenKeyboards.For(engine.Host);
        var first = keyboards.Open("", KeyboardType.Search);
        engine.Host.Step();
        Assert.Equal((KeyboardStatus.Visible, 0f), (first.status, keyboards.VisibleHeight));
        // Gives the keyboard a height to report. It counts only while one is open: the value falls
        // back to 0 below without this being reset.
        keyboards.Height = 250;
        Assert.Equal(250f, keyboards.VisibleHeight);
        engine.Host.Step();
        // Read in the frame the key goes down, as a per-frame check does.
        engine.Host.Input.SetKey(key, true);
        // No step runs between the key press and this read, so the status must already reflect the
        // key.
        Assert.Equal(status, first.status);
        Assert.Equal(0f, keyboards.VisibleHeight);

        // Left open on purpose, so that opening the third takes the focus from it.
        var second = keyboards.Open("", KeyboardType.Default);
        var third = keyboards.Open("", KeyboardType.Default);
        Assert.Equal((KeyboardStatus.LostFocus, KeyboardStatus.Visible), (second.status, third.status));
    }

    /// <summary>
    /// Notes the receiving object first and the one it met second, so "ball&lt;box" is the ball's
    /// own report.
    /// </summary>
    private sealed class Recorder(List<string> hits) : SceneComponent, ITriggerReceiver
    {
        public void OnTriggerEnter(Collider other) => hits.Add(Owner.Name + "<" + other.Owner.Name);
    }
}
