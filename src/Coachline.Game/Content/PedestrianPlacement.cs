using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Flow;
using Coachline.Game.People;
using Coachline.Game.Route;

namespace Coachline.Game.Content;

/// <summary>
/// The "pedestrians" trigger kind: people walking up and down both pavements of a street, turned at the ends of
/// their walk by marks, and, with <c>crossing</c>, a zebra with people walking over it. Placed on the street's
/// centre line.
/// </summary>
public static class PedestrianPlacement
{
    private static readonly Material ZebraPaint = new(new Color(0.2f, 0.2f, 0.22f, 0f))
    {
        Name = "CrossingZebra",
        Pattern = SurfacePattern.Checker,
        PatternColor = new Color(0.95f, 0.95f, 0.92f),
        TextureScale = new Vector2(13f, 0.999f),
    };

    public static TriggerBuilder Kind => static p =>
    {
        int walkers = p.Whole("walkers", 3, 0, 8);
        float length = p.Number("length", 40f, 10f, 110f);
        float pavement = p.Number("pavement", 9f, 3f, 30f);
        bool crossing = p.Flag("crossing", false);
        int crossers = p.Whole("crossers", 2, 1, 4);
        int seed = p.Whole("seed", 1, 0, 100000);
        return o =>
        {
            // The walks have no box of their own to enter: each person carries its trigger.
            o.GetComponent<BoxCollider>()!.Enabled = false;
            var rnd = new Random(seed);
            var forward = o.Transform.Forward;
            var right = o.Transform.Right;
            for (int side = -1; side <= 1; side += 2)
                if (walkers > 0)
                    Walk(o, $"Pavement{(side < 0 ? "L" : "R")}", right * (side * pavement), forward, length, walkers, rnd, null, side);
            if (crossing) Crossing(o, right, crossers, rnd);
        };
    };

    /// <summary>A walk between two marks along <paramref name="along"/> (its x axis), with people spread on it.</summary>
    public static SceneObject Walk(SceneObject parent, string name, Vector3 offset, Vector3 along, float length, int people,
        Random rnd, PedestrianCrossing? crossing, int outward = 0)
    {
        var walk = parent.CreateChild(name);
        walk.Transform.Position = parent.Transform.Position + offset;
        walk.Transform.Rotation = Euler.LookRotation(Vector3.Cross(along, Vector3.UnitY), Vector3.UnitY);
        Mark(walk, Tags.PedestrianMinus90, length * 0.5f + 0.6f);
        Mark(walk, Tags.Pedestrian90, -length * 0.5f - 0.6f);
        for (int i = 0; i < people; i++)
        {
            float x = crossing != null
                ? (i % 2 == 0 ? -1f : 1f) * (length * 0.5f - 0.3f - (float)rnd.NextDouble() * 0.4f)
                : ((i + 0.5f) / people - 0.5f) * (length - 2f);
            bool east = crossing != null ? x < 0f : rnd.Next(2) == 0;
            // Pavement walkers keep to the side away from the kerb, clear of a bus that cuts a corner; the walk's
            // z axis points to the street's left.
            float lane = crossing != null ? (i / 2 - 0.5f) * 1.2f : -outward * (0.2f + 1.1f * (float)rnd.NextDouble());
            Person(walk, i, new Vector3(x, 0f, lane), east, rnd, crossing);
        }
        return walk;
    }

    private static void Crossing(SceneObject o, Vector3 right, int people, Random rnd)
    {
        var paint = o.CreateChild("Zebra");
        paint.Transform.LocalPosition = new Vector3(0f, 0.07f, 0f);
        paint.Transform.LocalScale = new Vector3(13f, 1f, 3.6f);
        paint.Add(new MeshRenderer { Shape = PrimitiveShape.Plane, Material = ZebraPaint });
        paint.IsStatic = true;
        var holder = o.CreateChild("Crossing");
        var crossing = holder.AddComponent<PedestrianCrossing>();
        holder.Transform.Rotation = Euler.LookRotation(Vector3.Cross(right, Vector3.UnitY), Vector3.UnitY);
        var walk = Walk(holder, "Walk", Vector3.Zero, right, 2f * (crossing.HalfWidth + 2.5f), people, rnd, crossing);
        // The crossing's frame is the walk's: x across the road from its centre.
        walk.Transform.LocalRotation = Quaternion.Identity;
        foreach (var w in walk.GetComponentsInChildren<PedestrianWalk>(includeInactive: true)) crossing.Walkers.Add(w);
    }

    private static void Mark(SceneObject walk, string tag, float x)
    {
        var mark = walk.CreateChild(tag);
        mark.Tag = tag;
        mark.Transform.LocalPosition = new Vector3(x, 1f, 0f);
        mark.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.4f, 2f, 4f) });
    }

    /// <summary>One pedestrian: the people model, a small trigger the bus can hit, and its walk.</summary>
    public static PedestrianWalk Person(SceneObject walk, int index, Vector3 local, bool facingPlus, Random rnd,
        PedestrianCrossing? crossing)
    {
        var o = walk.CreateChild($"Pedestrian{index + 1}");
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = Euler.ToQuaternion(0f, facingPlus ? 90f : -90f, 0f);
        o.Add(new Body { IsKinematic = true, UseGravity = false });
        o.Add(new SphereCollider { IsTrigger = true, Radius = 0.45f, Center = new Vector3(0f, 0.9f, 0f) });
        var build = rnd.Next(10) switch { 0 => PersonBuild.Child, 1 => PersonBuild.Worker, _ => PersonBuild.Adult };
        var anim = PersonModel.Build(o, PersonLook.FromSeed(rnd.Next(), build));
        var stroll = o.Add(new PedestrianWalk
        {
            Animator = anim,
            Crossing = crossing,
            Pace = PersonClips.WalkPace * (0.85f + 0.3f * (float)rnd.NextDouble()),
        });
        o.AddComponent<PedestianChek>();
        var lm = LevelManager.Instance;
        o.Add(new personcollision { LevelFailed = lm?.LevelFailedpanel?.Object, Text = lm?.Text });
        return stroll;
    }
}
