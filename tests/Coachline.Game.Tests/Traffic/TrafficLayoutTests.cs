/*
 * Checks how much traffic each level asks for and where the city's loops run. The city test takes
 * each long segment of each loop, finds its street and side from the grid helpers, and records the
 * direction driven. The recorded set must then cover the whole grid in both directions.
 */
using Coachline.Game.Flow;
using Coachline.Game.Scenes.Environments;

namespace Coachline.Game.Tests.Traffic;

public class TrafficLayoutTests
{
    [Fact]
    public void City_and_offroad_levels_have_traffic_the_time_trial_a_little_and_circuits_none()
    {
        for (int i = 0; i < LevelCatalog.LevelCount; i++)
        {
            float traffic = LevelCatalog.Row(i)!.Traffic;
            // Levels 0 to 39 need some traffic, 40 a little, and those after it exactly none.
            if (i <= 39) Assert.True(traffic > 0f, $"level {i} has no traffic");
            else if (i == 40) Assert.InRange(traffic, 0.05f, 0.4f);
            else Assert.Equal(0f, traffic);
        }
    }

    [Fact]
    public void City_loops_drive_every_street_both_ways_in_the_right_hand_lane_and_never_leave_the_road()
    {
        var plan = CityTraffic.Plan();
        float half = CityEnvironment.RoadWidth * 0.5f;
        var driven = new HashSet<(int, int, int, int)>();
        foreach (var loop in plan.Loops)
            for (int i = 0; i < loop.Points.Count; i++)
            {
                var a = loop.Points[i];
                // The modulo joins the last point to the first, so the closing segment is checked
                // as well.
                var b = loop.Points[(i + 1) % loop.Points.Count];
                var d = b - a;
                // On a street or in a junction: within the road of the nearest grid line in x or z.
                Assert.True(OffGrid(a.X) < half - 1.5f || OffGrid(a.Z) < half - 1.5f, $"point {a} is off the road");
                if (d.Length() < 20f) continue; // junction passages
                var dir = Vector3.Normalize(d);
                // Heading +Z gives +X as the right-hand side.
                var right = new Vector3(dir.Z, 0f, -dir.X);
                var mid = (a + b) * 0.5f;
                // Right of the centre line of the street it runs along.
                float centre = MathF.Abs(dir.X) > 0.5f ? Snap(mid.Z) : Snap(mid.X);
                var offset = MathF.Abs(dir.X) > 0.5f ? new Vector3(0, 0, mid.Z - centre) : new Vector3(mid.X - centre, 0, 0);
                // The dot product is positive only on the right: 3.5 m towards +X passes heading
                // +Z, but gives -3.5 heading -Z.
                Assert.InRange(Vector3.Dot(offset, right), 2.5f, 4.5f);
                bool eastWest = MathF.Abs(dir.X) > 0.5f;
                var street = eastWest ? (Line(mid.Z), Block(mid.X), 1) : (Line(mid.X), Block(mid.Z), 0);
                driven.Add((street.Item1, street.Item2, street.Item3, eastWest ? MathF.Sign(dir.X) : MathF.Sign(dir.Z)));
            }
        int n = CityEnvironment.Size;
        // Each of n lines per axis has n - 1 blocks: a size of 5 gives 40 streets.
        int streets = 2 * n * (n - 1);
        var ways = driven.GroupBy(k => (k.Item1, k.Item2, k.Item3)).ToList();
        Assert.Equal(streets, ways.Count);
        // The set drops repeats, so a count of 2 means both signs of travel, not one direction
        // driven twice.
        Assert.All(ways, g => Assert.Equal(2, g.Count())); // both directions
    }

    private static float Snap(float v) => CityEnvironment.Coord((int)MathF.Round(v / CityEnvironment.Spacing + (CityEnvironment.Size - 1) * 0.5f));

    private static float OffGrid(float v) => MathF.Abs(v - Snap(v));

    private static float Grid(float v) => v / CityEnvironment.Spacing + (CityEnvironment.Size - 1) * 0.5f;

    /// <summary>The grid line a street runs along, and the block between two junctions it is in.</summary>
    private static int Line(float v) => (int)MathF.Round(Grid(v));

    private static int Block(float v) => (int)MathF.Floor(Grid(v));
}
