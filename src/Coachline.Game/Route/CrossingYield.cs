using Coachline.Engine.Physics;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Route;

/// <summary>Tells the autopilot to stand short of any crossing on its way that has someone on it.</summary>
public sealed class CrossingYield : IYieldAhead
{
    /// <summary>Clear road left between the bus's nose and the crossing's near edge.</summary>
    public const float Gap = 3f;

    private const float Horizon = 90f;

    private readonly List<PedestrianCrossing> _crossings;
    private float _nose = float.NaN;

    public CrossingYield(List<PedestrianCrossing> crossings) => _crossings = crossings;

    /// <summary>Railway crossings on the route: the bus waits at the line while the arms are down.</summary>
    public List<Traffic.LevelCrossing> Railway { get; init; } = new();

    public float YieldAt(Autopilot pilot)
    {
        if (float.IsNaN(_nose)) _nose = Nose(pilot.Object);
        float along = pilot.DistanceAlong;
        float stand = float.PositiveInfinity;
        var line = pilot.Line;
        for (int i = 0; i < _crossings.Count; i++)
        {
            var c = _crossings[i];
            if (!c.Occupied || !c.Object.ActiveInHierarchy) continue;
            float s = line.ClosestDistance(c.Transform.Position, along - 2f, along + Horizon, true, out float off);
            if (off > c.HalfWidth) continue;
            // The zebra is 4 m deep; the nose stops a gap short of it.
            float reach = _nose - pilot.RearAxle;
            float at = s - 2f - Gap - reach;
            // Nose already over the near stripe: go on over rather than stand on the stripes.
            if (along + reach > s - 2f) continue;
            // Rolled past the standing point (a heavy bus creeping up to it): stand where it is, short of the stripes.
            stand = MathF.Min(stand, MathF.Max(at, along));
        }
        for (int i = 0; i < Railway.Count; i++)
        {
            var r = Railway[i];
            if (!r.Blocking || !r.Object.ActiveInHierarchy) continue;
            float s = line.ClosestDistance(r.Transform.Position, along - 2f, along + Horizon, true, out float off);
            if (off > r.RoadHalfWidth + 2f) continue;
            float at = s - r.StopShort - (_nose - pilot.RearAxle);
            // Arms coming down with the bus at the line: it is clear of the train by far, so it goes on over.
            if (at < along - 0.5f) continue;
            stand = MathF.Min(stand, at);
        }
        return stand;
    }

    /// <summary>How far the bus's front reaches ahead of its origin.</summary>
    private static float Nose(SceneObject bus)
    {
        float nose = 6f;
        foreach (var box in bus.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger) continue;
            var front = box.Transform.TransformPoint(box.Center + new Vector3(0f, 0f, box.Size.Z * 0.5f));
            nose = MathF.Max(nose, bus.Transform.InverseTransformPoint(front).Z);
        }
        return nose;
    }
}
