using Coachline.Engine.Animation;
using Coachline.Engine.Rendering;
using Coachline.Game.Events;
using Coachline.Game.Flow;
using Coachline.Game.People;
using Coachline.Kit.Cameras;
using Coachline.Kit.Paths;
using Coachline.Kit.Tweens;

namespace Coachline.Game.Scenes.Events;

/// <summary>
/// The small kit roadside scenes are built from: boxes, vehicles with beacon bars, people, four-legged animals,
/// trees and rocks, props that walk a path when shown, and event cameras riding a track. Positions are in the
/// trigger's frame: +Z along the road ahead, +X to the right, the origin on the road's centre line.
/// </summary>
public static class EventProps
{
    public static readonly Material Tyre = Mat(0.08f, 0.08f, 0.09f);
    public static readonly Material Glass = Mat(0.25f, 0.35f, 0.45f);
    public static readonly Material White = Mat(0.93f, 0.94f, 0.95f);
    public static readonly Material Red = Mat(0.82f, 0.12f, 0.1f);
    public static readonly Material Yellow = Mat(0.98f, 0.75f, 0.1f);
    public static readonly Material Navy = Mat(0.12f, 0.18f, 0.36f);
    public static readonly Material Grey = Mat(0.5f, 0.52f, 0.55f);
    public static readonly Material Steel = Mat(0.68f, 0.7f, 0.72f);
    public static readonly Material Bark = Mat(0.36f, 0.24f, 0.14f);
    public static readonly Material Leaves = Mat(0.2f, 0.45f, 0.18f);
    public static readonly Material Stone = Mat(0.48f, 0.43f, 0.38f);
    public static readonly Material Earth = Mat(0.7f, 0.5f, 0.34f);
    public static readonly Material Ice = new(new Color(0.75f, 0.9f, 1f, 0.85f)) { Name = "Ice", Emission = new Color(0.1f, 0.15f, 0.2f) };
    public static readonly Material Water = new(new Color(0.55f, 0.75f, 0.95f, 0.8f)) { Name = "Water", Emission = new Color(0.15f, 0.25f, 0.35f) };
    public static readonly Material Fire = new(new Color(1f, 0.45f, 0.05f)) { Name = "Fire", Emission = new Color(1f, 0.4f, 0.05f), Unlit = true };
    public static readonly Material BeaconRed = new(new Color(1f, 0.1f, 0.1f)) { Name = "BeaconRed", Emission = new Color(1f, 0.1f, 0.1f), Unlit = true };
    public static readonly Material BeaconBlue = new(new Color(0.2f, 0.4f, 1f)) { Name = "BeaconBlue", Emission = new Color(0.2f, 0.4f, 1f), Unlit = true };
    public static readonly Material Amber = new(new Color(1f, 0.65f, 0.1f)) { Name = "Amber", Emission = new Color(1f, 0.6f, 0.1f), Unlit = true };

    public static Material Mat(float r, float g, float b) => new(new Color(r, g, b));

    /// <summary>
    /// A point of the parent's frame raised or lowered by the lie of the land under it, so a prop stands on a
    /// hillside rather than in or above it; on flat ground it is unchanged.
    /// </summary>
    public static Vector3 OnGround(SceneObject parent, Vector3 local)
    {
        var ground = Runtime.Current.Physics.Ground;
        var t = parent.Transform;
        var origin = t.TransformPoint(local with { Y = 0f });
        if (ground == null || !ground.TryGetHeight(origin.X, origin.Z, out float h, out _)) return local;
        return local with { Y = t.InverseTransformPoint(origin with { Y = h }).Y + local.Y };
    }

    public static SceneObject Group(SceneObject parent, string name, bool shown = false)
    {
        var o = parent.CreateChild(name);
        o.SetActive(shown);
        return o;
    }

    public static SceneObject Box(SceneObject parent, string name, Vector3 at, Vector3 size, Material m, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.Add(new MeshRenderer { Shape = shape, Material = m });
        return o;
    }

