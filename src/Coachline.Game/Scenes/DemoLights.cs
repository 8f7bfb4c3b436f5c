using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Scenes;

/// <summary>
/// The showcase street's lights at dusk: lamps along both kerbs, the roadside beacon's glow and the bus's
/// headlamps, all point lights.
/// </summary>
public static class DemoLights
{
    public static readonly Color LampColour = new(1f, 0.8f, 0.5f);
    public static readonly Color HeadlampColour = new(1f, 0.96f, 0.85f);

    public static void Build(Scene scene, SceneObject bus, int busIndex)
    {
        var metal = new Material(new Color(0.3f, 0.31f, 0.34f)) { Name = "LampMetal" };
        var glow = new Material(new Color(1f, 0.92f, 0.7f)) { Name = "LampGlow", Emission = new Color(0.9f, 0.75f, 0.45f), Unlit = true };
        for (int k = 0; k < 8; k++)
            for (int side = -1; side <= 1; side += 2)
            {
                // Staggered across the street, so the pools fall in turn on each lane.
                float z = -6f + k * 22f + (side > 0 ? 11f : 0f);
                var foot = new Vector3(side * 5.4f, 0f, z);
                Static(scene, "Lamp Post", foot + new Vector3(0, 3f, 0), new Vector3(0.2f, 6f, 0.2f), metal);
                Static(scene, "Lamp Arm", foot + new Vector3(-side * 1.2f, 5.95f, 0), new Vector3(2.4f, 0.1f, 0.1f), metal);
                var head = Static(scene, "Lamp", foot + new Vector3(-side * 2.3f, 5.85f, 0), new Vector3(0.7f, 0.15f, 0.4f), glow);
                // The light hangs a little under the head, over the lane.
                var bulb = scene.Create("Lamp Light", head);
                bulb.Transform.Position = head.Transform.Position - new Vector3(0, 0.4f, 0);
                bulb.Add(new Light { Kind = LightKind.Point, Color = LampColour, Intensity = 2.4f, Range = 13f });
            }

        var beacon = scene.Create("Beacon Glow");
        beacon.Transform.Position = new Vector3(5.8f, 1.6f, 30f);
        beacon.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.5f, 0.1f), Intensity = 1.2f, Range = 9f });

        // Ahead of the nose, so the beams light the road in front rather than the bumper.
        var look = BusTemplates.Looks[busIndex];
        for (int side = -1; side <= 1; side += 2)
        {
            var lamp = scene.Create(side < 0 ? "Headlamp Light Left" : "Headlamp Light Right", bus);
            lamp.Transform.LocalPosition = new Vector3(side * (look.Width * 0.35f), 0.9f, look.Length * 0.5f + 2.5f);
            lamp.Add(new Light { Kind = LightKind.Point, Color = HeadlampColour, Intensity = 2.2f, Range = 12f });
        }
    }

    private static SceneObject Static(Scene scene, string name, Vector3 position, Vector3 size, Material material)
    {
        var o = scene.Create(name);
        o.IsStatic = true;
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        o.Add(new MeshRenderer { Material = material });
        return o;
    }
}
