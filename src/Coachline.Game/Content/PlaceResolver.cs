using Coachline.Kit.Content;
using Coachline.Kit.Navigation;
using Coachline.Kit.Paths;

namespace Coachline.Game.Content;

/// <summary>Turns a level file's places into world poses through its environment's road graph.</summary>
public sealed class PlaceResolver(RoadGraph? graph)
{
    public RoadGraph? Graph { get; } = graph;

    /// <summary>The pose of a place: at its node (or position), facing its next node, moved along and aside.</summary>
    public (Vector3 Position, Quaternion Rotation) Resolve(LevelContent file, string field, PlaceData place)
    {
        Vector3 pos;
        Vector3 forward = Vector3.UnitZ;
        if (place.Position is { } p)
        {
            pos = new Vector3(p[0], p[1], p[2]);
        }
        else
        {
            if (Graph == null) file.Fail(field, $"road node '{place.At}' used where the environment has no road graph");
            if (!Graph!.Contains(place.At!)) file.Fail($"{field}.at", $"unknown road node '{place.At}'");
            pos = Graph.PositionOf(place.At!);
            if (place.Toward != null)
            {
                if (!Graph.Contains(place.Toward)) file.Fail($"{field}.toward", $"unknown road node '{place.Toward}'");
                var d = Graph.PositionOf(place.Toward) - pos;
                d.Y = 0;
                if (d.LengthSquared() > 1e-6f) forward = Vector3.Normalize(d);
            }
        }
        float along = place.Along;
        if (place.Position == null && place.Toward != null && RoadShape(place.At!, place.Toward) is var (shape, reversed) && shape != null)
        {
            // Along a winding or climbing road: follow its centre line, so the place sits on the road's surface.
            float d = reversed ? shape.Length - along : along;
            float on = Math.Clamp(d, 0f, shape.Length);
            var tangent = shape.TangentAt(on) * (reversed ? -1f : 1f);
            pos = shape.PointAt(on);
            forward = Vector3.Normalize(tangent with { Y = 0f });
            // Beyond either end of the road it carries on straight.
            along = (d - on) * (reversed ? -1f : 1f);
        }
        if (place.Yaw is { } yaw) forward = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, yaw, 0));
        var right = Vector3.Cross(Vector3.UnitY, forward);
        pos += forward * along + right * place.Side;
        return (pos, Euler.LookRotation(forward, Vector3.UnitY));
    }

    /// <summary>The centre line of the road from one node to the next, and whether it is drawn the other way.</summary>
    private (CurvePath? Shape, bool Reversed) RoadShape(string at, string toward)
    {
        int a = Graph!.IndexOf(at), b = Graph.IndexOf(toward);
        int e = Graph.FindEdge(a, b);
        if (e < 0) return (null, false);
        var edge = Graph.Edges[e];
        return (edge.Shape, edge.A != a);
    }
}
