using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;

namespace Coachline.Game.Vehicle;

/// <summary>What the camera and siren trigger kinds attach to a placed trigger box.</summary>
public static class RouteZones
{
    private static readonly Material FireRed = new(new Color(0.78f, 0.08f, 0.06f)) { Name = "FireEngine" };
    private static readonly Material Chrome = new(new Color(0.75f, 0.76f, 0.78f)) { Name = "FireEngineTrim" };

    /// <summary>"camera-swap": the chase rig gives way to the close rig once the bus drives in.</summary>
    public static Action<SceneObject> CameraSwap(TriggerParams p)
    {
        float length = p.Number("length", 4f, 2f, 60f);
        return o =>
        {
            Resize(o, length);
            o.AddComponent<CameraChangeTrigger>();
        };
    }

    /// <summary>"reverse-camera": no looking back while anything is inside.</summary>
    public static Action<SceneObject> ReverseCamera(TriggerParams p)
    {
        float length = p.Number("length", 40f, 4f, 300f);
        return o =>
        {
            Resize(o, length);
            o.AddComponent<reverseCamm>();
        };
    }

    /// <summary>"siren": a fire engine on the pavement, lights flashing, its siren sounding while the bus is near.</summary>
    public static Action<SceneObject> Siren(TriggerParams p)
    {
        float length = p.Number("length", 60f, 10f, 200f);
        bool engine = p.Flag("engine", true);
        return o =>
        {
            Resize(o, length);
            var source = o.CreateChild("SirenSource");
            source.Add(new AudioSource { Clip = AidSounds.Siren, Loop = true, Volume = 0.7f, Enabled = false });
            o.Add(new syren { syrensource = source });
            if (engine) FireEngine(o);
        };
    }

    private static void Resize(SceneObject o, float length)
    {
        if (o.GetComponent<BoxCollider>() is { } box) box.Size = new Vector3(box.Size.X, box.Size.Y, length);
    }

    private static void FireEngine(SceneObject zone)
    {
        // On the pavement beside the kerb, clear of the lane the bus drives in.
        var truck = zone.CreateChild("FireEngine");
        truck.Transform.LocalPosition = new Vector3(8.6f, 0f, 0f);
        Part(truck, "Body", new Vector3(0, 1.5f, 0), new Vector3(2.4f, 2.4f, 8.5f), FireRed);
        Part(truck, "Ladder", new Vector3(0, 2.85f, -0.5f), new Vector3(0.8f, 0.2f, 6.5f), Chrome);
        LedChain.Build(truck, "LightBar", new Vector3(-0.9f, 2.85f, 3.6f), new Vector3(0.9f, 2.85f, 3.6f), 4, new Color(0.15f, 0.35f, 1f), slow: false, pointLights: true, size: 0.3f);
        LedChain.Build(truck, "RearBar", new Vector3(-0.9f, 2.85f, -3.9f), new Vector3(0.9f, 2.85f, -3.9f), 4, new Color(1f, 0.1f, 0.08f), slow: true, pointLights: false, size: 0.3f);
    }

    private static void Part(SceneObject parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.Add(new MeshRenderer { Material = m });
    }
}