    /// <summary>A road vehicle facing +Z on its own origin: body, cab, glass and four wheels.</summary>
    public static SceneObject Car(SceneObject parent, string name, Vector3 at, float yaw, Material paint, float length = 4.4f, float height = 1.5f, float width = 1.9f, bool cabForward = false)
    {
        var v = parent.CreateChild(name);
        v.Transform.LocalPosition = OnGround(parent, at);
        v.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Box(v, "Body", new Vector3(0, 0.45f + height * 0.3f, 0), new Vector3(width, height * 0.6f, length), paint);
        float cabZ = cabForward ? length * 0.32f : -length * 0.05f;
        float cabL = cabForward ? length * 0.3f : length * 0.55f;
        Box(v, "Cab", new Vector3(0, 0.45f + height * 0.78f, cabZ), new Vector3(width * 0.94f, height * 0.42f, cabL), paint);
        Box(v, "Glass", new Vector3(0, 0.45f + height * 0.8f, cabZ + cabL * 0.5f + 0.02f), new Vector3(width * 0.86f, height * 0.3f, 0.05f), Glass);
        foreach (float x in new[] { -width / 2, width / 2 })
            foreach (float z in new[] { -length * 0.33f, length * 0.33f })
            {
                var w = Box(v, "Wheel", new Vector3(x, 0.38f, z), new Vector3(0.76f, 0.3f, 0.76f), Tyre, PrimitiveShape.Cylinder);
                w.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            }
        return v;
    }

    /// <summary>A beacon bar on a vehicle's roof whose two halves flash in turn.</summary>
    public static void Beacons(SceneObject vehicle, float y, Material a, Material b, float interval = 0.25f)
    {
        var left = Box(vehicle, "BeaconA", new Vector3(-0.45f, y, 0), new Vector3(0.5f, 0.22f, 0.3f), a);
        var right = Box(vehicle, "BeaconB", new Vector3(0.45f, y, 0), new Vector3(0.5f, 0.22f, 0.3f), b);
        right.SetActive(false);
        var blink = vehicle.AddComponent<Blinker>();
        blink.A = left;
        blink.B = right;
        blink.Interval = interval;
    }

    public static (SceneObject Person, AnimationController Animator) Person(SceneObject parent, string name, Vector3 at, float yaw, int seed, PersonBuild build = PersonBuild.Adult)
    {
        var p = parent.CreateChild(name);
        p.Transform.LocalPosition = OnGround(parent, at);
        p.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var anim = PersonModel.Build(p, PersonLook.FromSeed(seed, build));
        return (p, anim);
    }

    /// <summary>A four-legged animal facing +Z whose legs swing while it is shown.</summary>
    public static SceneObject Animal(SceneObject parent, string name, Vector3 at, float yaw, Material coat, float size = 1f, bool horns = false, bool mane = false)
    {
        var a = parent.CreateChild(name);
        a.Transform.LocalPosition = OnGround(parent, at);
        a.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        a.Transform.LocalScale = new Vector3(size);
        a.Add(new BlobShadow { Size = new Vector2(0.9f, 1.8f) * size, Offset = new Vector3(0f, 0.02f, 0f), Darkness = 0.5f });
        Box(a, "Body", new Vector3(0, 1.0f, 0), new Vector3(0.55f, 1.4f, 0.6f), coat, PrimitiveShape.Capsule).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Box(a, "Neck", new Vector3(0, 1.35f, 0.6f), new Vector3(0.22f, 0.6f, 0.22f), coat).Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        Box(a, "Head", new Vector3(0, 1.62f, 0.82f), new Vector3(0.26f, 0.26f, 0.42f), coat);
        if (horns)
            foreach (float x in new[] { -0.1f, 0.1f })
                Box(a, "Horn", new Vector3(x, 1.9f, 0.75f), new Vector3(0.05f, 0.35f, 0.05f), Bark);
        if (mane) Box(a, "Mane", new Vector3(0, 1.55f, 0.7f), new Vector3(0.6f, 0.6f, 0.5f), Bark, PrimitiveShape.Sphere);
        int i = 0;
        foreach (float z in new[] { -0.45f, 0.45f })
            foreach (float x in new[] { -0.18f, 0.18f })
            {
                var hip = a.CreateChild("Leg");
                hip.Transform.LocalPosition = new Vector3(x, 0.85f, z);
                Box(hip, "Shank", new Vector3(0, -0.42f, 0), new Vector3(0.16f, 0.85f, 0.16f), coat);
                float swing = (i++ % 3 == 0) ? 14f : -14f;
                hip.Transform.LocalEulerAngles = new Vector3(-swing, 0, 0);
                Animate(hip, PropTweenKind.RotateLocal, new Vector3(swing, 0, 0), 0.4f, loops: -1, mode: LoopMode.PingPong);
            }
        return a;
    }

