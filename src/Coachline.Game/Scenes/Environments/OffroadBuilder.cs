using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Traffic;
using Coachline.Game.Ui;
using Coachline.Game.Weather;
using Coachline.Kit.Navigation;
using Coachline.Kit.Paths;

namespace Coachline.Game.Scenes.Environments;

/// <summary>
/// Builds an off-road environment from its style: a 1.2 km height field, a winding loop and side roads cut into it
/// at a gentle grade, a lake, and the terrain's colours; the props are the style's own.
/// </summary>
internal sealed class OffroadBuilder
{
    public const float Extent = 1200f;
    public const float Cell = 6f;
    public const float MaxGrade = 0.07f;
    public const float NodeSpacing = 50f;
    private const float FlatHalf = 7f, Blend = 26f;

    /// <summary>The tightest bend a road may have: an 18 m bus takes it at full lock with room to spare.</summary>
    public const float MinBendRadius = 25f;

    public readonly OffroadStyle Style;
    public readonly HeightField Field;
    public readonly List<RoadLine> Roads = new();
    public float WaterLevel;

    /// <summary>Distance from each height sample to the nearest road (large where none is near).</summary>
    private readonly float[] _roadDistance;
    private int _loopNodes;

    public OffroadBuilder(OffroadStyle style)
    {
        Style = style;
        int n = (int)(Extent / Cell) + 1;
        Field = new HeightField(n, n, Cell, new Vector2(-Extent * 0.5f, -Extent * 0.5f));
        _roadDistance = new float[n * n];
        Array.Fill(_roadDistance, float.MaxValue);
    }

    public RoadLine Loop => Roads[0];

    public SceneObject Build(Scene scene)
    {
        var render = scene.Runtime.Render;
        render.Ambient = Style.Ambient;
        // Sky and fog belong to the level when this land is added to the gameplay scene.
        if (scene.Runtime.Scenes.ActiveIndex == scene.BuildIndex)
        {
            render.Sky = Style.Sky;
            render.Fog = true;
            render.FogDensity = Style.FogDensity;
            render.FogColor = Style.Sky.Horizon;
        }

        Plan();
        Style.Road.CastsShadows = false;
        var root = scene.Create($"Offroad{Style.Prefix}");
        root.Add(new GroundSurface { Surface = Field });
        var terrain = root.Add(new TerrainRenderer
        {
            Field = Field,
            Material = Scenery.Patterned("Ground" + Style.Prefix, Color.White, SurfacePattern.Noise,
                new Color(0.82f, 0.82f, 0.8f, 0.5f), new Vector2(2f, 2f)),
        });
        terrain.BakeColors((p, n) => Style.Colour(p, n, RoadDistance(p.X, p.Z)));
        if (Style.Detail is { } detail) terrain.BakeDetail((p, n) => detail(p, n, RoadDistance(p.X, p.Z)));
        DrawRoads(root.CreateChild("Roads"));
        Water(root);
        Style.Props?.Invoke(this, root.CreateChild("Props"));
        root.Add(new RoadNetwork { Graph = Graph() });
        TrafficBuilder.ForLevel(scene, root, "offroad" + Style.Prefix, OffroadTraffic.Plan(Loop));
        return root;
    }

    /// <summary>Shapes the land and lays the roads: everything the road graph needs, and no scenery.</summary>
    public OffroadBuilder Plan()
    {
        // A style's land is always the same: the level files' road graphs plan it at start-up, and each load of the
        // environment takes a copy (play reshapes its height field) instead of laying the roads again in its frame.
        Planned? done;
        lock (Plans) Plans.TryGetValue(Style.Prefix, out done);
        if (done != null)
        {
            done.Heights.CopyTo(Field.Heights, 0);
            done.RoadDistance.CopyTo(_roadDistance, 0);
            Roads.AddRange(done.Roads);
            WaterLevel = done.WaterLevel;
            _loopNodes = done.LoopNodes;
            return this;
        }
        NaturalGround();
        CarveLake();
        LayRoads();
        Style.ShapeLand?.Invoke(this);
        var planned = new Planned((float[])Field.Heights.Clone(), (float[])_roadDistance.Clone(), Roads.ToArray(), WaterLevel, _loopNodes);
        lock (Plans) Plans.TryAdd(Style.Prefix, planned);
        return this;
    }

