/*
 * Drives computer-controlled cars round a flat oval in a simulated scene and judges them by where
 * they go. Oval supplies the points of the racing line, and Car builds a vehicle with its
 * controller and driver and hands it that line. One test holds a fast car behind a slow one, then
 * frees it to overtake; the other sends a single car round a lap while recording its drift and
 * speeds. The scene callback fills in the cars and the line, so they can be used once WithScene
 * has returned.
 */
using Coachline.Engine.Physics;
using Coachline.Game.Vehicle;
using Coachline.Kit.Opponents;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Kit;

public class OpponentDriverTests
{
    /// <summary>A long oval on flat ground: two 500 m straights along Z joined by half circles of 60 m.</summary>
    private static List<Vector3> Oval()
    {
        var pts = new List<Vector3>();
        for (float z = 0; z < 500; z += 20) pts.Add(new Vector3(0, 0, z));
        for (int k = 0; k <= 12; k++)
        {
            // Thirteen points 15 degrees apart swing from (0, 0, 500) over the top at (60, 0, 560)
            // to (120, 0, 500), where the way back begins.
            float a = k / 12f * MathF.PI;
            pts.Add(new Vector3(60 - 60 * MathF.Cos(a), 0, 500 + 60 * MathF.Sin(a)));
        }
        for (float z = 500; z > 0; z -= 20) pts.Add(new Vector3(120, 0, z));
        for (int k = 0; k <= 12; k++)
        {
            float a = k / 12f * MathF.PI;
            pts.Add(new Vector3(60 + 60 * MathF.Cos(a), 0, -60 * MathF.Sin(a)));
        }
        return pts;
    }

    private static OpponentDriver Car(Engine.Scenes.Scene scene, RacingLine line, string name, float z, float topKmh)
    {
        var car = BusTemplates.BuildRacer(scene, BusTemplates.Looks[7] with { Name = name });
        car.Transform.Position = new Vector3(0, 0.4f, z);
        // The vehicle can go 8 km/h faster than the driver's own top speed, so the skill sets the
        // pace and not the controller. The engine starts off, which lets the test see that a held
        // car leaves it off.
        car.Add(new VehicleController { EngineTorque = 6000, TopSpeed = topKmh + 8, BrakeTorque = 18000, MaxSteerAngle = 36, StartEngineOnCreated = false });
        var driver = car.Add(new OpponentDriver { Skill = new OpponentSkill(topKmh, 3f, 0.01f), HalfWidth = 8f, LaneHoldSeconds = 0f });
        driver.SetLine(line);
        return driver;
    }

    [Fact]
    public void A_held_car_gives_no_input_and_a_faster_one_passes_a_slower_one_on_the_straight()
    {
        OpponentDriver fast = null!, slow = null!;
        var host = GameHost.WithScene(scene =>
        {
            scene.Runtime.Physics.Ground = new GroundPlane(0f);
            var line = new RacingLine(Oval());
            slow = Car(scene, line, "Slow", 60, 45f);
            fast = Car(scene, line, "Fast", 20, 85f);
            slow.Rivals.Add(fast.Transform);
            fast.Rivals.Add(slow.Transform);
            // A kinematic body is not moved by forces, which holds the fast car at 20 m while the
            // slow one drives away from 60 m.
            fast.GetComponent<Body>()!.IsKinematic = true;
        });
        host.RunFor(2f);
        Assert.Equal(DriverState.Waiting, fast.State);
        Assert.False(fast.Vehicle!.EngineRunning);
        Assert.True(slow.Transform.Position.Z > 60f, "the free car never set off");

        fast.GetComponent<Body>()!.IsKinematic = false;
        // Z grows along the first straight, so 15 m more of it means being ahead. The 480 m limit
        // makes the pass count before the bend at 500 m.
        bool passed = host.RunUntil(() => fast.Transform.Position.Z > slow.Transform.Position.Z + 15f && fast.Transform.Position.Z < 480f, 60f);
        Assert.True(passed, $"fast at {fast.Transform.Position}, slow at {slow.Transform.Position}");
        Assert.True(fast.Overtakes >= 1);
        Assert.Equal(0, fast.Recoveries);
    }

    [Fact]
    public void It_slows_for_the_bend_and_keeps_on_the_track_round_a_whole_lap()
    {
        OpponentDriver car = null!;
        RacingLine line = null!;
        var host = GameHost.WithScene(scene =>
        {
            scene.Runtime.Physics.Ground = new GroundPlane(0f);
            line = new RacingLine(Oval());
            car = Car(scene, line, "Solo", 20, 95f);
        });
        float worst = 0f, fastestInBend = 0f, fastestOnStraight = 0f;
        int laps = 0, lastIndex = car.LineIndex;
        host.RunUntil(() =>
        {
            // The condition doubles as a per-check recorder, so its maxima are gathered while the
            // host runs.
            float off = MathF.Abs(line.Lateral(car.Transform.Position, car.LineIndex));
            worst = MathF.Max(worst, off);
            float kmh = car.Vehicle!.SpeedKmh;
            var p = car.Transform.Position;
            if (p.Z > 520f) fastestInBend = MathF.Max(fastestInBend, kmh);
            if (p.Z is > 150f and < 350f) fastestOnStraight = MathF.Max(fastestOnStraight, kmh);
            // Crossing the start makes the index drop by almost the whole count, while a small
            // slip backwards stays under half of it. With 100 points, 98 to 2 is a lap and 40 to
            // 39 is not.
            if (car.LineIndex < lastIndex - line.Count / 2) laps++;
            lastIndex = car.LineIndex;
            return laps >= 1;
        }, 120f);
        // This also fails if the 120 seconds run out, so the speeds below come from a finished lap
        // that went through the bend.
        Assert.Equal(1, laps);
        Assert.True(worst < 6f, $"ran {worst:0.0} m wide of the line");
        Assert.True(fastestInBend < fastestOnStraight - 10f, $"bend {fastestInBend:0} km/h, straight {fastestOnStraight:0} km/h");
    }
}
