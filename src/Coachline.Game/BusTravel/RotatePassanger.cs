using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.BusTravel;

/// <summary>
/// A pedestrian walking across the route between two marks ("180" and "0"), turning round at each; the bus
/// touching it ends the level. Its walk is forward at <see cref="pace"/> metres a second of game time.
/// </summary>
public sealed class RotatePassanger : Component, ITravelHazard
{
    public BusControl? BusControl;
    public float pace = 1.25f;

    /// <summary>The two marks it turns at, for telling where it will be.</summary>
    public Transform? markA, markB;

    public float Radius => 0.4f;

    public bool IsActive => Object.ActiveInHierarchy;

    protected override void OnFrame() => Transform.Position += Flat(Transform.Forward) * (pace * Time.Delta);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag is Tags.Turn180 or Tags.Turn0)
        {
            Transform.Rotate(new Vector3(0f, 180f, 0f), Space.World);
            return;
        }
        if (!Tags.IsPlayer(other)) return;
        var bus = BusControl ?? BusTravel.BusControl.instance;
        if (bus == null || !bus.Crash("pedestrian")) return;
        if (Transform.ChildCount > 2)
        {
            var fallen = Transform.GetChild(2).Object;
            fallen.SetActive(true);
            fallen.Transform.SetParent(null);
        }
        Object.SetActive(false);
    }

    public Vector3 PositionIn(float seconds)
    {
        var pos = Transform.Position;
        var dir = Flat(Transform.Forward);
        if (markA == null || markB == null) return pos + dir * (pace * seconds);
        // Walked along the line between the marks, turning round at either end.
        var a = markA.Position;
        var ab = markB.Position - a;
        ab.Y = 0f;
        float len = ab.Length();
        if (len < 1e-3f) return pos;
        var axis = ab / len;
        float s = Vector3.Dot(pos - a, axis) + Vector3.Dot(dir, axis) * pace * seconds;
        float period = 2f * len;
        float k = s % period;
        if (k < 0f) k += period;
        if (k > len) k = period - k;
        return a + axis * k + new Vector3(0f, pos.Y - a.Y, 0f);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
