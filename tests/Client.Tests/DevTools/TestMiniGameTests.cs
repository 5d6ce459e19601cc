/*
 * Runs the mini game without a room, and the keyboard prototype, frame by frame on the host's
 * manual clock. OpenGame loads the game and holds the target still, Fire and Shoot send bullets,
 * and Steps moves time on by a known number of frames of Clock.Step seconds. Choosing that step
 * lets a test place one check just before a time limit and one just after it. Results are read
 * from the score, the widgets, the objects and the log.
 */
using System.Numerics;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Input;
using Kivo.Engine.Physics;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Widgets;
using Kivo.Full.Test;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The test mini game alone on a manual clock (no room), and the keyboard prototype.</summary>
public sealed class TestMiniGameTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly LogCapture _log = new();

    public TestMiniGameTests()
    {
        _test.Start();
        DevTestScenes.Register(_test.Host.Scenes);
    }

    public void Dispose()
    {
        _log.Dispose();
        _test.Dispose();
    }

    [Fact]
    public void Bullets_through_the_target_score_100_each_and_turn_it_red_until_a_tenth_after_the_last_hit()
    {
        var (player, target) = OpenGame();
        var (_, screen) = TargetOnScreen(target);
        for (var hit = 1; hit <= 3; hit++)
        {
            // Straight at the target, level: the ray's 30 degrees of lift are taken back.
            Fire(player, screen);
            // Waiting for each hit before the next shot makes the score a count of hits: 100, 200,
            // 300.
            _test.StepUntil(() => player.score == hit * 100);
        }

        Assert.Equal("300", _test.Find<Engine.Ui.Graphics.Label>("Score").Text);
        Assert.Equal(3, _log.Messages.Count(m => m == "Hit!!"));

        // Two hits 0.05 s apart: red until 0.1 s after the second.
        _test.Clock.Step = 0.01;
        target.ApplyDamage();
        Steps(5);
        target.ApplyDamage();
        // Nine frames of 0.01 s reach 0.09 s after the second hit but 0.14 s after the first, so
        // the target is red only because the second hit restarted the time. Two more frames make
        // 0.11 s.
        Steps(9);
        Assert.Equal(target.damagedColor, target.color);
        Steps(2);
        Assert.Equal(target.normalColor, target.color);
    }

    [Fact]
    public void A_bullet_scores_on_any_collider_and_one_that_touches_nothing_goes_after_3_seconds()
    {
        var (player, target) = OpenGame();
        // With the target inactive, the wall is the collider in the bullet's way; its near face is
        // at z 4.5, which is 14.5 units from the start at z -10.
        target.Owner.SetActive(false);
        var wall = _test.Host.CreateObject("Wall");
        Transform3D.Of(wall).Position = new Vector3(0, 0, 5);
        wall.AddComponent(new BoxCollider { Size = new Vector3(200, 200, 1) });
        var bullet = player.Shoot(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ))!;
        bullet.Owner.GetComponent<Rigidbody>()!.UseGravity = false;
        _test.StepUntil(() => player.score == 100);
        // The score changes on the hit; one more frame lets the destruction complete.
        _test.Host.Step();
        Assert.True(bullet.Owner.IsDestroyed);

        wall.SetActive(false);
        _test.Clock.Step = 0.1;
        var lost = player.Shoot(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ))!;
        // 29 frames of 0.1 s are 2.9 s, just short of the limit, and two more make 3.1 s. Checking
        // IsPendingDestroy too rules out a removal already requested.
        Steps(29);
        Assert.False(lost.Owner.IsDestroyed || lost.Owner.IsPendingDestroy);
        Steps(2);
        Assert.True(lost.Owner.IsDestroyed);
        Assert.Equal(100, player.score);
    }

    [Fact]
    public void A_press_shoots_from_the_camera_through_the_pointer_and_the_end_button_alone_ends_nothing()
    {
        var (player, _) = OpenGame();
        _test.Host.Input.SetPointer(new Vector2(270, 480), true);
        _test.Host.Step();
        var bullet = _test.Host.FindComponent<TestMiniGameBullet>()!;
        var body = bullet.Owner.GetComponent<Rigidbody>()!;
        Assert.InRange(Transform3D.Of(bullet.Owner).Position.Z, -10f, -9f);
        // Through the centre, tilted 30 degrees up at 10 units a second.
        Assert.Equal(10f, body.Velocity.Length(), 2);
        // The sine of 30 degrees is 0.5, so about 5 of the 10 units a second point upwards.
        Assert.Equal(MathF.Sin(30 * MathF.PI / 180) * 10, body.Velocity.Y, 1);
        Assert.True(_test.Find<Button>("End").Click());
        Assert.Equal(0, player.score);
    }

    [Fact]
    public void The_send_button_follows_the_keyboard_and_the_panel_gives_way_to_it()
    {
        _test.Run(_test.Host.Scenes.LoadAsync(DevTestScenes.Keyboard));
        _test.Host.Step();
        var proto = _test.Host.FindComponent<SwkbWithSendButton>()!;
        var (input, send, panel) = (_test.Find<TextInput>("Input"), _test.Find<Button>("Send"), _test.Find<UiRect>("Panel"));
        var keyboards = OnScreenKeyboards.For(_test.Host);
        keyboards.Height = 300;
        Assert.Equal(0f, panel.SizeDelta.Y);

        input.Focus();
        _test.Host.Step();
        Assert.Equal(KeyboardType.Search, proto.currentKeyboard!.Type);
        Assert.False(send.Interactable);
        // 300 screen pixels of a 960 one, in a canvas of 1920 units.
        Assert.Equal(-600f, panel.SizeDelta.Y);

        input.Text = "hello there";
        // Enter sends like the button: the text is logged and the field emptied, although the
        // button itself is not interactable while the keyboard is up.
        _test.Tap(Key.Enter);
        Assert.Contains("hello there", _log.Messages);
        Assert.Equal("", input.Text);

        proto.currentKeyboard!.Close(KeyboardStatus.Canceled);
        _test.Host.Step();
        Assert.True(send.Interactable);
        Assert.Equal(0f, panel.SizeDelta.Y);

        // A blank text is cleared, not logged.
        input.Text = "   ";
        send.Click();
        Assert.Equal("", input.Text);
        Assert.DoesNotContain("   ", _log.Messages);
        keyboards.Open("", KeyboardType.Default);
        _test.Host.Step();
        Assert.True(send.Interactable, "a keyboard that lost its focus gives the button back");
    }

    private (TestMiniGamePlayer Player, TestMiniGameTarget Target) OpenGame()
    {
        _test.Run(_test.Host.Scenes.LoadAsync(DevTestScenes.MiniGameAlone));
        _test.Host.Step();
        var target = _test.Host.FindComponent<TestMiniGameTarget>()!;
        // Held still where it started, so the shots are plain to aim.
        (target.initialSpeed, target.springFactor) = (0, 0);
        // The load and the first step may already have set the target moving, so zeroing the two
        // factors isn't enough; its velocity is cleared as well.
        target.mVelocity = Vector3.Zero;
        target.mRandom = new Random(1);
        return (_test.Host.FindComponent<TestMiniGamePlayer>()!, target);
    }

    private (Camera3D Camera, Vector2 Screen) TargetOnScreen(TestMiniGameTarget target)
    {
        var camera = Camera3D.Main(_test.Host)!;
        return (camera, camera.WorldToScreenPoint(Transform3D.Of(target.Owner).Position, _test.Host.Backend.Surface)!.Value.Point);
    }

    /// <summary>
    /// A shot leaves 30 degrees above its ray, so the ray is first turned 30 degrees about +X,
    /// which takes a forward (0, 0, 1) to (0, -0.5, 0.87); the two cancel out. Without gravity the
    /// bullet then keeps to the line through the target.
    /// </summary>
    private void Fire(TestMiniGamePlayer player, Vector2 screen)
    {
        var camera = Camera3D.Main(_test.Host)!;
        var ray = camera.ScreenPointToRay(screen, _test.Host.Backend.Surface);
        var bullet = player.Shoot(new Ray(ray.Origin, Vector3.Transform(ray.Direction, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathF.PI / 180))))!;
        bullet.Owner.GetComponent<Rigidbody>()!.UseGravity = false;
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
            _test.Host.Step();
    }
}
