using Coachline.Engine.Rendering;

namespace Coachline.Game.Scenes;

/// <summary>A camera circling slowly round a point, looking down at it: the overview for looking at a scene.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Centre;
    public float Radius = 300f;
    public float Height = 160f;
    public float DegreesPerSecond = 4f;
    public float Angle = 35f;

    protected override void OnStart() => Place();

    protected override void OnLateFrame()
    {
        Angle = (Angle + DegreesPerSecond * Time.Delta) % 360f;
        Place();
    }

    private void Place()
    {
        float a = Angle * MathF.PI / 180f;
        Transform.Position = Centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Centre);
    }

    /// <summary>Adds an orbiting camera and a sun to a scene that has no active camera, framing its road network.</summary>
    public static void AddIfMissing(Engine.Scenes.Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.ActiveSelf && root.GetComponentInChildren<Camera>() != null) return;
        var centre = Vector3.Zero;
        float extent = 200f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var root in scene.Roots)
            foreach (var net in root.GetComponentsInChildren<Kit.Navigation.RoadNetwork>())
                foreach (var node in net.Graph.Nodes)
                {
                    min = Vector3.Min(min, node.Position);
                    max = Vector3.Max(max, node.Position);
                    any = true;
                }
        if (any)
        {
            centre = (min + max) * 0.5f;
            extent = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f + 60f;
        }
        bool hasSun = false;
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<Light>() != null) hasSun = true;
        if (!hasSun)
        {
            var sun = scene.Create("Overview Sun");
            sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
            sun.Add(new Light { Color = new Color(1f, 0.95f, 0.86f), Intensity = 0.95f });
        }
        // Thin the fog so the far side of the view still shows.
        var render = scene.Runtime.Render;
        render.FogDensity = MathF.Min(render.FogDensity, 0.9f / (extent * 2.4f));
        var cam = scene.Create("Overview Camera");
        // A far near plane keeps depth precise enough for road markings seen from hundreds of metres.
        cam.Add(new Camera { FieldOfView = 55f, Near = 4f, Far = extent * 6f + 800f });
        cam.Add(new OrbitCamera { Centre = centre, Radius = extent * 1.05f, Height = extent * 0.55f });
    }
}
