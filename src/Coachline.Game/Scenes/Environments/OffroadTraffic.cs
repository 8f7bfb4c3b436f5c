using Coachline.Game.Traffic;

namespace Coachline.Game.Scenes.Environments;

/// <summary>
/// Traffic on an off-road map: its winding loop driven both ways, each direction in its own right-hand lane. The
/// side roads end in the open, with no room to turn a car, so they are left to the bus.
/// </summary>
internal static class OffroadTraffic
{
    private const float Spacing = 12f;
    private const int CapacityAtFull = 16;

    public static TrafficPlan Plan(RoadLine loop)
    {
        var plan = new TrafficPlan { Capacity = CapacityAtFull };
        plan.Loops.Add(Lane(loop, forwards: true));
        plan.Loops.Add(Lane(loop, forwards: false));
        return plan;
    }

    private static TrafficLoop Lane(RoadLine road, bool forwards)
    {
        var lane = new TrafficLoop { Width = road.Width * 0.5f - 2.2f };
        int n = road.Points.Count;
        int step = Math.Max(1, (int)MathF.Round(Spacing / (road.Length / n)));
        float offset = road.Width * 0.25f;
        for (int k = 0; k + step / 2 < n; k += step)
        {
            int i = forwards ? k : (n - k) % n;
            var p = road.Points[i];
            var d = road.Points[forwards ? (i + 1) % n : (i - 1 + n) % n] - p;
            d.Y = 0f;
            d = Vector3.Normalize(d);
            lane.Add(p + new Vector3(d.Z, 0f, -d.X) * offset + new Vector3(0f, 0.1f, 0f));
        }
        return lane;
    }
}
