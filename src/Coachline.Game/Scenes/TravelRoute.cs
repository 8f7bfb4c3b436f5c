/*
 * Turns a TravelLevel into scene objects under one root. Build makes the curve first, because the
 * road, scenery, stations, hazards and arrival platform are all placed by distance along it. Frame
 * converts such a distance into a point with level forward and right directions, and the placing
 * methods work from those in world space. A running seed is passed by reference through the
 * stations and then the hazards, so each person gets the next number. Moving things are given
 * their end points or turning marks here, and their own components take over from there.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.BusTravel;
using Coachline.Game.Flow;
using Coachline.Game.People;
using Coachline.Game.Scenes.Environments;
using Coachline.Kit.Paths;

namespace Coachline.Game.Scenes;

/// <summary>
/// Lays out one bus-travel level under its root: the path and its road, the stations with their waiting people,
/// what crosses the road, and the arrival station with its slot grid at the end.
/// </summary>
public static class TravelRoute
{
    /// <summary>
    /// Gives an asphalt width of 8 and a CrossingReach of 10. Station triggers, kerbs, rails and
    /// the barrier's collider follow it, but the barrier arm's visible segments and the zebra
    /// stripes have fixed sizes and must be changed by hand.
    /// </summary>
    public const float HalfWidth = 4f;

    /// <summary>How far either side of the road's middle the crossers turn round.</summary>
    public const float CrossingReach = HalfWidth + 6f;

    private static readonly Material Road = new(new Color(0.2f, 0.21f, 0.23f)) { Name = "TravelRoad" };
    private static readonly Material Line = new(new Color(0.95f, 0.93f, 0.85f)) { Name = "TravelLine" };
    private static readonly Material Bay = new(new Color(0.95f, 0.75f, 0.15f)) { Name = "TravelBay" };
    private static readonly Material Glass = new(new Color(0.55f, 0.75f, 0.85f, 0.6f)) { Name = "TravelGlass" };
    private static readonly Material Steel = new(new Color(0.45f, 0.47f, 0.5f)) { Name = "TravelSteel" };
    private static readonly Material Sign = new(new Color(0.12f, 0.45f, 0.85f)) { Name = "TravelSign", Emission = new Color(0.05f, 0.2f, 0.4f) };
    private static readonly Material Danger = new(new Color(0.9f, 0.15f, 0.12f)) { Name = "TravelDanger" };
    private static readonly Material Stripe = new(new Color(0.98f, 0.98f, 0.98f)) { Name = "TravelStripe" };
    private static readonly Material Slot = new(new Color(0.3f, 0.8f, 0.45f)) { Name = "TravelSlot", Unlit = true };
    private static readonly Material Embankment = new(new Color(0.42f, 0.38f, 0.32f)) { Name = "TravelEmbankment" };
    /// <summary>
    /// Picked by hazard index, wrapping round after the last colour.
    /// </summary>
    private static readonly Color[] CarColours =
        [new(0.85f, 0.2f, 0.15f), new(0.2f, 0.45f, 0.85f), new(0.95f, 0.75f, 0.2f), new(0.25f, 0.6f, 0.3f), new(0.55f, 0.3f, 0.7f)];

    public static SceneObject Build(Scene scene, int index, TravelLevel level, SceneObject bus, Transform busRoot)
    {
        var root = scene.Create("Level " + (index + 1));
        var path = new CurvePath(level.Points);
        root.Add(new LevelPath { Path = path, HalfWidth = HalfWidth });
        RoadSurface(root, path, level.Style == TravelStyle.Bridge);
        TravelScenery.Build(root, level.Style, path, index);
        // Levels start 100 seeds apart. Grand Finale uses the most, 17 waiting people and 3
        // pedestrians, so no level runs into the next one's range.
        int seed = index * 100;
        for (int i = 0; i < level.Stations.Length; i++)
            StationZone(root, path, level.Stations[i] * path.Length, i + 1, level.Waiting[i], bus, ref seed);
        // Runs after the stations so the seeds carry on: in Coastal Road the 7 waiting people take
        // 0 to 6 and the pedestrian gets 7.
        for (int i = 0; i < level.Hazards.Length; i++) Hazard(root, path, level.Hazards[i], i, ref seed);
        Arrival(root, path);
        return root;
    }

    /// <summary>
    /// The tangent's height is dropped so that things stand upright on a slope. Right is forward
    /// turned a quarter clockwise: forward +z gives right +x. A vertical tangent would leave
    /// nothing to normalise.
    /// </summary>
    private static (Vector3 At, Vector3 Forward, Vector3 Right) Frame(CurvePath path, float s)
    {
        var at = path.PointAt(s);
        var fwd = path.TangentAt(s);
        var flat = Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z));
        return (at, flat, new Vector3(flat.Z, 0, -flat.X));
    }

    /// <summary>
    /// Degrees clockwise from +z, so +x gives 90; for the scenery calls that take an angle rather
    /// than a rotation.
    /// </summary>
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    private static void RoadSurface(SceneObject root, CurvePath path, bool piers)
    {
        var road = root.CreateChild("Road");
        const float step = 6f;
        for (float s = 0f; s < path.Length; s += step)
        {
            // The last piece is cut at the path's end: a length of 100 gives 17 pieces, the last
            // from 96 to 100.
            float e = MathF.Min(path.Length, s + step);
            // Flat surfaces are stacked in small steps so that none share a plane: side road 0.01,
            // asphalt 0.02, dashes 0.03, station bay 0.04, zebra 0.05. Keep the order when adding
            // another.
            var a = path.PointAt(s) + new Vector3(0, 0.02f, 0);
            var b = path.PointAt(e) + new Vector3(0, 0.02f, 0);
            Scenery.Strip(road, "Asphalt", a, b, HalfWidth * 2f, Road, 0.6f);
            // Even pieces get a dash over their first half, making a pattern of about 3 painted
            // and 9 bare.
            if (((int)(s / step) & 1) == 0) Scenery.Strip(road, "Dash", a + new Vector3(0, 0.01f, 0), Vector3.Lerp(a, b, 0.5f) + new Vector3(0, 0.01f, 0), 0.18f, Line);
            float h = MathF.Min(a.Y, b.Y);
            // Pieces whose lower end is at or near the ground need nothing underneath.
            if (h <= 0.5f) continue;
            // The height comes from the lower end less 0.05, so the top of the bank stays under
            // the asphalt on a slope. It is half a unit wider than the road on each side.
            if (!piers) Scenery.Beam(road, "Embankment", a with { Y = 0 }, b with { Y = 0 }, HalfWidth * 2f + 1f, h - 0.05f, Embankment, false, 0.6f);
            else
            {
                // A deck on piers, railed on both sides.
                var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, b - a));
                Scenery.Beam(road, "Deck", a - new Vector3(0, 0.6f, 0), b - new Vector3(0, 0.6f, 0), HalfWidth * 2f + 1f, 0.6f, Steel, false, 0.6f);
                foreach (float k in new[] { -1f, 1f })
                    Scenery.Beam(road, "Rail", a + side * k * (HalfWidth + 0.4f), b + side * k * (HalfWidth + 0.4f), 0.2f, 1f, Danger, false, 0.6f);
                // One pier for every fourth piece, about 24 apart. Starting at -2 with height h +
                // 1.4, it tops out at h - 0.6, the underside of the deck: for h = 5 that is 4.4.
                if (((int)(s / step) % 4) == 0) Scenery.Box(road, "Pier", a with { Y = -2f }, new Vector3(3f, h + 1.4f, 2f), 0f, Embankment);
            }
        }
    }

    private static void StationZone(SceneObject root, CurvePath path, float s, int number, int waiting, SceneObject bus, ref int seed)
    {
        var (at, fwd, right) = Frame(path, s);
        var zone = root.CreateChild("Station " + number);
        zone.Tag = Tags.Target;
        // Raised by 1.5 so that the trigger, 4 high, reaches from 0.5 below the road to 3.5 above
        // it.
        zone.Transform.SetPositionAndRotation(at + new Vector3(0, 1.5f, 0), Euler.LookRotation(fwd, Vector3.UnitY));
        zone.Add(new BoxCollider { Size = new Vector3(HalfWidth * 2f + 4f, 4f, 24f), IsTrigger = true });
        var target = zone.Add(new Target { bus = bus, number = number });

        // The stop itself: a painted bay, a shelter and a sign on the right of the road.
        var kerb = at + right * (HalfWidth + 2.5f);
        // Centred 2 to the right and 4 wide, so the paint runs from the road's middle to its right
        // edge.
        Scenery.Shape(zone, "Bay", PrimitiveShape.Plane, at + right * (HalfWidth * 0.5f) + new Vector3(0, 0.04f, 0), new Vector3(HalfWidth, 1, 16f), Yaw(fwd), Bay);
        Scenery.Box(zone, "ShelterRoof", kerb + right * 1.5f + new Vector3(0, 2.6f, 0), new Vector3(2.4f, 0.15f, 6f), Yaw(fwd), Steel);
        Scenery.Box(zone, "ShelterBack", kerb + right * 2.6f, new Vector3(0.1f, 2.6f, 6f), Yaw(fwd), Glass);
        Scenery.Box(zone, "SignPole", kerb + fwd * 5f, new Vector3(0.12f, 3.2f, 0.12f), 0f, Steel);
        Scenery.Shape(zone, "SignPlate", PrimitiveShape.Box, kerb + fwd * 5f + new Vector3(0, 3.3f, 0), new Vector3(0.1f, 0.7f, 0.9f), Yaw(fwd), Sign);

        for (int i = 0; i < waiting; i++)
        {
            // People stand 1.4 apart along the kerb, centred on the stop, in two staggered rows.
            // Four of them sit at -2.1, -0.7, 0.7 and 2.1.
            var spot = kerb + right * (0.4f + (i % 2) * 1.1f) + fwd * ((i - (waiting - 1) * 0.5f) * 1.4f);
            // They face the road, and the target keeps each one in its list. The increment goes
            // back to Build through the reference.
            target.charaters.Add(Person(zone, spot, -right, seed++));
        }
    }

    /// <summary>A waiting person: a light trigger body that runs, its loose body (first child) for a crash, its figure.</summary>
    private static intobus Person(SceneObject parent, Vector3 spot, Vector3 facing, int seed)
    {
        // A sibling of the passenger, not a child, so it stays at the waiting place when the
        // passenger moves; intobus gets it as targetback.
        var mark = parent.CreateChild("WaitSpot");
        mark.Transform.Position = spot;
        var p = parent.CreateChild("Passenger");
        p.Tag = Tags.Passenger;
        p.Transform.SetPositionAndRotation(spot, Euler.LookRotation(facing, Vector3.UnitY));
        // Created before the figure so that it is the first child. It stays inactive, which keeps
        // its solid collider and falling body out of play while the person waits.
        var loose = p.CreateChild("LooseBody");
        loose.Add(new BoxCollider { Size = new Vector3(0.5f, 1.7f, 0.4f), Center = new Vector3(0, 0.85f, 0) });
        loose.Add(new Body { Mass = 6f, Drag = 0.1f, AngularDrag = 0.5f });
        loose.SetActive(false);
        var anim = PersonModel.Build(p, PersonLook.FromSeed(seed));
        p.Add(new BoxCollider { Size = new Vector3(0.6f, 1.8f, 0.6f), Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        p.Add(new Body { IsKinematic = true, UseGravity = false, Constraints = BodyConstraints.FreezeRotation });
        p.Add(new Walker { Animator = anim, Gait = PersonMotion.Run });
        return p.Add(new intobus { targetback = mark.Transform, animator = anim });
    }

    /// <summary>
    /// Only a pedestrian uses up a seed. Adding one changes the look and start of the pedestrians
    /// after it, while adding a vehicle or barrier does not.
    /// </summary>
    private static void Hazard(SceneObject root, CurvePath path, TravelHazard h, int index, ref int seed)
    {
        var (at, fwd, right) = Frame(path, h.At * path.Length);
        switch (h.Kind)
        {
            case TravelHazardKind.Pedestrian: Pedestrian(root, at, fwd, right, index, seed++); break;
            case TravelHazardKind.Crossing: Crossing(root, at, fwd, right, h, index); break;
            default: Barrier(root, at, fwd, right, h, index); break;
        }
    }

    private static void Pedestrian(SceneObject root, Vector3 at, Vector3 fwd, Vector3 right, int index, int seed)
    {
        // Vehicle crossings use the same name pattern; the hazard index keeps the names apart
        // within a level.
        var group = root.CreateChild("Crossing " + index);
        Zebra(group, at, fwd, right);
        SceneObject Mark(string tag, Vector3 p)
        {
            var m = group.CreateChild("Turn " + tag);
            m.Tag = tag;
            m.Transform.Position = p + new Vector3(0, 1f, 0);
            m.Add(new BoxCollider { Size = new Vector3(1.2f, 2f, 1.2f), IsTrigger = true });
            return m;
        }
        // The marks stand 10 either side of the road's middle. Tag and role go together: the right
        // one is Turn180 and markA, the left one Turn0 and markB.
        var a = Mark(Tags.Turn180, at + right * CrossingReach);
        var b = Mark(Tags.Turn0, at - right * CrossingReach);
        var p = group.CreateChild("Pedestrian");
        // Spreads the starting places by seed over -1 to 0.98, then scales by 8 so that nobody
        // starts within 2 of a mark. Seed 7 gives 259 % 100 = 59, so 0.18, or 1.44 to the right;
        // being odd, it faces left.
        float start = ((seed * 37) % 100) / 100f * 2f - 1f;
        p.Transform.SetPositionAndRotation(at + right * (start * (CrossingReach - 2f)), Euler.LookRotation(seed % 2 == 0 ? right : -right, Vector3.UnitY));
        var anim = PersonModel.Build(p, PersonLook.FromSeed(seed + 5000));
        anim.SetInteger(PersonClips.Motion, (int)PersonMotion.Walk);
        // Marked as not static because it is a child of the walker and travels with it.
        Scenery.Shape(p, "Shadow", PrimitiveShape.Cylinder, p.Transform.Position + new Vector3(0, 0.03f, 0), new Vector3(0.7f, 0.02f, 0.7f), 0f, Road).IsStatic = false;
        // A second figure from the same seed, so it matches the walker. It lies on its back or
        // front by a quarter turn, with its animator off to hold the pose, and stays hidden until
        // activated.
        var fallen = p.CreateChild("Fallen");
        fallen.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        fallen.Transform.LocalEulerAngles = new Vector3(-90f, 0, 0);
        PersonModel.Build(fallen, PersonLook.FromSeed(seed + 5000)).Enabled = false;
        fallen.SetActive(false);
        p.Add(new BoxCollider { Size = new Vector3(0.7f, 1.8f, 0.7f), Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        p.Add(new Body { IsKinematic = true, UseGravity = false });
        p.Add(new RotatePassanger { markA = a.Transform, markB = b.Transform });
    }

    private static void Zebra(SceneObject parent, Vector3 at, Vector3 fwd, Vector3 right)
    {
        // Seven stripes 1.1 apart, the outer edges at 3.6 either side, just inside the road's half
        // width of 4.
        for (int i = -3; i <= 3; i++)
            Scenery.Shape(parent, "Zebra", PrimitiveShape.Plane, at + right * (i * 1.1f) + new Vector3(0, 0.05f, 0), new Vector3(0.6f, 1, 3f), Yaw(fwd), Stripe);
    }

    private static void Crossing(SceneObject root, Vector3 at, Vector3 fwd, Vector3 right, TravelHazard h, int index)
    {
        var group = root.CreateChild("Crossing " + index);
        // A side road across the route, so the vehicle has somewhere to come from.
        Scenery.Shape(group, "SideRoad", PrimitiveShape.Plane, at + new Vector3(0, 0.01f, 0), new Vector3(7f, 1, CrossingReach * 2f + 20f), Yaw(right), Road);
        var car = group.CreateChild("Crossing Car");
        car.Tag = Tags.Tbushit;
        // The body is longest along its own z, so facing right lays the car across the route. Its
        // place is not set here; ShuttleObstacle gets the two ends.
        car.Transform.Rotation = Euler.LookRotation(right, Vector3.UnitY);
        // A separate material for each car, as the paint differs; glass and wheels use the shared
        // ones.
        var paint = new Material(CarColours[index % CarColours.Length]) { Name = "CrossingCar" };
        Part(car, "Body", new Vector3(0, 0.8f, 0), new Vector3(2f, 1f, 4.4f), paint);
        Part(car, "Cabin", new Vector3(0, 1.55f, -0.3f), new Vector3(1.8f, 0.6f, 2.4f), Glass);
        foreach (var (x, z) in new[] { (-1f, 1.4f), (1f, 1.4f), (-1f, -1.4f), (1f, -1.4f) })
            Part(car, "Wheel", new Vector3(x, 0.35f, z), new Vector3(0.3f, 0.7f, 0.7f), Road);
        car.Add(new BoxCollider { Size = new Vector3(2f, 1.8f, 4.4f), Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        car.Add(new Body { IsKinematic = true, UseGravity = false });
        // The ends lie 14 either side of the middle, well clear of the asphalt and within the side
        // road, which reaches 20 each way.
        car.Add(new ShuttleObstacle
        {
            from = at + right * (CrossingReach + 4f),
            to = at - right * (CrossingReach + 4f),
            travel = h.Travel,
            pause = h.Pause,
            offset = h.Offset,
            radius = 2.3f,
        });
    }

    private static void Barrier(SceneObject root, Vector3 at, Vector3 fwd, Vector3 right, TravelHazard h, int index)
    {
        var group = root.CreateChild("Barrier " + index);
        var post = at + right * (HalfWidth + 1.2f);
        Scenery.Box(group, "BarrierPost", post, new Vector3(0.5f, 1.6f, 0.5f), Yaw(fwd), Danger);
        var arm = group.CreateChild("Barrier Arm");
        arm.Tag = Tags.Tbushit;
        arm.Transform.Rotation = Euler.LookRotation(fwd, Vector3.UnitY);
        // Five segments of 1.7 make an arm 8.5 wide, centred on the road and alternating red and
        // white. The trigger is slightly wider at 9.
        for (int i = 0; i < 5; i++)
            Part(arm, "Arm", new Vector3((i - 2) * 1.7f, 0, 0), new Vector3(1.7f, 0.3f, 0.3f), (i & 1) == 0 ? Danger : Stripe);
        arm.Add(new BoxCollider { Size = new Vector3(HalfWidth * 2f + 1f, 1.2f, 1f), IsTrigger = true });
        arm.Add(new Body { IsKinematic = true, UseGravity = false });
        // Down across the road at bonnet height, up well over the roof.
        arm.Add(new ShuttleObstacle { from = at + new Vector3(0, 1.3f, 0), to = at + new Vector3(0, 7.5f, 0), travel = h.Travel, pause = h.Pause, offset = h.Offset, radius = 0.8f });
    }

    /// <summary>
    /// Places the piece in the parent's local space, so that it moves and turns with the car or
    /// arm.
    /// </summary>
    private static void Part(SceneObject parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.Add(new MeshRenderer { Material = m });
    }

    private static void Arrival(SceneObject root, CurvePath path)
    {
        float s = path.Length;
        var (at, fwd, right) = Frame(path, s);
        var station = root.CreateChild("Arrival Station");
        // Set before the platform and canopy, which read this position. The station stands 8 to
        // the right and 6 back from the path's end, so the platform, 16 long, runs from 14 before
        // the end to 2 past it.
        station.Transform.SetPositionAndRotation(at + right * (HalfWidth + 4f) - fwd * 6f, Euler.LookRotation(fwd, Vector3.UnitY));
        Scenery.Shape(station, "Platform", PrimitiveShape.Box, station.Transform.Position + new Vector3(0, 0.1f, 0), new Vector3(9f, 0.2f, 16f), Yaw(fwd), Steel);
        Scenery.Box(station, "Canopy", station.Transform.Position + right * 4.6f + new Vector3(0, 3.4f, 0), new Vector3(1.2f, 0.3f, 16f), Yaw(fwd), Sign);
        Scenery.Box(station, "CanopyPost", station.Transform.Position + right * 4.6f - fwd * 7f, new Vector3(0.25f, 3.4f, 0.25f), 0f, Steel);
        Scenery.Box(station, "CanopyPost", station.Transform.Position + right * 4.6f + fwd * 7f, new Vector3(0.25f, 3.4f, 0.25f), 0f, Steel);

        var template = station.CreateChild("SlotTemplate");
        var mark = template.CreateChild("Mark");
        mark.Transform.LocalPosition = new Vector3(0, 0.22f, 0);
        mark.Transform.LocalScale = new Vector3(0.6f, 1f, 0.6f);
        mark.Add(new MeshRenderer { Shape = PrimitiveShape.Plane, Material = Slot });
        // Kept inactive so the pattern itself does not show; GridManager receives it as
        // slotTemplate.
        template.SetActive(false);

        var gridObject = station.CreateChild("StationGrid");
        var start = station.CreateChild("GridStart");
        // Local to the station, at the platform's top height of 0.2, near its rear end and towards
        // the road side.
        start.Transform.LocalPosition = new Vector3(-1.5f, 0.2f, -6.4f);
        var grid = gridObject.Add(new GridManager { slotTemplate = template, slotSize = 1.6f, startPointTransform = start.Transform });
        var spare = station.CreateChild("SpareSpot");
        spare.Transform.LocalPosition = new Vector3(3.2f, 0.2f, 7f);
        // Added once the grid and the spare spot exist, since it takes both.
        station.Add(new Station { gridManager = grid, targetStation = spare.Transform });

        foreach (var side in new[] { -1f, 1f })
        {
            var confetti = station.CreateChild("Stationparticle");
            confetti.Transform.LocalPosition = new Vector3(side * 3f, 4f, 0);
            confetti.Add(new Emitter
            {
                EmissionRate = 80,
                Lifetime = 2.5f,
                StartSpeed = 5f,
                StartSize = 0.15f,
                MaxParticles = 300,
                Color = side < 0 ? Palette.Accent : Palette.Go,
                EndColor = Palette.Paper.WithAlpha(0f),
                Gravity = new Vector3(0, -4f, 0),
                Shape = EmitShape.Cone,
                ConeAngle = 40f,
            });
            // Both emitters start inactive, so no confetti flies until something switches them on.
            confetti.SetActive(false);
        }
    }
}