    // Road lines are only read once laid, so every load shares them.
    private sealed record Planned(float[] Heights, float[] RoadDistance, RoadLine[] Roads, float WaterLevel, int LoopNodes);

    private static readonly Dictionary<string, Planned> Plans = new();

    private void NaturalGround()
    {
        // The style's height is a pure function of the place: rows are shared out among worker threads.
        Parallel.For(0, Field.Rows, r =>
        {
            for (int c = 0; c < Field.Columns; c++)
            {
                var p = Field.SamplePosition(c, r);
                Field[c, r] = Style.Height(p.X, p.Z);
            }
        });
    }

    /// <summary>A bowl under the lake with shores rising gently to the land around.</summary>
    private void CarveLake()
    {
        var centre = Style.LakeCentre;
        float radius = Style.LakeRadius;
        WaterLevel = Style.Height(centre.X, centre.Y) - 2f;
        for (int r = 0; r < Field.Rows; r++)
            for (int c = 0; c < Field.Columns; c++)
            {
                var p = Field.SamplePosition(c, r);
                float d = Vector2.Distance(new Vector2(p.X, p.Z), centre);
                float bowl = d < radius ? WaterLevel - 4f * (1f - d * d / (radius * radius)) - 0.3f : WaterLevel - 0.3f + (d - radius) * 0.22f;
                Field[c, r] = MathF.Min(p.Y, bowl);
            }
    }

    private void LayRoads()
    {
        const int samples = 4000;
        var radius = new float[samples];
        for (int i = 0; i < samples; i++)
        {
            float th = i / (float)samples * MathF.Tau;
            float r = LoopRadiusAt(th);
            foreach (var (amp, freq, phase) in Style.LoopWaves) r += amp * MathF.Sin(freq * th + phase);
            radius[i] = r;
        }
        // The loop keeps the number of nodes its unrelaxed shape had, so level files name the same places.
        _loopNodes = LoopShape.NodeCount(LoopShape.Length(radius), NodeSpacing);
        LoopShape.EaseBends(radius, MinBendRadius);
        var dense = new List<Vector2>(samples);
        for (int i = 0; i < samples; i++) dense.Add(LoopShape.Point(i, samples, radius[i]));
        var loop = RoadLine.Resample(dense, 2.5f, closed: true);
        loop.Profile(Field.HeightAt, MaxGrade, smooth: 16);
        Roads.Add(loop);
        Stamp(loop);
        foreach (var (at, endRadius, turn) in Style.Spurs)
        {
            float th = (at + turn / 360f) * MathF.Tau;
            var end = new Vector2(MathF.Sin(th), MathF.Cos(th)) * endRadius;
            // The junction is the loop node nearest the side road's place, so the side road meets the loop at a node.
            int k = LoopNodeAt((int)MathF.Round(at * _loopNodes) % _loopNodes);
            var start = loop.Points[k];
            var s2 = new Vector2(start.X, start.Z);
            var bend = Vector2.Lerp(s2, end, 0.5f) + Perp(end - s2) * 0.18f;
            var spurDense = new List<Vector2>();
            for (int i = 0; i <= 200; i++)
            {
                float t = i / 200f;
                spurDense.Add((1 - t) * (1 - t) * s2 + 2 * (1 - t) * t * bend + t * t * end);
            }
            var spur = RoadLine.Resample(spurDense, 2.5f, closed: false);
            spur.Width = 7f;
            spur.Profile(Field.HeightAt, MaxGrade, smooth: 10, startHeight: start.Y);
            Roads.Add(spur);
            Stamp(spur);
        }
    }

    public float LoopRadiusAt(float theta)
    {
        float r = Style.LoopRadius;
        foreach (var (amp, freq, phase) in Style.LoopWaves) r += amp * MathF.Sin(freq * theta + phase);
        return r;
    }

