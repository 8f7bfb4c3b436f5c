namespace Coachline.Game.Traffic;

/// <summary>
/// Keeping a safe gap: each frame the simulated cars (and the bus) go into a coarse grid, and a car holds while
/// something it must not run into is close ahead in its path, or while another car is inside the junction it is
/// about to enter. Crossing cars settle who goes by their order of joining, so two never wait for each other.
/// </summary>
public sealed partial class Traffic
{
    private const float Cell = 32f;
    private const int Cells = 64; // a table of 64 × 64 cells, wrapped
    private const float LookAhead = 26f;
    private const float GiveWayMetres = 12f;

    private readonly int[] _head = new int[Cells * Cells];
    private readonly int[] _headFrame = new int[Cells * Cells];
    private int[] _next = new int[64];
    private int _gridFrame = -1;

    /// <summary>Half the bus's length and width, for seeing it whole; a city bus unless measured.</summary>
    public float FocusHalfLength = 6f, FocusHalfWidth = 1.3f;

    private static int CellOf(float v) => (int)MathF.Floor(v / Cell);

    private static int Slot(int cx, int cz) => (((cx % Cells) + Cells) % Cells) * Cells + (((cz % Cells) + Cells) % Cells);

    private void BuildGrid()
    {
        int frame = Time.FrameCount;
        if (_gridFrame == frame) return;
        _gridFrame = frame;
        if (_next.Length < _parts.Count) _next = new int[_parts.Count * 2];
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            if (p.Mode != TrafficMode.Physics || !p.Driver.Object.ActiveInHierarchy) continue;
            var pos = p.Driver.Transform.Position;
            int slot = Slot(CellOf(pos.X), CellOf(pos.Z));
            if (_headFrame[slot] != frame)
            {
                _headFrame[slot] = frame;
                _head[slot] = -1;
            }
            _next[i] = _head[slot];
            _head[slot] = i;
        }
    }

    /// <summary>Sets <c>trafficStop</c> of <paramref name="car"/> for this frame; <paramref name="d"/> is its distance to its waypoint.</summary>
    internal void Hold(TrafficAIRealisticNew car, float d)
    {
        BuildGrid();
        var hold = TrafficHold.None;
        if (BlockedAhead(car)) hold = TrafficHold.Gap;
        else if (AtClosedCrossing(car)) hold = TrafficHold.Barrier;
        else if (d < GiveWayMetres && car.CurrentMark?.BrakeZone is { } zone && !zone.Contains(car) && zone.OccupiedBesides(car))
            hold = TrafficHold.GiveWay;
        car.SetHold(hold);
    }

    private readonly List<LevelCrossing> _crossings = new();

    /// <summary>A railway crossing whose arms the cars wait at.</summary>
    public void AddCrossing(LevelCrossing crossing)
    {
        if (!_crossings.Contains(crossing)) _crossings.Add(crossing);
    }

    private bool AtClosedCrossing(TrafficAIRealisticNew car)
    {
        if (_crossings.Count == 0) return false;
        var t = car.Transform;
        // Close enough to pull up at the line by drag braking, or already waiting there.
        float reach = 3f + 0.6f * car.currentSpeed + (car.Hold == TrafficHold.Barrier ? 3f : 0f);
        for (int i = 0; i < _crossings.Count; i++)
        {
            var c = _crossings[i];
            if (c.Blocking && c.Object.ActiveInHierarchy && c.Ahead(t.Position, t.Forward, reach, out _)) return true;
        }
        return false;
    }

    private bool BlockedAhead(TrafficAIRealisticNew car)
    {
        int self = car.TrafficIndex;
        if ((uint)self >= (uint)_parts.Count || _parts[self].Driver != car) return false;
        var me = _parts[self];
        var t = car.Transform;
        var pos = t.Position;
        var fwd = Flat(t.Forward);
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        float speed = car.currentSpeed;
        float gap = 3f + 1.1f * speed + (car.Hold == TrafficHold.Gap ? 2f : 0f);

        if (Focus != null && Focus.Object.ActiveInHierarchy && !InFrontOfBus(pos, me))
        {
            // The bus is given way to whichever way it faces, where it is and where it will be in a second;
            // a car already across its nose drives on out of the way instead.
            var bus = Focus.Position;
            if (InPath(pos, fwd, right, me, bus, Focus.Forward, FocusHalfWidth, FocusHalfLength, gap)) return true;
            if (FocusBody?.Velocity is { } v && InPath(pos, fwd, right, me, bus + v, Focus.Forward, FocusHalfWidth, FocusHalfLength, gap))
                return true;
        }

        int cx = CellOf(pos.X), cz = CellOf(pos.Z);
        int frame = _gridFrame;
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                int slot = Slot(cx + dx, cz + dz);
                if (_headFrame[slot] != frame) continue;
                for (int i = _head[slot]; i >= 0; i = _next[i])
                {
                    if (i == self) continue;
                    var other = _parts[i];
                    var ot = other.Driver.Transform;
                    float facing = Vector3.Dot(fwd, Flat(ot.Forward));
                    if (facing < -0.7f) continue; // oncoming: the other lane
                    if (facing < 0.7f && i < self) continue; // crossing: the car that joined first goes
                    if (InPath(pos, fwd, right, me, ot.Position, ot.Forward, other.HalfWidth, other.HalfLength, gap)) return true;
                }
            }
        return false;
    }

    /// <summary>
    /// Metres from the nose of a vehicle (the bus) to the nearest simulated car in its lane ahead that it should
    /// wait for, or +∞.
    /// </summary>
    public float FreeAhead(Transform vehicle, float halfLength, float halfWidth, float look)
    {
        var pos = vehicle.Position;
        var fwd = Flat(vehicle.Forward);
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        float best = float.PositiveInfinity;
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            if (p.Mode != TrafficMode.Physics || !p.Driver.Object.ActiveInHierarchy) continue;
            var t = p.Driver.Transform;
            var rel = t.Position - pos;
            float ahead = Vector3.Dot(rel, fwd);
            if (ahead <= 0f || ahead > look + halfLength) continue;
            float facing = Vector3.Dot(fwd, Flat(t.Forward));
            if (facing < -0.7f) continue; // oncoming, in its own lane
            // Where it is, or for a car crossing, where it will be in a moment and a half.
            float side = Vector3.Dot(rel, right);
            float later = p.Body != null && facing < 0.7f ? side + Vector3.Dot(p.Body.Velocity, right) * 1.5f : side;
            float reach = halfWidth + p.HalfWidth * 0.6f + 0.3f;
            if (MathF.Abs(side) > reach && (MathF.Abs(later) > reach || MathF.Sign(later) == MathF.Sign(side))) continue;
            best = MathF.Min(best, MathF.Max(0f, ahead - halfLength - p.HalfLength));
        }
        return best;
    }

    /// <summary>
    /// Whether a box (centre, forward, half sizes) lies in the lane ahead of a car closer than
    /// <paramref name="gap"/> to its nose; the box's turn counts, so a bus swinging across is seen whole.
    /// </summary>
    /// <summary>True when the car stands in the bus's lane just ahead of its nose: the bus waits for it, not it for the bus.</summary>
    private bool InFrontOfBus(Vector3 pos, CarParts me)
    {
        var bus = Focus!;
        var fwd = Flat(bus.Forward);
        var rel = pos - bus.Position;
        float ahead = Vector3.Dot(rel, fwd) - FocusHalfLength;
        float side = MathF.Abs(Vector3.Dot(rel, new Vector3(fwd.Z, 0f, -fwd.X)));
        return ahead > -me.HalfLength && ahead < 20f && side < FocusHalfWidth + me.HalfWidth;
    }

    private static bool InPath(Vector3 pos, Vector3 fwd, Vector3 right, CarParts me, Vector3 other, Vector3 otherForward,
        float otherHalfWidth, float otherHalfLength, float gap)
    {
        var rel = other - pos;
        var of = Flat(otherForward);
        var or = new Vector3(of.Z, 0f, -of.X);
        float alongReach = MathF.Abs(Vector3.Dot(of, fwd)) * otherHalfLength + MathF.Abs(Vector3.Dot(or, fwd)) * otherHalfWidth;
        float sideReach = MathF.Abs(Vector3.Dot(of, right)) * otherHalfLength + MathF.Abs(Vector3.Dot(or, right)) * otherHalfWidth;
        float ahead = Vector3.Dot(rel, fwd);
        if (ahead + alongReach <= me.HalfLength || ahead - alongReach > LookAhead) return false;
        if (MathF.Abs(Vector3.Dot(rel, right)) - sideReach > me.HalfWidth + 0.4f) return false;
        return ahead - alongReach - me.HalfLength < gap;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.UnitZ;
    }
}
