/*
 * Turns a closed centre line into a racing circuit, working in the root's local space and
 * converting to world space only as parts are placed. The constructor resamples the line to points
 * about 5 m apart, and nearly all later steps address the track by index into that list, wrapping
 * round at its end. Build then places the scenery, taking materials and switches from the
 * CircuitLook. Sideways distances start from the centre line through Side, and TrackDistance keeps
 * barriers, lamps and trees off other stretches of the track. Without a root, only LoopPoints and
 * Grid can be used.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Vehicle;
using Coachline.Game.Weather;

namespace Coachline.Game.Scenes.Environments;

/// <summary>Lays one circuit along its centre line: track, kerbs, barriers, start gantry, stands and scenery.</summary>
internal sealed class CircuitBuilder
{
    private const float W = RaceCircuits.TrackWidth;
    /// <summary>
    /// Width of the run-off strip on each side of the asphalt. Barriers, lamps, stands, pit
    /// building and trees are placed at W / 2 + Runoff plus a margin of their own (0.5 m for
    /// barriers, 3 m for lamp posts), so a change here moves them together.
    /// </summary>
    private const float Runoff = 7f;

    private readonly SceneObject? _root;
    private readonly CircuitLook _look;
    private readonly List<Vector2> _dense;
    /// <summary>
    /// Centre line samples about 5 m apart. The index steps below rely on that spacing: 2 samples
    /// are 10 m, 12 are 60 m and 16 are 80 m, so another spacing would change kerbs, grid, stands
    /// and lamps alike.
    /// </summary>
    private readonly List<Vector3> _track;
    /// <summary>
    /// Bounds of the centre line alone, without the track's width; their Y holds the local Z
    /// coordinate.
    /// </summary>
    private readonly Vector2 _min, _max;

    /// <summary>Without a root it only answers layout questions (loop points, grid).</summary>
    public CircuitBuilder(SceneObject? root, CircuitLook look, List<Vector2> dense)
    {
        _root = root;
        _look = look;
        // These flat surfaces are kept from casting shadows. The flag is set on the look's own
        // materials, and also when the builder only plans.
        foreach (var ground in new[] { look.Ground, look.Runoff, look.Asphalt, look.Kerb, look.Line }) ground.CastsShadows = false;
        _dense = dense;
        _track = RoadLine.Resample(dense, 5f, closed: true).Points;
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
        foreach (var p in dense)
        {
            _min = Vector2.Min(_min, p);
            _max = Vector2.Max(_max, p);
        }
    }

    /// <summary>
    /// Building goes through this property, directly or by way of World, so calling Build on a
    /// planning-only builder throws at the first part it tries to create.
    /// </summary>
    private SceneObject Root => _root ?? throw new InvalidOperationException("this circuit builder only plans");

    private Vector3 World(Vector3 local) => Root.Transform.TransformPoint(local);

    /// <summary>
    /// Resamples the dense line rather than the 5 m samples, so the caller's spacing does not
    /// inherit their rounding of the bends. The points are local, not world, positions.
    /// </summary>
    public List<Vector3> LoopPoints(float spacing) => RoadLine.Resample(_dense, spacing, closed: true).Points;

    /// <summary>
    /// Grid slots just past the line, front row first: two staggered columns, 7 m between rows; local position and
    /// yaw. The line is the lap line, so a car leaving the grid does not cross it until it has run a whole lap.
    /// </summary>
    public IEnumerable<(Vector3 Position, float Yaw)> Grid(int cars)
    {
        for (int k = 0; k < cars; k++)
        {
            // Car 0 gets the greatest distance. With six cars it stands 15 + 5 * 7 = 50 m past the
            // line and the last car 15 m past it.
            float ahead = 15f + (cars - 1 - k) * 7f;
            // Snaps the slot to the nearest sample, so the real gaps are multiples of about 5 m:
            // 15, 22 and 29 m become samples 3, 4 and 6. The remainder wraps a long grid round the
            // loop.
            int i = (int)MathF.Round(ahead / 5f) % _track.Count;
            var p = _track[i];
            var t = Tangent(i);
            var side = new Vector3(t.Z, 0f, -t.X);
            yield return (p + side * (k % 2 == 0 ? -W * 0.22f : W * 0.22f), Scenery.Yaw(t));
        }
    }

    /// <summary>
    /// Direction of travel at a sample, taken from its two neighbours so that it turns smoothly
    /// through bends. Adding n before the remainder keeps the index of sample 0's predecessor from
    /// going negative. The two neighbours must be different points, or there is no direction to
    /// normalize.
    /// </summary>
    private Vector3 Tangent(int i)
    {
        int n = _track.Count;
        var d = _track[(i + 1) % n] - _track[(i - 1 + n) % n];
        return Vector3.Normalize(d);
    }

    /// <summary>
    /// Horizontal vector square to the tangent: a track heading along +Z gives +X. It keeps to the
    /// same hand of the direction of travel all the way round, so it may point into or out of the
    /// circuit; Outward tells which.
    /// </summary>
    private Vector3 Side(int i)
    {
        var t = Tangent(i);
        return new Vector3(t.Z, 0f, -t.X);
    }

    /// <summary>Least distance across the ground from a local point to the track's centre line samples.</summary>
    private float TrackDistance(Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < _track.Count; i++)
        {
            float dx = _track[i].X - p.X, dz = _track[i].Z - p.Z;
            // Compares squared distances and takes a single root at the end. Each call scans the
            // whole track, which matters to callers that test many points.
            best = MathF.Min(best, dx * dx + dz * dz);
        }
        return MathF.Sqrt(best);
    }

    public void Build()
    {
        // Tall things first, so they hide the ground before it is shaded.
        if (_look.Woods) Woods(Root.CreateChild("Woods"));
        if (_look.Mesas) Mesas(Root.CreateChild("Mesas"));
        Stands(Root.CreateChild("Grandstands"));
        Gantry(Root.CreateChild("Start Gantry"));
        if (_look.Lamps) Lamps(Root.CreateChild("Lights"));
        Barriers(Root.CreateChild("Barriers"));
        Track(Root.CreateChild("Track"));
        Ground();
    }

    private void Ground()
    {
        var c = (_min + _max) * 0.5f;
        // Adds 350 m beyond the centre line's bounds on each side, enough to carry the woods,
        // which reach about 250 m out.
        var size = _max - _min + new Vector2(700f, 700f);
        var g = Scenery.Plane(Root, "Ground", World(new Vector3(c.X, -0.01f, c.Y)), size.X, size.Y, 0f, _look.Ground);
        g.Transform.Rotation = Root.Transform.Rotation;
    }

    private void Track(SceneObject parent)
    {
        int n = _track.Count;
        // Strips span two samples, about 10 m. The wrapped end index closes the loop; with an odd
        // count the last strip runs from the last sample to sample 1 and overlaps the first. The
        // layers rise in small steps, from ground at -0.01 through run-off, asphalt, kerbs and
        // edge lines to the start line at 0.08, so that none shares a plane with another.
        for (int i = 0; i < n; i += 2)
        {
            var a = World(_track[i]);
            var b = World(_track[(i + 2) % n]);
            Scenery.Strip(parent, "Runoff", a + new Vector3(0, 0.01f, 0), b + new Vector3(0, 0.01f, 0), W + Runoff * 2f, _look.Runoff, extra: 2f);
            Scenery.Strip(parent, "Track", a + new Vector3(0, 0.04f, 0), b + new Vector3(0, 0.04f, 0), W, _look.Asphalt, extra: 1.5f);
        }
        for (int i = 0; i < n; i++)
        {
            // Kerbs where the line bends: on the apex side and the exit side alike.
            var t0 = Tangent((i - 2 + n) % n);
            var t1 = Tangent((i + 2) % n);
            // Bend in radians per metre: the angle between tangents four samples, about 20 m,
            // apart. Rounding can push the dot product just above 1, where Acos gives NaN; NaN
            // would fail the test below and put kerbs on straights, hence the clamp.
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(t0, t1), -1f, 1f)) / 20f;
            // Skips bends wider than a 220 m radius. A 100 m radius turns 0.2 rad in 20 m, giving
            // 0.01, which is above 1/220 (about 0.0045), so it gets kerbs.
            if (turn < 1f / 220f) continue;
            var s = Side(i);
            var s1 = Side((i + 1) % n);
            for (int k = -1; k <= 1; k += 2)
            {
                // The 0.7 m offset is half the kerb's 1.4 m width, which puts its inner edge
                // exactly on the edge of the asphalt.
                var a = World(_track[i] + s * (k * (W * 0.5f + 0.7f)) + new Vector3(0, 0.06f, 0));
                var b = World(_track[(i + 1) % n] + s1 * (k * (W * 0.5f + 0.7f)) + new Vector3(0, 0.06f, 0));
                Scenery.Strip(parent, "Kerb", a, b, 1.4f, _look.Kerb, extra: 0.1f);
            }
        }
        var paint = Scenery.Lit("TrackPaint", new Color(0.93f, 0.93f, 0.9f));
        for (int i = 0; i < n; i += 2)
        {
            int j = (i + 2) % n;
            for (int k = -1; k <= 1; k += 2)
            {
                var a = World(_track[i] + Side(i) * (k * (W * 0.5f - 0.5f)) + new Vector3(0, 0.07f, 0));
                var b = World(_track[j] + Side(j) * (k * (W * 0.5f - 0.5f)) + new Vector3(0, 0.07f, 0));
                Scenery.Strip(parent, "Edge Line", a, b, 0.3f, paint, extra: 0.3f);
            }
        }
        var p0 = _track[0];
        var line = Scenery.Plane(parent, "Start Line", World(p0 + new Vector3(0, 0.08f, 0)), W, 2f, 0f, _look.Line);
        line.Transform.Rotation = Root.Transform.Rotation * Euler.ToQuaternion(0f, Scenery.Yaw(Tangent(0)), 0f);
    }

    private void Barriers(SceneObject parent)
    {
        int n = _track.Count;
        float off = W * 0.5f + Runoff + 0.5f;
        for (int i = 0; i < n; i += 2)
        {
            int j = (i + 2) % n;
            for (int k = -1; k <= 1; k += 2)
            {
                var a = _track[i] + Side(i) * (k * off);
                var b = _track[j] + Side(j) * (k * off);
                // Where the track passes close by itself, one barrier between them is enough.
                if (TrackDistance((a + b) * 0.5f) < off - 1f) continue;
                Scenery.Beam(parent, "Barrier", World(a), World(b), 0.7f, 1.1f, _look.Barrier, solid: true, extra: 0.6f);
            }
        }
    }

    /// <summary>
    /// Sign to multiply Side by so that it points away from the centre of the bounds. It judges by
    /// that centre, not by the loop's inside, so where the track folds inwards the two can differ.
    /// </summary>
    private int Outward(int i)
    {
        var c = (_min + _max) * 0.5f;
        var p = _track[i];
        var s = Side(i);
        var toCentre = new Vector3(c.X - p.X, 0, c.Y - p.Z);
        return Vector3.Dot(s, toCentre) > 0 ? -1 : 1;
    }

    private void Gantry(SceneObject parent)
    {
        var p = _track[0];
        var s = Side(0);
        var t = Tangent(0);
        // Every part is turned to the track: its width (local x) runs across it, from leg to leg.
        float yaw = Scenery.Yaw(t);
        var post = Scenery.Lit("GantrySteel", new Color(0.25f, 0.26f, 0.3f));
        for (int k = -1; k <= 1; k += 2)
            Scenery.Box(parent, "Gantry Leg", World(p + s * (k * (W * 0.5f + 2.5f))), new Vector3(1f, 8.4f, 1f), yaw, post, solid: true);
        // Heights here count from the bottom of each box: the legs end at 8.4, the beam fills 7.2
        // to 8.4, the banner stands on it and the light housing hangs from 5.8 to 7.2. The beam's
        // W + 6 width ends flush with the outer faces of the legs.
        Scenery.Box(parent, "Gantry Beam", World(p + new Vector3(0, 7.2f, 0)), new Vector3(W + 6f, 1.2f, 1.2f), yaw, post);
        Scenery.Box(parent, "Gantry Banner", World(p + new Vector3(0, 8.4f, 0)), new Vector3(W + 2f, 1.8f, 0.5f), yaw, _look.Banner);
        // The lights sit in a housing hung under the beam, facing the grid behind the line.
        var housing = Scenery.Lit("StartLightHousing", new Color(0.08f, 0.08f, 0.09f));
        Scenery.Box(parent, "Start Light Housing", World(p + new Vector3(0, 5.8f, 0)), new Vector3(8.8f, 1.4f, 0.6f), yaw, housing);
        var leds = parent.CreateChild("Gantry LEDs");
        leds.Transform.Position = World(p + new Vector3(0, 6.45f, 0) - t * 0.75f);
        leds.Transform.EulerAngles = new Vector3(0, yaw, 0);
        LedChain.Build(leds, "Chain", new Vector3(-(W * 0.5f + 2f), 0, 0), new Vector3(W * 0.5f + 2f, 0, 0), 16, new Color(0.2f, 0.65f, 1f), slow: false, pointLights: true, size: 0.3f);
        var lights = new Material(new Color(0.9f, 0.1f, 0.1f)) { Name = "StartLights", Emission = new Color(0.8f, 0.05f, 0.05f) };
        // Five lamps 1.6 m apart, from -3.2 to 3.2 m, fit inside the 8.8 m housing. The 0.3 m
        // shift is half the housing's depth, so they are centred on its face.
        for (int l = -2; l <= 2; l++)
            Scenery.Shape(parent, "Start Light", PrimitiveShape.Sphere, World(p + s * (l * 1.6f) - t * 0.3f + new Vector3(0, 6.5f, 0)),
                new Vector3(0.8f, 0.8f, 0.8f), 0f, lights);
    }

    private void Stands(SceneObject parent)
    {
        int n = _track.Count;
        // Chosen once at the start line and used for all three stands, so they share one side and
        // the pit building takes the other.
        int side = Outward(0);
        // Stand centres 16 samples, about 80 m, apart leave roughly 10 m between the 70 m stands
        // on a straight.
        foreach (int centre in new[] { n - 16, 0, 16 })
        {
            int i = (centre + n) % n;
            var s = Side(i) * side;
            var t = Tangent(i);
            float yaw = Scenery.Yaw(t);
            var baseP = _track[i] + s * (W * 0.5f + Runoff + 4f);
            for (int k = 0; k < 5; k++)
            {
                // Tiers 2.4 m deep with centres 2.4 m apart touch without overlapping, rising from
                // 1 m to 7 m. Only the front tier is solid, as the ones behind it are reached over
                // it.
                var foot = baseP + s * (1.2f + k * 2.4f);
                Scenery.Box(parent, "Stand Tier", World(foot), new Vector3(2.4f, 1f + k * 1.5f, 70f), yaw, k % 2 == 0 ? _look.Seats : _look.Stand, solid: k == 0);
            }
            Scenery.Box(parent, "Stand Back", World(baseP + s * 13f), new Vector3(0.6f, 10f, 70f), yaw, _look.Stand, solid: true);
            Scenery.Box(parent, "Stand Roof", World(baseP + s * 7f + new Vector3(0, 11f, 0)), new Vector3(15f, 0.5f, 72f), yaw, _look.Roof);
            for (int c = -3; c <= 3; c++)
                Scenery.Box(parent, "Roof Column", World(baseP + s * 12.8f + t * (c * 11f)), new Vector3(0.4f, 11f, 0.4f), yaw, _look.Stand);
        }
        // Pit building across the straight.
        var pit = _track[0] - Side(0) * side * (W * 0.5f + Runoff + 10f);
        var glass = Scenery.Patterned("PitGlass", new Color(0.85f, 0.86f, 0.88f), SurfacePattern.Windows, new Color(0.2f, 0.3f, 0.45f), new Vector2(24f, 2f), SurfaceKind.Facade);
        Scenery.Box(parent, "Pit Building", World(pit), new Vector3(12f, 8f, 160f), Scenery.Yaw(Tangent(0)), glass, solid: true);
    }

    private void Lamps(SceneObject parent)
    {
        var pole = Scenery.Lit("LightPole", new Color(0.3f, 0.3f, 0.33f));
        var glow = new Material(new Color(1f, 0.95f, 0.8f)) { Name = "Floodlight", Emission = new Color(0.9f, 0.85f, 0.7f), Unlit = true };
        int n = _track.Count;
        if (_look.Which == 4)
        {
            // Floodlight towers round the oval.
            for (int i = 0; i < n; i += n / 8)
            {
                var foot = _track[i] + Side(i) * (Outward(i) * (W * 0.5f + Runoff + 14f));
                Scenery.Box(parent, "Light Tower", World(foot), new Vector3(1.2f, 30f, 1.2f), 0f, pole, solid: true);
                Scenery.Box(parent, "Floodlights", World(foot + new Vector3(0, 30f, 0)), new Vector3(6f, 3f, 1f), Scenery.Yaw(Side(i)), glow);
            }
            return;
        }
        // The evening circuit's lamps throw light once it is dark.
        var lit = parent.Add(new LampSwitch());
        for (int i = 0; i < n; i += 12)
        {
            int k = (i / 12) % 2 == 0 ? 1 : -1;
            var s = Side(i);
            var foot = _track[i] + s * (k * (W * 0.5f + Runoff + 3f));
            // A post normally stands 3 m beyond the run-off; anything under 2 m means another
            // stretch of track is near, and the post is left out.
            if (TrackDistance(foot) < W * 0.5f + Runoff + 2f) continue;
            Scenery.Box(parent, "Lamp Post", World(foot), new Vector3(0.3f, 10f, 0.3f), 0f, pole, solid: true);
            Scenery.Box(parent, "Lamp Arm", World(foot + new Vector3(0, 9.8f, 0) - s * (k * 1.8f)), new Vector3(3.6f, 0.2f, 0.2f), Scenery.Yaw(s) + 90f, pole);
            Scenery.Box(parent, "Lamp", World(foot + new Vector3(0, 9.5f, 0) - s * (k * 3.3f)), new Vector3(1.2f, 0.3f, 0.6f), Scenery.Yaw(s) + 90f, glow);
            var light = parent.CreateChild("Lamp Light");
            light.Transform.Position = World(foot + new Vector3(0, 9f, 0) - s * (k * 3.3f));
            light.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.86f, 0.62f), Intensity = 2.8f, Range = 26f });
            // Starts switched off; being listed in NightOnly is what hands it to the LampSwitch.
            light.SetActive(false);
            lit.NightOnly.Add(light);
        }
    }

    private void Woods(SceneObject parent)
    {
        var trunk = Scenery.Lit("CircuitTrunk", new Color(0.36f, 0.25f, 0.16f));
        var pine = Scenery.Patterned("CircuitPine", new Color(0.15f, 0.34f, 0.17f), SurfacePattern.Noise, new Color(0.1f, 0.27f, 0.12f), new Vector2(2f, 4f));
        const float step = 26f;
        for (float x = _min.X - 250f; x < _max.X + 250f; x += step)
            for (float z = _min.Y - 250f; z < _max.Y + 250f; z += step)
            {
                // Floor keeps cells apart on both sides of zero, where a plain cast would give -13
                // and 13 the same index 0. Seeding from the cell makes the scatter repeatable,
                // with each tree moved up to half a step.
                int ix = (int)MathF.Floor(x / step), iz = (int)MathF.Floor(z / step);
                var p = new Vector3(x + (Scenery.Hash(ix, iz, 5) - 0.5f) * step, 0f, z + (Scenery.Hash(ix, iz, 6) - 0.5f) * step);
                // Low noise leaves clearings. This test comes before the track test, which scans
                // all samples.
                if (LandNoise.Fractal(p.X, p.Z, 120f, 2, 9) < 0.4f) continue;
                if (TrackDistance(p) < W * 0.5f + Runoff + 6f) continue;
                float h = 12f + Scenery.Hash(ix, iz, 7) * 10f;
                Scenery.Tree(parent, World(p), h, trunk, pine, pine: true, solid: false);
            }
    }

    private void Mesas(SceneObject parent)
    {
        var rock = Scenery.Patterned("MesaRock", new Color(0.55f, 0.28f, 0.2f), SurfacePattern.Stripes, new Color(0.7f, 0.42f, 0.28f), new Vector2(1f, 8f));
        var c = (_min + _max) * 0.5f;
        for (int i = 0; i < 14; i++)
        {
            // Fourteen directions about 25.7 degrees apart; the random turn of up to 0.3 rad,
            // about 17 degrees, is smaller than that, so neighbours cannot swap places.
            float a = i / 14f * MathF.Tau + Scenery.Hash(i, 0, 3) * 0.3f;
            float r = MathF.Max(_max.X - _min.X, _max.Y - _min.Y) * 0.5f + 220f + Scenery.Hash(i, 1, 3) * 200f;
            var p = new Vector3(c.X + MathF.Sin(a) * r, 0f, c.Y + MathF.Cos(a) * r);
            float h = 30f + Scenery.Hash(i, 2, 3) * 50f;
            var size = new Vector3(60f + Scenery.Hash(i, 4, 3) * 90f, h, 50f + Scenery.Hash(i, 5, 3) * 80f);
            // Tiers narrowing upwards, the way wind leaves them.
            Scenery.Box(parent, "Mesa", World(p), size, a * Scenery.Rad2Deg, rock);
            Scenery.Box(parent, "Mesa Tier", World(p + new Vector3(0, size.Y, 0)), new Vector3(size.X * 0.7f, h * 0.35f, size.Z * 0.65f), a * Scenery.Rad2Deg + 8f, rock);
            Scenery.Shape(parent, "Butte", PrimitiveShape.Cylinder, World(p + new Vector3(size.X * 0.7f, h * 0.4f, 0)),
                new Vector3(18f, h * 0.8f, 18f), 0f, rock);
        }
    }
}