    /// <summary>Levels the ground to the height at the middle of a round pad, blending out over a few metres.</summary>
    public float FlattenPad(Vector2 centre, float radius)
    {
        float h = Field.HeightAt(centre.X, centre.Y);
        for (int r = 0; r < Field.Rows; r++)
            for (int c = 0; c < Field.Columns; c++)
            {
                var p = Field.SamplePosition(c, r);
                float d = Vector2.Distance(new Vector2(p.X, p.Z), centre);
                if (d > radius + 12f) continue;
                // Never reshape a road's own surface.
                if (_roadDistance[r * Field.Columns + c] < FlatHalf + 2f) continue;
                float k = LandNoise.Smooth(radius, radius + 12f, d);
                Field[c, r] = h + (p.Y - h) * k;
            }
        return h;
    }

    /// <summary>The ground height and its slope (0 flat … 1 vertical) at a point.</summary>
    public float Ground(float x, float z, out float slope)
    {
        Field.TryGetHeight(x, z, out float h, out var n);
        slope = 1f - n.Y;
        return h;
    }

    private static Vector2 Perp(Vector2 d) => Vector2.Normalize(new Vector2(d.Y, -d.X)) * d.Length();

    /// <summary>Samples between network nodes along a line, so nodes fall about <see cref="NodeSpacing"/> apart.</summary>
    /// <summary>The loop sample of loop node <paramref name="j"/>: the nodes spread evenly round it.</summary>
    private int LoopNodeAt(int j) => (int)MathF.Round(j * (float)Loop.Points.Count / _loopNodes) % Loop.Points.Count;

    private static int NodeStep(RoadLine line) => Math.Max(1, (int)MathF.Round(NodeSpacing / (line.Length / line.Points.Count)));

