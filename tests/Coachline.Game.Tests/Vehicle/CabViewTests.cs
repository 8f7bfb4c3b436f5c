using Coachline.Engine.Rendering;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Tests.Vehicle;

public class CabViewTests
{
    /// <summary>The parts of the bus the cab camera draws, each as the box its shape fills.</summary>
    private static List<MeshRenderer> Drawn(SceneObject bus, Camera cam) =>
        bus.GetComponentsInChildren<MeshRenderer>()
            .Where(r => (cam.CullingMask & (1 << r.Object.Layer)) != 0)
            .ToList();

    /// <summary>
    /// The first drawn part a ray from the eye meets within <paramref name="max"/> metres, or null. A part the eye
    /// is inside is never met: seen from within, every face of it looks away and is culled.
    /// </summary>
    private static string? FirstHit(List<MeshRenderer> parts, Vector3 origin, Vector3 direction, float max)
    {
        string? best = null;
        float nearest = max;
        var dir = Vector3.Normalize(direction);
        foreach (var r in parts)
        {
            if (!Matrix4x4.Invert(r.Transform.LocalToWorld, out var inverse)) continue;
            var o = Vector3.Transform(origin, inverse) - r.Offset;
            var d = Vector3.TransformNormal(dir, inverse);
            float t0 = float.MinValue, t1 = float.MaxValue;
            bool missed = false;
            for (int a = 0; a < 3 && !missed; a++)
            {
                float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z, da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
                if (MathF.Abs(da) < 1e-9f)
                {
                    missed = MathF.Abs(oa) > 0.5f;
                    continue;
                }
                float ta = (-0.5f - oa) / da, tb = (0.5f - oa) / da;
                t0 = MathF.Max(t0, MathF.Min(ta, tb));
                t1 = MathF.Min(t1, MathF.Max(ta, tb));
                missed = t0 > t1;
            }
            if (missed || t0 <= 0f) continue;
            // The local parameter runs in local units; back to metres along the world ray.
            float metres = Vector3.Distance(origin, Vector3.Transform(o + r.Offset + d * t0, r.Transform.LocalToWorld));
            if (metres < nearest)
            {
                nearest = metres;
                best = r.Object.Name;
            }
        }
        return best;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void From_the_cab_the_road_ahead_shows_through_the_windscreen_over_the_dashboard_and_wheel(int busIndex)
    {
        var s = BusScene.Load(busIndex);
        var look = BusTemplates.Looks[busIndex];
        var interior = s.Bus.FindChild("InteriorCam")!;
        interior.SetActive(true);
        s.Host.Step();
        var cam = interior.GetComponent<Camera>()!;
        var parts = Drawn(s.Bus, cam);
        var eye = interior.Transform.Position;
        var t = s.T;
        var bumper = t.Position + t.Forward * (look.Length * 0.5f);

        // The lane ahead, near and far, and the sky over it: nothing of the bus in the way, and on screen.
        foreach (var (ahead, side) in new[] { (6f, 0f), (10f, 0f), (20f, 0f), (40f, 0f), (12f, 2.5f), (12f, -1.5f) })
        {
            if (look.Bonnet > 0 && ahead < 8f) continue; // just in front of a bonnet, the bonnet is what the driver sees
            var road = bumper + t.Forward * ahead + t.Right * side;
            road.Y = t.Position.Y;
            Assert.True(FirstHit(parts, eye, road - eye, Vector3.Distance(eye, road)) is not { } hid, $"road {ahead} m ahead, {side} m aside, hidden by {FirstHit(parts, eye, road - eye, 99f)}");
            var v = cam.WorldToViewport(road, 16f / 9f);
            Assert.True(v.Z > 0 && v.X is > 0.05f and < 0.95f && v.Y is > 0.3f and < 0.8f, $"road {ahead} m ahead is at {v} on screen");
        }
        Assert.Null(FirstHit(parts, eye, t.Forward + t.Up * 0.08f, 50f));
        foreach (var name in new[] { "Windscreen", "Destination Sign" })
            Assert.All(s.Bus.GetComponentsInChildren<MeshRenderer>().Where(r => r.Object.Name == name),
                r => Assert.Equal(BusLayers.Exterior, r.Object.Layer));

        // The cab itself: the wheel and the dashboard low in front, the header above, the pillars at the sides.
        var low = FirstHit(parts, eye, t.Forward - t.Up * 0.8f, 3f);
        Assert.True(low != null, "nothing low ahead");
        Assert.Contains(low, new[] { "Rim", "Spoke", "Hub", "Dashboard", "Instrument Hood", "Speedometer", "Rev Counter", "Dial Ring" });
        // Looking left from straight ahead, the first thing in the way is the windscreen's corner pillar.
        string? left = null;
        for (int deg = 0; deg <= 60 && left == null; deg++)
        {
            float a = deg * MathF.PI / 180f;
            left = FirstHit(parts, eye, t.Forward * MathF.Cos(a) - t.Right * MathF.Sin(a), 3f);
        }
        Assert.Equal("A-Pillar", left);
        Assert.NotNull(s.Bus.FindChild("Steering Wheel"));
    }

    [Fact]
    public void The_cab_wheel_turns_with_the_steering_and_the_needle_with_the_speed()
    {
        var s = BusScene.Load(0);
        var interior = s.Bus.FindChild("InteriorCam")!;
        interior.SetActive(true);
        var instruments = interior.GetComponent<CabInstruments>()!;
        var wheel = instruments.Wheel!;
        var needle = instruments.SpeedNeedle!;
        s.Host.Step();
        var restWheel = wheel.LocalRotation;
        var restNeedle = needle.LocalRotation;

        s.Host.Key(Engine.Input.KeyCode.UpArrow, true);
        s.Host.RunFor(3f);
        Assert.Equal(restWheel, wheel.LocalRotation);
        Assert.True(MathF.Abs(Quaternion.Dot(restNeedle, needle.LocalRotation)) < 0.99f, "the needle did not move");
        // A touch of right lock turns the top of the wheel to the right, seen from the seat.
        s.Host.Key(Engine.Input.KeyCode.RightArrow, true);
        s.Host.RunFor(0.1f);
        Assert.InRange(s.Controller.SteerAngle, 2f, 12f);
        var top = wheel.TransformPoint(Vector3.UnitZ * 0.2f) - wheel.Position;
        Assert.True(Vector3.Dot(top, s.T.Right) > 0.05f, $"the wheel's top went {Vector3.Dot(top, s.T.Right)} m to the right");
    }
}