    public static SceneObject Tree(SceneObject parent, string name, Vector3 at, float height = 7f)
    {
        var t = parent.CreateChild(name);
        t.Transform.LocalPosition = OnGround(parent, at);
        Box(t, "Trunk", new Vector3(0, height * 0.35f, 0), new Vector3(0.45f, height * 0.7f, 0.45f), Bark, PrimitiveShape.Cylinder);
        Box(t, "Crown", new Vector3(0, height * 0.75f, 0), new Vector3(2.8f, height * 0.55f, 2.8f), Leaves, PrimitiveShape.Cone);
        return t;
    }

    public static SceneObject Rock(SceneObject parent, string name, Vector3 at, float size) =>
        Box(parent, name, OnGround(parent, at), new Vector3(size, size * 0.75f, size * 0.9f), Stone, PrimitiveShape.Sphere);

    /// <summary>A block by the road, as a shop, garage, gym or cinema front.</summary>
    public static SceneObject Building(SceneObject parent, string name, Vector3 at, Vector3 size, Material walls, Material sign)
    {
        var b = parent.CreateChild(name);
        b.Transform.LocalPosition = OnGround(parent, at);
        Box(b, "Walls", new Vector3(0, size.Y / 2, 0), size, walls);
        Box(b, "Sign", new Vector3(-size.X / 2 - 0.05f, size.Y * 0.8f, 0), new Vector3(0.1f, size.Y * 0.18f, size.Z * 0.7f), sign);
        Box(b, "Door", new Vector3(-size.X / 2 - 0.05f, 1.3f, 0), new Vector3(0.1f, 2.6f, size.Z * 0.3f), Glass);
        return b;
    }

    /// <summary>A tween <paramref name="o"/> starts when it first comes on screen (a copy of the route keeps it).</summary>
    public static PropTween Animate(SceneObject o, PropTweenKind kind, Vector3 to, float seconds, float delay = 0f, int loops = 1, LoopMode mode = LoopMode.Restart, Ease ease = Ease.Linear)
    {
        var t = o.AddComponent<PropTween>();
        t.Kind = kind;
        t.To = to;
        t.Seconds = seconds;
        t.Delay = delay;
        t.Loops = loops;
        t.Mode = mode;
        t.Ease = ease;
        return t;
    }

    /// <summary>Makes <paramref name="prop"/> set off along points of the trigger's frame when it is shown.</summary>
    public static PropWalk Walks(SceneObject trig, SceneObject prop, float speed, float delay, params Vector3[] local)
    {
        var mover = prop.AddComponent<PathMover>();
        mover.Path = CurvePath.Straight(OverGround(trig, local));
        mover.Speed = 0f;
        var walk = prop.AddComponent<PropWalk>();
        walk.Mover = mover;
        walk.Animator = prop.GetComponentInChildren<AnimationController>();
        walk.Speed = speed;
        walk.Delay = delay;
        walk.Gait = speed > 2.5f ? 2 : 1;
        return walk;
    }

    /// <summary>
    /// World points along the local ones with their heights above the ground kept every metre between them, so a
    /// walk across a dip follows the ground instead of bridging it.
    /// </summary>
    public static List<Vector3> OverGround(SceneObject trig, IReadOnlyList<Vector3> local)
    {
        var points = new List<Vector3>();
        for (int i = 0; i < local.Count; i++)
        {
            if (i > 0)
            {
                var a = local[i - 1];
                var b = local[i];
                int pieces = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a with { Y = 0 }, b with { Y = 0 })));
                for (int k = 1; k < pieces; k++) points.Add(trig.Transform.TransformPoint(OnGround(trig, Vector3.Lerp(a, b, k / (float)pieces))));
            }
            points.Add(trig.Transform.TransformPoint(OnGround(trig, local[i])));
        }
        return points;
    }

    /// <summary>An event camera riding a smooth track through the given points and looking at <paramref name="target"/>.</summary>
    public static SceneObject Camera(SceneObject trig, string name, SceneObject target, Vector3 lookOffset, float seconds, params Vector3[] local)
    {
        var o = trig.CreateChild(name);
        // As far as the player's view and no further: a longer view would draw the town twice over for a close-up.
        o.Add(new Camera { FieldOfView = 55f, Far = LevelManager.CameraFar > 0 ? LevelManager.CameraFar : 250f, Near = 0.3f });
        var track = new CurvePath(local.Select(p => trig.Transform.TransformPoint(OnGround(trig, p))));
        var cart = o.AddComponent<CameraCart>();
        cart.Track = track;
        cart.Speed = track.Length / MathF.Max(seconds, 0.1f);
        cart.LookAt = target.Transform;
        cart.LookOffset = lookOffset;
        o.SetActive(false);
        return o;
    }
}