    /// <summary>Flattens the ground under and beside a road, then blends it back into the land.</summary>
    private void Stamp(RoadLine line)
    {
        int reach = (int)MathF.Ceiling((FlatHalf + Blend) / Cell) + 1;
        var best = new float[_roadDistance.Length];
        var height = new float[_roadDistance.Length];
        Array.Fill(best, float.MaxValue);
        int n = line.Points.Count;
        int segments = line.Closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = line.Points[i];
            var b = line.Points[(i + 1) % n];
            int c0 = (int)((MathF.Min(a.X, b.X) - Field.Origin.X) / Cell) - reach, c1 = (int)((MathF.Max(a.X, b.X) - Field.Origin.X) / Cell) + reach;
            int r0 = (int)((MathF.Min(a.Z, b.Z) - Field.Origin.Y) / Cell) - reach, r1 = (int)((MathF.Max(a.Z, b.Z) - Field.Origin.Y) / Cell) + reach;
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
            for (int r = Math.Max(0, r0); r <= Math.Min(Field.Rows - 1, r1); r++)
                for (int c = Math.Max(0, c0); c <= Math.Min(Field.Columns - 1, c1); c++)
                {
                    var p = Field.SamplePosition(c, r);
                    var ap = new Vector2(p.X - a.X, p.Z - a.Z);
                    float t = Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f);
                    float d = (ap - ab * t).Length();
                    int idx = r * Field.Columns + c;
                    if (d >= best[idx]) continue;
                    best[idx] = d;
                    height[idx] = a.Y + (b.Y - a.Y) * t;
                }
        }
        var heights = Field.Heights;
        for (int i = 0; i < heights.Length; i++)
        {
            if (best[i] == float.MaxValue) continue;
            // Where another road is nearer, it has already shaped this sample.
            if (best[i] > _roadDistance[i]) continue;
            _roadDistance[i] = best[i];
            float k = Math.Clamp((best[i] - FlatHalf) / Blend, 0f, 1f);
            k = k * k * (3f - 2f * k);
            heights[i] = height[i] + (heights[i] - height[i]) * k;
        }
    }

    /// <summary>Distance to the nearest road from the closest height sample (metres; large far from roads).</summary>
    public float RoadDistance(float x, float z)
    {
        int c = Math.Clamp((int)MathF.Round((x - Field.Origin.X) / Cell), 0, Field.Columns - 1);
        int r = Math.Clamp((int)MathF.Round((z - Field.Origin.Y) / Cell), 0, Field.Rows - 1);
        return _roadDistance[r * Field.Columns + c];
    }

    /// <summary>True where a prop of <paramref name="radius"/> stays clear of every road and the lake.</summary>
    public bool Clear(float x, float z, float radius)
    {
        if (RoadDistance(x, z) < radius + 9f) return false;
        if (Vector2.Distance(new Vector2(x, z), Style.LakeCentre) < Style.LakeRadius + 8f + radius) return false;
        return MathF.Abs(x) < Extent * 0.48f && MathF.Abs(z) < Extent * 0.48f;
    }

    private void DrawRoads(SceneObject parent)
    {
        foreach (var line in Roads)
        {
            int n = line.Points.Count;
            int segments = line.Closed ? n : n - 1;
            for (int i = 0; i < segments; i += 2)
            {
                var a = line.Points[i];
                var b = line.Points[Math.Min(i + 2, line.Closed ? i + 2 : n - 1) % n];
                var lift = new Vector3(0f, 0.06f, 0f);
                Scenery.Strip(parent, "Dirt Road", a + lift, b + lift, line.Width, Style.Road, extra: 1.2f);
            }
        }
    }

    private void Water(SceneObject root)
    {
        var c = Style.LakeCentre;
        float size = (Style.LakeRadius + 30f) * 2f;
        var water = Scenery.Patterned("Water" + Style.Prefix, Style.Water, SurfacePattern.Noise,
            Color.Lerp(Style.Water, Color.White, 0.35f), new Vector2(6f, 6f), SurfaceKind.Water);
        water.CastsShadows = false;
        var lake = Scenery.Shape(root, "Lake", PrimitiveShape.Cylinder, new Vector3(c.X, WaterLevel - 0.05f, c.Y),
            new Vector3(size, 0.1f, size), 0f, water);
        lake.Add(new WaterMovement { rend = water, scrollSpeed = 0.02f });
    }

    /// <summary>
    /// Nodes about 50 m apart: the loop's in driving order first ("A00"…), then each side road's. Each edge carries
    /// the road's own centre line, so what is placed along a road sits on it.
    /// </summary>
    public RoadGraph Graph()
    {
        var g = new RoadGraph();
        var loop = Loop;
        var at = new List<int>();
        int id = 0;
        for (int j = 0; j < _loopNodes; j++)
        {
            int i = LoopNodeAt(j);
            g.AddNode($"{Style.Prefix}{id++:00}", loop.Points[i]);
            at.Add(i);
            if (at.Count > 1) g.AddEdge(at.Count - 2, at.Count - 1, loop.Width, Stretch(loop, at[^2], at[^1]));
        }
        g.AddEdge(at.Count - 1, 0, loop.Width, Stretch(loop, at[^1], loop.Points.Count));
        for (int s = 1; s < Roads.Count; s++)
        {
            var spur = Roads[s];
            int prev = g.Nearest(spur.Points[0]);
            int prevAt = 0;
            int sstep = NodeStep(spur);
            int last = spur.Points.Count - 1;
            // Evenly spaced nodes, the last one at the road's end.
            for (int i = sstep; ; i += sstep)
            {
                if (last - i < sstep / 2) i = last;
                int node = g.AddNode($"{Style.Prefix}{id++:00}", spur.Points[i]);
                g.AddEdge(prev, node, spur.Width, Stretch(spur, prevAt, i));
                prev = node;
                prevAt = i;
                if (i == last) break;
            }
        }
        return g;
    }

    /// <summary>The road's samples from index <paramref name="from"/> to <paramref name="to"/> (past the end wraps a loop).</summary>
    private static CurvePath Stretch(RoadLine line, int from, int to)
    {
        var pts = new List<Vector3>(to - from + 1);
        for (int i = from; i <= to; i++) pts.Add(line.Points[i % line.Points.Count]);
        return CurvePath.Straight(pts);
    }
}
