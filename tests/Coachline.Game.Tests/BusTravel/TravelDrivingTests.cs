using Coachline.Game.BusTravel;
using Coachline.Game.Flow;

namespace Coachline.Game.Tests.BusTravel;

/// <summary>The drive button and a finger on the screen move the bus along its path, one speed step a frame.</summary>
public class TravelDrivingTests
{
    /// <summary>Speed after n frames of f seconds stepping toward a target at a rate.</summary>
    private static float Expected(float from, float target, float rate, float f, int n)
    {
        float v = from;
        for (int i = 0; i < n; i++) v += (target - v) * Math.Clamp(f * rate, 0f, 1f);
        return v;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void Holding_and_letting_go_follow_the_speed_step_at_any_frame_rate(int fps)
    {
        var host = Travel.Start(0);
        var f = Travel.Follower;
        float dt = 1f / fps;
        host.PointerDown(host.Find("DriveButton")!);
        host.Step(dt);
        f.isMoving = false; // the drive button alone, not the finger that pressed it
        f.speed = 0f;
        int held = fps / 2;
        for (int i = 0; i < held; i++)
        {
            host.Step(dt);
            f.isMoving = false;
        }
        Assert.Equal(Expected(0f, 50f, 50f, dt, held), f.speed, 3);
        float top = f.speed;
        f.OnpressUp();
        for (int i = 0; i < fps; i++) host.Step(dt);
        Assert.Equal(Expected(top, 0f, 4f, dt, fps), f.speed, 3);
        // From half a second's hold, a second of rolling leaves about 2 % of the speed: e^-4.
        Assert.InRange(f.speed / top, 0.01f, 0.025f);
    }

    [Fact]
    public void A_finger_held_away_from_the_drive_button_only_speeds_the_bus_up()
    {
        var host = Travel.Start(0);
        var f = Travel.Follower;
        // The middle of the screen is no button.
        host.Touch(0, new Vector2(640, 360), true);
        const float dt = 1f / 60f;
        for (int i = 0; i < 30; i++) host.Step(dt);
        Assert.True(f.isMoving);
        Assert.Equal(Expected(0f, 50f, 50f, dt, 29), f.speed, 2);
        host.Touch(0, new Vector2(640, 360), false);
        host.Step(dt);
        Assert.False(f.isMoving);
    }

    [Fact]
    public void The_drive_button_is_ignored_when_only_touches_count()
    {
        var host = Travel.Start(0);
        var f = Travel.Follower;
        f.mobtoc = true;
        f.Onpressdown();
        host.RunFor(0.5f);
        Assert.Equal(0f, f.speed);
        Assert.Equal(0f, f.distanceTravelled);
    }

    [Fact]
    public void Editing_the_path_carries_on_from_the_point_closest_to_the_bus()
    {
        var host = Travel.Start(0);
        var f = Travel.Follower;
        f.Onpressdown();
        host.RunFor(1f);
        f.OnpressUp();
        var path = f.levelPath!;
        var points = path.Points.Select(p => p + new Vector3(0, 0, -10f)).ToList();
        path.SetPoints(points);
        Assert.Equal(path.ClosestDistance(f.Transform.Position), f.distanceTravelled, 2);
    }

    [Fact]
    public void Pausing_stops_time_altogether_and_resume_brings_it_back()
    {
        var host = Travel.Start(0);
        Travel.Mode.Pause();
        host.RunFor(0.5f);
        Assert.Equal(0f, Time.Scale);
        Assert.True(Travel.Mode.PausePanel!.GetComponent<Coachline.Engine.Ui.Canvas>()!.Enabled);
        Travel.Mode.Resume();
        Assert.Equal(1f, Time.Scale);
    }
}
