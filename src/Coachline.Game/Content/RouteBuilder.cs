/*
 * Turns one level's content into a tree of scene objects under a single new root. Build goes
 * through the lists in turn, has the place resolver make a pose of each entry's place, and hangs
 * trigger volumes, tags and components there. Stops are handed to StopBuilder, triggers to the
 * builder their kind supplies, and checkpoints to a helper that links them into a chain. Object
 * names count from 1, while the labels given to the resolver count from 0 like the lists.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Flow;
using Coachline.Game.Ui;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Content;

/// <summary>Builds a level's route objects from its file: stops, coins, fuel cans, checkpoints, lap points, triggers.</summary>
public static class RouteBuilder
{
    private static readonly Material Pole = new(new Color(0.35f, 0.38f, 0.42f)) { Name = "Pole" };
    private static readonly Material Gold = new(new Color(1f, 0.78f, 0.15f)) { Name = "Coin", Emission = new Color(0.35f, 0.25f, 0f) };
    private static readonly Material FuelRed = new(new Color(0.85f, 0.12f, 0.1f)) { Name = "FuelCan" };
    private static readonly Material GateMat = new(new Color(0.95f, 0.95f, 0.95f, 0.35f)) { Name = "Gate", Unlit = true };

    public static SceneObject Build(SceneObject holder, LevelContent c, PlaceResolver places)
    {
        var root = holder.CreateChild($"Route{c.Level:00}");
        bool city = c.Environment == "city";
        for (int i = 0; i < c.Stops.Count; i++)
        {
            // The label names the entry within the level's lists, such as stops[0].place. The !
            // checks nothing at run time, so a missing place reaches Resolve as null.
            var (pos, rot) = places.Resolve(c, $"stops[{i}].place", c.Stops[i].Place!);
            var stop = StopBuilder.Build(root, $"Stop{i + 1}", pos, rot, c.Stops[i], i, city);
            // The shelter is found by the name StopBuilder gives it; if that name changed, the
            // lights would be left out without an error.
            if (c.Level >= LedChain.ShelterLedsFrom && stop.FindChild("Shelter") is { } shelter) LedChain.OnShelter(shelter);
        }
        for (int i = 0; i < c.Coins.Count; i++)
        {
            var (pos, rot) = places.Resolve(c, $"coins[{i}].place", c.Coins[i].Place!);
            // Lifted by the trigger's own radius, so the sphere reaches from the place up to 2.4
            // above it.
            var coin = Place(root, $"Coin{i + 1}", pos + new Vector3(0, 1.2f, 0), rot);
            coin.Tag = Tags.Coins;
            coin.Add(new SphereCollider { IsTrigger = true, Radius = 1.2f });
            var disc = coin.CreateChild("Disc");
            // Tilt and flattening go on the child: the coin above it holds the collider and the
            // rotation component, which stay clear of both.
            disc.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            disc.Transform.LocalScale = new Vector3(1.1f, 0.15f, 1.1f);
            disc.Add(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = Gold });
            coin.Add(new CoinsRotation { RotationSpeed = 3 });
        }
        for (int i = 0; i < c.FuelCans.Count; i++)
        {
            var (pos, rot) = places.Resolve(c, $"fuelCans[{i}].place", c.FuelCans[i].Place!);
            var can = Place(root, $"FuelCan{i + 1}", pos + new Vector3(0, 0.6f, 0), rot);
            can.Tag = Tags.FuelCan;
            can.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            var body = can.CreateChild("Can");
            // The scale is on the child so that the trigger keeps its full 2 by 2 by 2, larger
            // than the can that is seen.
            body.Transform.LocalScale = new Vector3(0.7f, 1f, 0.45f);
            body.Add(new MeshRenderer { Material = FuelRed });
        }
        if (c.Checkpoints.Count > 0) Checkpoints(root, c, places);
        for (int i = 0; i < c.LapPoints.Count; i++)
        {
            var (pos, rot) = places.Resolve(c, $"lapPoints[{i}].place", c.LapPoints[i].Place!);
            var lap = Place(root, $"LapEnd{i + 1}", pos, rot);
            lap.Tag = Tags.LapsEndPoint;
            // Centred at half its height, so the box stands on the place: 20 wide, 2 deep and from
            // 0 to 6 high.
            lap.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(20, 6, 2), Center = new Vector3(0, 3, 0) });
        }
        for (int i = 0; i < c.Triggers.Count; i++)
        {
            var t = c.Triggers[i];
            var (pos, rot) = places.Resolve(c, $"triggers[{i}].place", t.Place!);
            // The name is also data: the respawn kind works out its car's seed from it, so another
            // naming pattern would change the cars that appear.
            var trig = Place(root, $"Trigger{i + 1}-{t.Kind}", pos, rot);
            trig.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 5, 4), Center = new Vector3(0, 2.5f, 0) });
            // Prepare returns a builder, which then runs on the object. Pose and parent must be
            // set by now, since kinds such as the train work from the object's world position.
            TriggerRegistry.Default.Prepare(c, i, t)(trig);
        }
        return root;
    }

    /// <summary>
    /// The checkpoint chain under its container, in driving order: each a trigger with its gate as the visible
    /// part and the next checkpoint as the one to show once it is passed.
    /// </summary>
    private static void Checkpoints(SceneObject root, LevelContent c, PlaceResolver places)
    {
        var container = root.CreateChild("Checkpoints");
        var chain = new Race.checkpoint[c.Checkpoints.Count];
        for (int i = 0; i < c.Checkpoints.Count; i++)
        {
            var (pos, rot) = places.Resolve(c, $"checkpoints[{i}].place", c.Checkpoints[i].Place!);
            var cp = Place(container, $"Checkpoint{i + 1}", pos, rot);
            cp.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(16, 6, 2), Center = new Vector3(0, 3, 0) });
            var gate = cp.CreateChild("Gate");
            // The same width as the trigger above, so the posts mark its sides; change both
            // together.
            Gate(gate, 16);
            // A checkpoint without a bonus of its own gets the default. An explicit 0 is kept, as
            // only null falls through.
            chain[i] = cp.Add(new Race.checkpoint { nextTime = c.Checkpoints[i].Bonus ?? Race.checkpoint.DefaultBonus, currentChckP = gate });
        }
        // Linked in a second pass because the next checkpoint does not exist while one is being
        // built. Of three, the first points to the second and the second to the third; the last is
        // given no next.
        for (int i = 0; i + 1 < chain.Length; i++) chain[i].nextChckP = chain[i + 1].Object;
        container.Add(new Race.CheckpointContainer());
    }

    /// <summary>
    /// The pose is written as local to the parent, so resolved places are read in the route root's
    /// frame.
    /// </summary>
    private static SceneObject Place(SceneObject parent, string name, Vector3 pos, Quaternion rot)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalRotation = rot;
        return o;
    }

    private static void Gate(SceneObject at, float width)
    {
        // For a width of 16 the posts stand at x -8 and 8, each from the ground to 6, where the
        // banner is centred.
        foreach (float x in new[] { -width / 2, width / 2 })
        {
            var post = at.CreateChild("GatePost");
            post.Transform.LocalPosition = new Vector3(x, 3, 0);
            post.Transform.LocalScale = new Vector3(0.4f, 6, 0.4f);
            post.Add(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = Pole });
        }
        var banner = at.CreateChild("GateBanner");
        banner.Transform.LocalPosition = new Vector3(0, 6, 0);
        banner.Transform.LocalScale = new Vector3(width, 0.8f, 0.2f);
        banner.Add(new MeshRenderer { Material = GateMat });
    }
}
