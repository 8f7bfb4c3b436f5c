using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Route;

/// <summary>
/// A zebra crossing and the people who walk over it. Its frame has x across the road and the road's centre at
/// its origin. Once a frame it notes whether the player's bus is close (people wait at the kerb for it) and
/// whether anyone is on the road (the autopilot stops short of it).
/// </summary>
public sealed class PedestrianCrossing : Component
{
    /// <summary>Half the road's width: further out along x is the kerb.</summary>
    public float HalfWidth = 7f;

    /// <summary>A bus nearer than this waits nobody out.</summary>
    public float NearMetres = 14f;

    /// <summary>A bus coming this way nearer than this has the right of way.</summary>
    public float ApproachMetres = 60f;

    public List<PedestrianWalk> Walkers = new();

    public bool BusClose { get; private set; }

    private SceneObject? _measured;
    private float _halfLength;

    /// <summary>Someone is on the road, or just stepping onto it.</summary>
    public bool Occupied { get; private set; }

    protected override void OnFrame()
    {
        BusClose = IsBusClose();
        bool occupied = false;
        for (int i = 0; i < Walkers.Count && !occupied; i++)
        {
            var w = Walkers[i];
            if (w.State != PedestrianState.Walking) continue;
            float x = w.Transform.LocalPosition.X;
            occupied = MathF.Abs(x) < HalfWidth + 0.8f;
        }
        Occupied = occupied;
    }

    /// <summary>At the kerb, facing the road, with the next step onto it.</summary>
    public bool AboutToStepOut(PedestrianWalk walker)
    {
        var t = walker.Transform;
        float x = t.LocalPosition.X;
        float heading = Vector3.Transform(Vector3.UnitZ, t.LocalRotation).X;
        return MathF.Abs(x) >= HalfWidth && MathF.Abs(x) < HalfWidth + 1.2f && x * heading < 0f;
    }

    private bool IsBusClose()
    {
        if (LevelManager.Instance?.PlayerBus is not { ActiveInHierarchy: true } bus) return false;
        // Measured from the nearest part of the bus's length, so a long bus waiting with its nose at the
        // crossing is as close as a short one.
        if (_measured != bus) Measure(bus);
        var t = bus.Transform;
        var axis = t.Forward;
        float along = Math.Clamp(Vector3.Dot(Transform.Position - t.Position, axis), -_halfLength, _halfLength);
        var to = Transform.Position - (t.Position + axis * along);
        to.Y = 0f;
        float d = to.Length();
        if (d < NearMetres) return true;
        if (d > ApproachMetres) return false;
        var v = bus.GetComponent<Body>()?.Velocity ?? Vector3.Zero;
        return Vector3.Dot(v, to) > 1f * d;
    }

    /// <summary>Half the length of the bus's largest solid box.</summary>
    private void Measure(SceneObject bus)
    {
        _measured = bus;
        _halfLength = 0f;
        float biggest = 0f;
        foreach (var box in bus.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger || box.Size.X * box.Size.Z <= biggest) continue;
            biggest = box.Size.X * box.Size.Z;
            _halfLength = box.Size.Z * 0.5f;
        }
    }
}
