using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;

namespace Coachline.Game.Scenes.Environments;

/// <summary>Static props made of the unit shapes: what every environment builder places by the hundred.</summary>
internal static class Scenery
{
    public static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size,
        float yaw, Material material, bool solid = false)
    {
        var o = parent.CreateChild(name);
        o.IsStatic = true;
        o.Transform.Position = position;
        if (yaw != 0f) o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        o.Transform.LocalScale = size;
        o.Add(new MeshRenderer { Shape = shape, Material = material });
        if (solid) o.Add(new BoxCollider());
        return o;
    }

    /// <summary>A box standing on <paramref name="foot"/>, the middle of its footprint.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 foot, Vector3 size, float yaw, Material material,
        bool solid = false) =>
        Shape(parent, name, PrimitiveShape.Box, foot + new Vector3(0f, size.Y * 0.5f, 0f), size, yaw, material, solid);

    public static SceneObject Plane(SceneObject parent, string name, Vector3 centre, float width, float length, float yaw,
        Material material) =>
        Shape(parent, name, PrimitiveShape.Plane, centre, new Vector3(width, 1f, length), yaw, material);

    /// <summary>A plane laid from <paramref name="a"/> to <paramref name="b"/> (tilted to follow their heights).</summary>
    public static SceneObject Strip(SceneObject parent, string name, Vector3 a, Vector3 b, float width, Material material,
        float extra = 0f)
    {
        var d = b - a;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        var o = parent.CreateChild(name);
        o.IsStatic = true;
        o.Transform.Position = (a + b) * 0.5f;
        o.Transform.EulerAngles = new Vector3(-MathF.Atan2(d.Y, flat) * Rad2Deg, Yaw(d), 0f);
        o.Transform.LocalScale = new Vector3(width, 1f, d.Length() + extra);
        o.Add(new MeshRenderer { Shape = PrimitiveShape.Plane, Material = material });
        return o;
    }

    /// <summary>A box lying from <paramref name="a"/> to <paramref name="b"/> along the ground, its base on their line.</summary>
    public static SceneObject Beam(SceneObject parent, string name, Vector3 a, Vector3 b, float width, float height,
        Material material, bool solid, float extra = 0f)
    {
        var d = b - a;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        var o = parent.CreateChild(name);
        o.IsStatic = true;
        o.Transform.Position = (a + b) * 0.5f + new Vector3(0f, height * 0.5f, 0f);
        o.Transform.EulerAngles = new Vector3(-MathF.Atan2(d.Y, flat) * Rad2Deg, Yaw(d), 0f);
        o.Transform.LocalScale = new Vector3(width, height, d.Length() + extra);
        o.Add(new MeshRenderer { Shape = PrimitiveShape.Box, Material = material });
        if (solid) o.Add(new BoxCollider());
        return o;
    }

    public static void Tree(SceneObject parent, Vector3 foot, float height, Material trunk, Material crown, bool pine,
        bool solid)
    {
        float trunkH = pine ? height * 0.3f : height * 0.45f;
        var t = Shape(parent, "Trunk", PrimitiveShape.Box, foot + new Vector3(0, trunkH * 0.5f, 0),
            new Vector3(height * 0.06f + 0.15f, trunkH, height * 0.06f + 0.15f), 0f, trunk);
        if (solid)
        {
            // A square post is enough to stop a bus; the crown above is never reached.
            t.Add(new BoxCollider());
        }
        if (pine)
            Shape(parent, "Crown", PrimitiveShape.Cone, foot + new Vector3(0, trunkH + (height - trunkH) * 0.5f - 0.3f, 0),
                new Vector3(height * 0.4f, height - trunkH + 0.3f, height * 0.4f), 0f, crown);
        else
        {
            float r = height * 0.55f;
            Shape(parent, "Crown", PrimitiveShape.Sphere, foot + new Vector3(0, trunkH + r * 0.4f, 0),
                new Vector3(r, r * 0.85f, r), 0f, crown);
        }
    }

    public static Material Lit(string name, Color color) => new(color) { Name = name };

    public static Material Patterned(string name, Color color, SurfacePattern pattern, Color patternColor, Vector2 scale,
        SurfaceKind surface = SurfaceKind.Pattern) =>
        new(color) { Name = name, Pattern = pattern, PatternColor = patternColor, TextureScale = scale, Surface = surface };

    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Yaw in degrees that turns +Z towards <paramref name="d"/>.</summary>
    public static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * Rad2Deg;

    /// <summary>Deterministic 0..1 noise from integers, so a layout is the same every build.</summary>
    public static float Hash(int a, int b, int seed = 0)
    {
        unchecked
        {
            uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ (uint)(seed * 83492791);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
