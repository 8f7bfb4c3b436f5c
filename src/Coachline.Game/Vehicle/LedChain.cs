using Coachline.Engine.Rendering;

namespace Coachline.Game.Vehicle;

/// <summary>Lays out a chain of <see cref="LEDNode"/> lights along a line, each with its own material.</summary>
public static class LedChain
{
    /// <summary>Stop shelters of this level index and later carry a chain under the roof's front edge.</summary>
    public const int ShelterLedsFrom = 10;

    /// <summary>Amber lamps along a shelter's roof edge, on the road side, lighting one after another.</summary>
    public static SceneObject OnShelter(SceneObject shelter) =>
        Build(shelter, "ShelterLEDs", new Vector3(-1.05f, 2.4f, -2.2f), new Vector3(-1.05f, 2.4f, 2.2f), 7, new Color(1f, 0.6f, 0.12f), slow: true, pointLights: true, size: 0.16f);

    /// <summary>
    /// <paramref name="count"/> lamps from <paramref name="from"/> to <paramref name="to"/> (local to
    /// <paramref name="parent"/>), the first starting each wave; with <paramref name="pointLights"/> every other
    /// lamp carries a point light that flashes with it.
    /// </summary>
    public static SceneObject Build(SceneObject parent, string name, Vector3 from, Vector3 to, int count, Color colour,
        bool slow, bool pointLights, float size = 0.22f)
    {
        var root = parent.CreateChild(name);
        LEDNode? prev = null;
        for (int i = 0; i < count; i++)
        {
            var lamp = root.CreateChild($"LED{i}");
            lamp.Transform.LocalPosition = count == 1 ? from : Vector3.Lerp(from, to, i / (float)(count - 1));
            lamp.Transform.LocalScale = new Vector3(size, size, size);
            lamp.Add(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = new Material(colour) { Name = $"{name}-LED{i}" } });
            bool light = pointLights && i % 2 == 0;
            if (light) lamp.Add(new Light { Kind = LightKind.Point, Color = colour, Intensity = 2.5f, Range = 7f, Enabled = false });
            var node = lamp.Add(new LEDNode { prevNode = prev, isFirstNode = prev == null, slowProgress = slow, isPointLightEn = light });
            prev = node;
        }
        return root;
    }
}
