namespace Coachline.Game.Traffic;

/// <summary>
/// Far from the bus a car needs no physics: its body, colliders and driver are switched off, its wheels left on and
/// idle without a body (a wheel switched back on looks its body up again, which makes garbage), and it slides
/// along its loop at a steady pace, a quarter of the far cars each frame. Back within <see cref="NearRadius"/> it
/// drives on its wheels again from where it is.
/// </summary>
public sealed partial class Traffic
{
    private const int Stagger = 4;
    private const float KinematicPace = 0.75f; // share of the car's top speed

    private void UpdateModes(Vector3 focus)
    {
        int frame = Time.FrameCount;
        float dt = Time.Delta;
        float near2 = NearRadius * NearRadius, far2 = FarRadius * FarRadius;
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            if (!p.Driver.Object.ActiveInHierarchy) continue;
            if (p.Mode == TrafficMode.Kinematic) p.Pending += dt;
            if ((i + frame) % Stagger != 0) continue;
            var pos = p.Driver.Transform.Position;
            float dx = pos.X - focus.X, dz = pos.Z - focus.Z;
            float d2 = dx * dx + dz * dz;
            if (p.Mode == TrafficMode.Physics && d2 > far2) SetMode(p, TrafficMode.Kinematic);
            else if (p.Mode == TrafficMode.Kinematic && d2 < near2) SetMode(p, TrafficMode.Physics);
            if (p.Mode == TrafficMode.Kinematic) Slide(p);
            bool lit = _dark && p.Mode == TrafficMode.Physics && d2 < LampRadius * LampRadius;
            if (p.Beam != null && p.Beam.Enabled != lit) p.Beam.Enabled = lit;
        }
    }

    private void SetMode(CarParts p, TrafficMode mode)
    {
        var car = p.Driver;
        p.Mode = mode;
        if (mode == TrafficMode.Kinematic)
        {
            // Colliders before the body, or for a moment they would count as scenery.
            foreach (var c in p.Colliders) c.Enabled = false;
            if (p.Body != null) p.Body.Enabled = false;
            car.Mode = TrafficMode.Kinematic;
            car.Enabled = false;
            car.ClearSides();
            car.SetHold(TrafficHold.None);
            car.BrakeLights?.SetActive(false);
            car.OffBlinker();
            car.OnBlinker();
            p.Pending = 0f;
            SimulatedCount--;
        }
        else
        {
            if (p.Body != null)
            {
                p.Body.Enabled = true;
                p.Body.Velocity = car.Transform.Forward * (car.topSpeed * KinematicPace);
            }
            foreach (var c in p.Colliders) c.Enabled = true;
            car.Mode = TrafficMode.Physics;
            car.Enabled = true;
            SimulatedCount++;
        }
    }

    /// <summary>Moves a far car along its loop by the time since its last turn, on the ground, facing its way.</summary>
    private void Slide(CarParts p)
    {
        var car = p.Driver;
        var points = car.wayPoints;
        if (points.Length < 2) return;
        var t = car.Transform;
        var pos = t.Position;
        float step = car.topSpeed * KinematicPace * p.Pending;
        p.Pending = 0f;
        var heading = t.Forward;
        for (int guard = 0; guard < points.Length && step > 0f; guard++)
        {
            var target = points[car.wayPointNumber].Position;
            var to = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
            float dist = to.Length();
            if (dist <= step)
            {
                pos = new Vector3(target.X, pos.Y, target.Z);
                step -= dist;
                car.wayPointNumber = (car.wayPointNumber + 1) % points.Length;
                if (dist > 1e-3f) heading = to / dist;
                continue;
            }
            heading = to / dist;
            pos += heading * step;
            step = 0f;
        }
        if (Runtime.Physics.Ground is { } ground && ground.TryGetHeight(pos.X, pos.Z, out float h, out _)) pos.Y = h + 0.05f;
        t.SetPositionAndRotation(pos, Euler.LookRotation(new Vector3(heading.X, 0f, heading.Z), Vector3.UnitY));
    }
}
