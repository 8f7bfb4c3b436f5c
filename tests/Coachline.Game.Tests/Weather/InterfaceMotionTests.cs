/*
 * Checks the small moving parts of the interface and the scenery: typed text, the button's shine
 * and pulse, spinning decorations, sine swings, repeating tweens and the padlock's rattle. Most
 * tests build a few objects through Scene, step or run the host, and compare a transform or a text
 * with the value worked out from the elapsed time. Some motions advance per frame, some by seconds
 * and some on physics steps, so the tolerances differ from test to test.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Ui;

namespace Coachline.Game.Tests.Weather;

public class InterfaceMotionTests
{
    /// <summary>
    /// The default of 4096 MB is above the limit below which the shine is put away, so a test has
    /// to ask for less memory to see it hidden.
    /// </summary>
    private static HeadlessHost Scene(Action<Engine.Scenes.Scene> build, int memoryMB = 4096) => GameHost.WithScene(build, memoryMB: memoryMB);

    /// <summary>
    /// The button comes 2.6 s after the start plus 0.05 s a letter: ten letters give 2.6 + 10 ×
    /// 0.05 = 3.1 s, and an empty story still waits the 2.6 s.
    /// </summary>
    [Theory]
    [InlineData("", 2.6f)]
    [InlineData("ABCDEFGHIJ", 3.1f)]
    public void A_typewriter_writes_a_letter_each_interval_then_shows_the_play_button(string story, float buttonAt)
    {
        var host = Scene(s =>
        {
            var lm = s.Create("LevelManager").AddComponent<LevelManager>();
            lm.levelobjectivebutton = s.Create("Play");
            lm.levelobjectivebutton.SetActive(false);
        });
        // Created now, so its start is the next frame's.
        var label = host.Find("LevelManager")!.Scene.Create("Story");
        var text = label.Add(new Text { Value = story });
        label.Add(new DisplayText { txt = text, speed = 0.05f });
        // The label starts in this step, so the clock is read after it. Steps of 1/200 s keep the
        // frame error at 5 ms, well inside the 0.02 s tolerance and the 0.05 s between letters.
        host.Step(1f / 200f);
        float start = host.Runtime.Clock.Now;
        var play = host.FindAny("Play")!;
        var firstAt = -1f;
        var lastAt = -1f;
        // The 5 s limit ends the loop if the button never appears; the range check then fails
        // instead of the test hanging.
        while (!play.ActiveSelf && host.Runtime.Clock.Now - start < 5f)
        {
            host.Step(1f / 200f);
            float t = host.Runtime.Clock.Now - start;
            if (firstAt < 0 && text.Value.Length == 1) firstAt = t;
            if (firstAt >= 0 && lastAt < 0 && text.Value == story) lastAt = t;
        }
        Assert.InRange(host.Runtime.Clock.Now - start, buttonAt - 0.02f, buttonAt + 0.02f);
        // An empty story has no letters to time. With ten, the first comes at about 0.5 s and the
        // last nine intervals later, at 0.5 + 9 × 0.05 = 0.95 s.
        if (story.Length == 0) return;
        Assert.InRange(firstAt, 0.49f, 0.52f);
        Assert.InRange(lastAt, 0.94f, 0.97f);
    }

    /// <summary>
    /// The limit is exclusive: a machine with exactly 2048 MB still has the streak hidden.
    /// </summary>
    [Theory]
    [InlineData(2048, false)]
    [InlineData(1024, false)]
    [InlineData(3072, true)]
    public void The_shine_sweeps_only_on_machines_with_more_than_2_GB(int memoryMB, bool shown)
    {
        var host = Scene(s =>
        {
            var streak = s.Create("Streak");
            var rect = streak.Add(new UiRect { Position = new Vector2(-100, 5) });
            // Equal shortest and longest delays take the chance out of the wait, which is then 1 s
            // each time.
            streak.Add(new btnShine { shine = rect, offset = 100f, speed = 0.5f, minDelay = 1f, maxDelay = 1f });
        }, memoryMB);
        host.Step();
        var obj = host.FindAny("Streak")!;
        Assert.Equal(shown, obj.ActiveSelf);
        if (!shown) return;

        var rect = obj.GetComponent<UiRect>()!;
        // At 0.95 s the 1 s wait is not over. At 1.25 s the sweep is 0.25 s into its 0.5 s, so X
        // is near 0, midway between -100 and 100; at 1.55 s it is past its end at 1.5 s.
        host.RunFor(0.95f);
        Assert.Equal(-100f, rect.Position.X);
        host.RunFor(0.3f); // halfway through its half-second sweep
        Assert.InRange(rect.Position.X, -20f, 20f);
        Assert.Equal(5f, rect.Position.Y);
        host.RunFor(0.3f); // at the end it is back at the start, waiting again
        Assert.Equal(-100f, rect.Position.X);
    }

    [Fact]
    public void The_menus_play_button_pulses_and_shines()
    {
        var (host, _) = MenuVisit.Start();
        var play = host.Find("PlayButton")!;
        Assert.Equal("Pulse", play.GetComponent<AnimationController>()!.State);
        var scales = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            scales.Add(play.Transform.LocalScale.X);
        }
        // The scale must pass 1.04 and also come below 1.02 within the 60 frames; a scale frozen
        // at one value could not do both.
        Assert.True(scales.Max() > 1.04f && scales.Min() < 1.02f);
        Assert.NotNull(play.GetComponent<Mask>());
        Assert.True(play.FindChild("Shine")!.ActiveSelf);
    }

    [Fact]
    public void Decorations_turn_by_their_angles_per_frame_or_per_second()
    {
        var host = Scene(s =>
        {
            s.Create("Coin").Add(new CoinsRotation { RotationSpeed = 3 });
            var target = s.Create("Target");
            // Rotate turns the object given in IsRotate, not its own, so the angle is read from
            // Target and not from Turner.
            s.Create("Turner").Add(new Rotate { IsRotate = target, zAngle = 2f });
            s.Create("Rotor").Add(new SimpleRotator { rotationSpeed = 10f, direction = new Vector3(0, 1, 0) });
        });
        var coin = host.Find("Coin")!.Transform;
        var target = host.Find("Target")!.Transform;
        var rotor = host.Find("Rotor")!.Transform;
        float y0 = coin.EulerAngles.Y, z0 = target.EulerAngles.Z, r0 = rotor.EulerAngles.Y;
        for (int i = 0; i < 10; i++) host.Step();
        // Ten frames of 3 degrees make 30, and ten of 2 make 20. The turn is taken as an angle
        // difference, so passing 360 on the way does not upset it.
        Assert.Equal(30f, Euler.DeltaAngle(y0, coin.EulerAngles.Y), 2);
        Assert.Equal(20f, Euler.DeltaAngle(z0, target.EulerAngles.Z), 2);
        // 10 °/s in physics steps, whatever the frame count: one second turns it ten degrees.
        float t0 = host.Runtime.Clock.Now;
        // The rotor's angle is read again because the ten frames above may have turned it too.
        r0 = rotor.EulerAngles.Y;
        host.RunFor(1f, fps: 30f);
        Assert.Equal(10f * (host.Runtime.Clock.Now - t0), Euler.DeltaAngle(r0, rotor.EulerAngles.Y), 0);
    }

    [Fact]
    public void Swings_follow_sin_of_time_times_speed_and_a_zero_speed_axis_stays_put()
    {
        // Each axis is its starting value plus delta × sin(time × speed). A speed of 0 gives
        // sin(0) = 0, which keeps the mover's X at 4 and the scaler's Y at 1.
        var host = Scene(s =>
        {
            var mover = s.Create("Mover");
            mover.Transform.LocalPosition = new Vector3(4, 5, 6);
            mover.Add(new LeftRightMove { delta = 2f, Xspeed = 0f, Yspeed = 1f, Zspeed = 3f });
            var scaler = s.Create("Scaler");
            scaler.Add(new LeftRightScale { delta = 0.5f, Xspeed = 2f, Yspeed = 0f, Zspeed = 0f });
            var swinger = s.Create("Swinger");
            swinger.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            swinger.Add(new LeftRightRotate { delta = 10f, Zspeed = 4f });
        });
        host.RunFor(1.3f);
        // The lower bound for Y uses a time 0.02 s earlier, which lies below the upper one only
        // while the sine is rising, that is for t under about 1.57. A much longer run would need
        // another check.
        float t = host.Runtime.Clock.Now;
        var p = host.Find("Mover")!.Transform.LocalPosition;
        Assert.Equal(4f, p.X);
        // Moves and rotations land on physics steps, so their time is at most a step behind the frame's.
        Assert.InRange(p.Y, 5f + 2f * MathF.Sin(t - 0.02f) - 0.01f, 5f + 2f * MathF.Sin(t) + 0.01f);
        Assert.Equal(1f + 0.5f * MathF.Sin(t * 2f), host.Find("Scaler")!.Transform.LocalScale.X, 3);
        Assert.Equal(1f, host.Find("Scaler")!.Transform.LocalScale.Y);
        var e = host.Find("Swinger")!.Transform.EulerAngles;
        Assert.Equal(90f, e.Y, 2);
        // Euler angles read back as 0 to 360, so 351 becomes -9 before it is compared with the
        // signed swing.
        float z = e.Z > 180f ? e.Z - 360f : e.Z;
        Assert.InRange(z, -10f, 10f);
        // The swing moves at most 10 × 4 = 40 degrees a second, so a lag of one 0.02 s physics
        // step is 0.8 degrees, inside the 1 allowed.
        Assert.True(MathF.Abs(z - 10f * MathF.Sin(t * 4f)) < 1f, $"z {z} at t {t}");
    }

    [Fact]
    public void A_turning_tween_restarts_forever_and_a_bound_rotation_drops_the_roll()
    {
        var host = Scene(s =>
        {
            var ring = s.Create("Ring");
            // At 90 degrees a second the ring stands at 45 after 0.5 s, and at 45 again after 1.5
            // s because the tween starts over from 0. Turning on from the end would give 135.
            ring.Add(new RotationTwo { shine = ring.Transform, speed = 1f, rot = new Vector3(0, 0, 90f) });
            var level = s.Create("Level");
            level.Transform.EulerAngles = new Vector3(10, 20, 30);
            // Just the flagged axis is held at zero; the pitch of 10 and the yaw of 20 must come
            // through unchanged.
            level.Add(new BoundRotation { z = true });
        });
        host.RunFor(0.5f);
        float z1 = host.Find("Ring")!.Transform.LocalEulerAngles.Z;
        Assert.InRange(z1, 40f, 50f);
        host.RunFor(1f); // a whole turn later it is halfway again, not stuck at the end
        Assert.InRange(host.Find("Ring")!.Transform.LocalEulerAngles.Z, 40f, 50f);
        var e = host.Find("Level")!.Transform.EulerAngles;
        Assert.Equal(0f, e.Z, 3);
        Assert.Equal(10f, e.X, 2);
        Assert.Equal(20f, e.Y, 2);
    }

    [Fact]
    public void A_padlock_rattles_when_its_lock_is_pressed_and_settles()
    {
        var host = Scene(s =>
        {
            var canvas = Coachline.Game.Scenes.Build.Canvas(s, "Canvas");
            var lockMark = Coachline.Game.Scenes.Build.Button(canvas, "LockMark", "", UiRect.Stretch(), Engine.Rendering.Color.Black, () => { });
            var padlock = Coachline.Game.Scenes.Build.Panel(lockMark.Object, "Padlock", UiRect.At(Vector2.One, Vector2.Zero, new Vector2(36, 36)), Engine.Rendering.Color.White);
            Coachline.Game.Scenes.ButtonEffects.SwingOnPress(lockMark, padlock);
        });
        var lockMark = host.Find("LockMark")!.GetComponent<Button>()!;
        var pad = host.Find("Padlock")!;
        var angles = new List<float>();
        // Invoking OnClick runs the press handlers directly, so no pointer has to be placed over
        // the button.
        lockMark.OnClick.Invoke();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            float z = pad.Transform.LocalEulerAngles.Z;
            angles.Add(z > 180f ? z - 360f : z);
        }
        // The spread is taken over signed angles; with raw ones a swing from 1 to 359 would count
        // as 358 degrees instead of 2.
        Assert.True(angles.Max() - angles.Min() > 5f, "the padlock did not swing");
        host.RunFor(1f);
        Assert.Equal(0f, pad.Transform.LocalEulerAngles.Z, 3);
    }
}
