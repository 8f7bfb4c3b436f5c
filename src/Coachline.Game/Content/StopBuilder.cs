/*
 * Assembles one stop from code alone: Build makes the stop object at its pose, and helpers add
 * each part in the stop's own frame, measured from ParkedAt or ShelterAt. Objects whose visibility
 * changes during play are made first, several of them switched off, and then handed by reference
 * to one newscipt component. The kind "alight" turns the passenger flow round, which affects where
 * the walkers start and which of the component's lists they join.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Flow;
using Coachline.Game.People;
using Coachline.Game.Route;
using Coachline.Game.Scenes;
using Coachline.Game.Ui;

namespace Coachline.Game.Content;

/// <summary>
/// One bus stop as a level designer would lay it out, in the stop's frame (+z along the road, +x toward the
/// kerb): the trigger and its <see cref="newscipt"/>, the bay painted on the road, the shelter and the sign pole
/// on the pavement, the parking pose, the stop camera and the waiting passengers.
/// </summary>
public static class StopBuilder
{
    /// <summary>
    /// Caps the figures built, not the passengers counted: a stop for 10 shows 6 walkers while its
    /// components still receive 10. The walkers' seats and looks below also rely on this number
    /// staying small.
    /// </summary>
    public const int MaxWalkers = 6;

    /// <summary>Where the parked bus stands: the right lane, its side along the kerb.</summary>
    public static readonly Vector3 ParkedAt = new(0.8f, 0.02f, 0f);

    /// <summary>
    /// Height is 0 because the kerb is added where this is used. Waiting passengers are placed from
    /// it too, so they move with the shelter.
    /// </summary>
    private static readonly Vector3 ShelterAt = new(4.6f, 0f, -3f);

    private static readonly Material StopGlow = new(new Color(0.2f, 0.85f, 1f, 0.45f)) { Name = "StopGlow", Emission = new Color(0.1f, 0.5f, 0.7f), Unlit = true };
    private static readonly Material CompleteGlow = new(new Color(1f, 0.8f, 0.1f, 0.45f)) { Name = "CompleteGlow", Emission = new Color(0.6f, 0.45f, 0.05f), Unlit = true };
    private static readonly Material Steel = new(new Color(0.35f, 0.38f, 0.42f)) { Name = "Pole" };
    private static readonly Material SignBlue = new(new Color(0.1f, 0.45f, 0.85f)) { Name = "StopSign", Emission = new Color(0.05f, 0.15f, 0.3f) };
    private static readonly Material SignWhite = new(new Color(0.95f, 0.96f, 0.97f)) { Name = "SignPlate", Emission = new Color(0.2f, 0.2f, 0.2f) };
    private static readonly Material Served = new(new Color(0.2f, 0.8f, 0.35f)) { Name = "StopServed", Emission = new Color(0.08f, 0.35f, 0.12f) };
    private static readonly Material BayPaint = new(new Color(0.98f, 0.8f, 0.12f)) { Name = "BayPaint" };
    private static readonly Material Roof = new(new Color(0.22f, 0.26f, 0.3f)) { Name = "ShelterRoof" };
    private static readonly Material Glass = new(new Color(0.62f, 0.8f, 0.9f, 0.35f)) { Name = "ShelterGlass", Emission = new Color(0.04f, 0.06f, 0.08f) };
    private static readonly Material Wood = new(new Color(0.55f, 0.36f, 0.2f)) { Name = "Bench" };
    private static readonly Material Poster = new(new Color(0.95f, 0.55f, 0.15f)) { Name = "ShelterPoster", Emission = new Color(0.35f, 0.2f, 0.05f) };
    private static readonly Material Lamp = new(new Color(0.3f, 1f, 0.45f)) { Name = "BoardingLamp", Emission = new Color(0.2f, 0.9f, 0.35f), Unlit = true };
    private static readonly Material Arrow = new(new Color(1f, 0.85f, 0.2f)) { Name = "StopArrow", Emission = new Color(0.7f, 0.55f, 0.1f), Unlit = true };
    private static readonly Material NavArrow = new(new Color(0.2f, 0.85f, 1f, 0.7f)) { Name = "StopNavArrow", Emission = new Color(0.1f, 0.45f, 0.6f), Unlit = true };
    /// <summary>
    /// Made on first use and then shared by the shelters of later stops.
    /// </summary>
    private static readonly Lazy<AudioClip> Warning = new(() =>
        ClipFactory.Jingle("drive-safe", new[] { (880f, 0.12f), (0f, 0.06f), (880f, 0.12f) }, Waveform.Square, 0.3f));

    /// <summary>Builds the stop under <paramref name="root"/> at the pose given, of the kind and passengers given.</summary>
    public static SceneObject Build(SceneObject root, string name, Vector3 pos, Quaternion rot, StopData s, int index, bool city)
    {
        // Raises what stands on the pavement: shelter, sign pole and waiting passengers. The bay,
        // the parked pose and the alighting passengers belong to the road and do not get it.
        float kerb = city ? Scenes.Environments.CityEnvironment.KerbHeight : 0f;
        var stop = root.CreateChild(name);
        stop.Transform.LocalPosition = pos;
        stop.Transform.LocalRotation = rot;
        // Completing the level outranks the kind: a "free" stop that also completes is tagged
        // LevelComp.
        stop.Tag = s.Complete ? Tags.LevelComp : s.Kind == "free" ? Tags.FreeMode : SceneObject.Untagged;
        // Centred on the stop's origin rather than on ParkedAt, covering 3 to each side, 7 fore
        // and aft and 4 upward.
        stop.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(6, 4, 14), Center = new Vector3(0, 2, 0) });
        stop.Add(new RouteStop { Index = index, Kind = s.Kind, PassengerCount = s.Passengers, CompletesLevel = s.Complete });

        if (s.Ad)
        {
            // Its own trigger over the bay, so the stop's sequence and the advert timer each hear the bus once.
            var ad = stop.CreateChild("AdOnStop");
            ad.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(6, 4, 14), Center = new Vector3(0, 2, 0) });
            ad.AddComponent<AdOnStop>();
        }

        // These helpers return the objects that newscipt switches, so they have to run before it
        // is made.
        var highlighter = Highlighter(stop, s.Complete);
        Bay(stop);
        Shelter(stop, kerb);
        var (served, lamp) = Pole(stop, kerb);

        // Only a position is set, so this pose shares the stop's heading, along the road.
        var parked = stop.CreateChild("Busposition");
        parked.Transform.LocalPosition = ParkedAt;

        var camera = stop.CreateChild("MyCamera");
        // Comes out at (6.1, 1.92, 5), on the kerb side. A yaw of 270 looks toward -x, back across
        // the pavement to the bus, the same turn the waiting passengers use to face the road.
        camera.Transform.LocalPosition = ParkedAt + new Vector3(5.3f, 1.9f, 5f);
        camera.Transform.LocalEulerAngles = new Vector3(6f, 270f, 0);
        camera.Add(new Camera { FieldOfView = 60f, Near = 0.2f, Far = 250f });
        // Off from the start, so that a route with many stops does not bring in as many active
        // cameras.
        camera.SetActive(false);

        var cutScenes = stop.CreateChild("CutScenes");
        cutScenes.SetActive(false);

        var arrow = stop.CreateChild("stopAnimation");
        arrow.Transform.LocalPosition = ParkedAt + new Vector3(0, 6.5f, 0);
        var cone = Part(arrow, "Arrow", new Vector3(0, 0, 0), new Vector3(1.4f, 1.6f, 1.4f), Arrow, PrimitiveShape.Cone);
        // Turned over so that the tip points down at the bay. The shaft's lower end, at 0.7, sits
        // just inside the cone, whose top is at 0.8.
        cone.Transform.LocalEulerAngles = new Vector3(180f, 0, 0);
        Part(arrow, "Shaft", new Vector3(0, 1.3f, 0), new Vector3(0.6f, 1.2f, 0.6f), Arrow, PrimitiveShape.Cylinder);
        // On the parent, so that cone and shaft move as one.
        arrow.AddComponent<Bobbing>();
        arrow.SetActive(false);

        var nav = stop.CreateChild("NavigationObj");
        // Three marks on the approach, at z -16, -13.8 and -11.6, all short of the bay's near end
        // at -8.
        for (int k = 0; k < 3; k++)
        {
            var chevron = Part(nav, "Chevron", ParkedAt + new Vector3(0, 0.04f, -16f + k * 2.2f), new Vector3(1.6f, 0.02f, 1.2f), NavArrow, PrimitiveShape.Cone);
            chevron.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
        }

        // Any kind other than "alight" is treated as boarding, including one that is misspelt.
        bool alighting = s.Kind == "alight";
        var group = stop.CreateChild("Passsengers");
        var walkers = Walkers(group, Math.Min(MaxWalkers, s.Passengers), alighting, kerb, index);

        // Takes references to the objects made above, so it comes after them. _Passengers is the
        // full count from the level file, which can exceed the number of walkers in the list
        // filled next.
        var trigger = stop.Add(new newscipt
        {
            Busposition = parked.Transform,
            MyCamera = camera,
            CutScenes = cutScenes,
            Passsengers = group,
            IsReverse = alighting,
            StopsHighlighter = highlighter,
            playanimanimator = lamp,
            Stop = served,
            _Passengers = s.Passengers,
            NavigationObj = nav,
            stopAnimation = arrow,
            Index = index,
        });
        (alighting ? trigger.reversepasseger : trigger.Passenger).AddRange(walkers);
        // The listener is a static method that looks up the level manager when called and does
        // nothing if there is none.
        stop.Add(new PlayerEnterEvent { Listeners = { CountStop } });
        return stop;
    }

    // Captures nothing, so copies of the route share it safely.
    private static void CountStop() => LevelManager.Instance?.stopCounter();

    /// <summary>
    /// Size is applied as scale, so nothing should be parented to a part; group parts under an
    /// unscaled object, as the helpers below do.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Vector3 at, Vector3 size, Material m, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.Add(new MeshRenderer { Shape = shape, Material = m });
        return o;
    }

    private static SceneObject Highlighter(SceneObject stop, bool complete)
    {
        var glow = complete ? CompleteGlow : StopGlow;
        var h = stop.CreateChild("StopsHighlighter");
        // Its top, at 0.08, lies above the bay paint's 0.03, so the glow covers the stripes
        // instead of fighting them for the same height. The beacon rises from about the road to
        // 12.
        Part(h, "Highlighter", ParkedAt + new Vector3(0, 0.03f, 0), new Vector3(3.2f, 0.06f, 14f), glow);
        Part(h, "Beacon", ParkedAt + new Vector3(0, 6f, 0), new Vector3(0.6f, 12f, 0.6f), glow, PrimitiveShape.Cylinder);
        return h;
    }

    /// <summary>The yellow bay outline on the road, kerb side open.</summary>
    private static void Bay(SceneObject stop)
    {
        var bay = stop.CreateChild("Bay");
        // Static pieces can be merged into the scenery, so nothing under here may be moved later.
        bay.IsStatic = true;
        // Gives inner -0.8 and outer 2.5: the long edge is painted at -0.8, the two ends are 3.3
        // wide at z -8 and 8, and no line is drawn along 2.5.
        float inner = ParkedAt.X - 1.6f, outer = ParkedAt.X + 1.7f, half = 8f;
        Part(bay, "BayEdge", new Vector3(inner, 0.02f, 0), new Vector3(0.18f, 0.02f, half * 2f), BayPaint);
        foreach (float z in new[] { -half, half })
            Part(bay, "BayEnd", new Vector3((inner + outer) * 0.5f, 0.02f, z), new Vector3(outer - inner, 0.02f, 0.18f), BayPaint);
        // "BUS" stripes across the bay, like a painted bay marking.
        for (int k = -1; k <= 1; k++)
            Part(bay, "BayStripe", new Vector3(ParkedAt.X, 0.02f, k * 1.2f), new Vector3(2.2f, 0.02f, 0.3f), BayPaint);
    }

    private static void Shelter(SceneObject stop, float ground)
    {
        // RouteBuilder looks this child up by name to add lights, so the name has to stay.
        var sh = stop.CreateChild("Shelter");
        sh.IsStatic = true;
        // The ground height goes in once, here; the parts below count the pavement as 0.
        sh.Transform.LocalPosition = ShelterAt + new Vector3(0, ground, 0);
        const float len = 4.4f, depth = 1.7f, h = 2.5f;
        // Reaches 0.15 beyond the posts at each end, 4.7 long over a length of 4.4.
        Part(sh, "Roof", new Vector3(0.05f, h, 0), new Vector3(depth + 0.3f, 0.12f, len + 0.3f), Roof);
        // The back is at +x, away from the road, leaving the -x side open to the bay. The glass
        // runs from 0.3 to 2.4, just under the roof.
        Part(sh, "BackGlass", new Vector3(depth * 0.5f, h * 0.5f + 0.1f, 0), new Vector3(0.05f, h - 0.4f, len - 0.2f), Glass);
        Part(sh, "BackRail", new Vector3(depth * 0.5f, 0.12f, 0), new Vector3(0.08f, 0.08f, len), Steel);
        foreach (float z in new[] { -len * 0.5f, len * 0.5f })
        {
            Part(sh, "SideGlass", new Vector3(0.05f, h * 0.5f + 0.1f, z), new Vector3(depth - 0.2f, h - 0.4f, 0.05f), Glass);
            Part(sh, "Post", new Vector3(depth * 0.5f, h * 0.5f, z), new Vector3(0.1f, h, 0.1f), Steel);
            Part(sh, "Post", new Vector3(-depth * 0.5f, h * 0.5f, z), new Vector3(0.1f, h, 0.1f), Steel);
        }
        // Sits flush on the outside of the end glass: that face is at 2.225, and a sheet 0.03
        // thick centred at 2.24 starts exactly there.
        Part(sh, "Poster", new Vector3(0.05f, 1.3f, len * 0.5f + 0.04f), new Vector3(1.1f, 1.5f, 0.03f), Poster);
        Part(sh, "BenchSeat", new Vector3(0.45f, 0.48f, 0), new Vector3(0.45f, 0.07f, 3f), Wood);
        Part(sh, "BenchBack", new Vector3(0.66f, 0.75f, 0), new Vector3(0.05f, 0.4f, 3f), Wood);
        foreach (float z in new[] { -1.3f, 1.3f })
            Part(sh, "BenchLeg", new Vector3(0.45f, 0.23f, z), new Vector3(0.08f, 0.46f, 0.4f), Steel);
        // One solid box stands for the whole shelter, since the parts have no colliders. Its road
        // side is at x 3.75 in the stop's frame, so passengers standing at 3.5 or less are in
        // front of it, while seated ones are inside.
        sh.Add(new BoxCollider { Size = new Vector3(depth, h, len), Center = new Vector3(0, h * 0.5f, 0) });
        // The inner Add runs first and returns the source, so the component starts out with its
        // sound already set.
        sh.Add(new drivesafe { Audio = sh.Add(new AudioSource { Clip = Warning.Value }) });
    }

    /// <summary>The sign pole at the bay's front; returns the served plate and the boarding lamp.</summary>
    private static (SceneObject Served, SceneObject Lamp) Pole(SceneObject stop, float ground)
    {
        var pole = stop.CreateChild("StopPole");
        // Past the bay's front end: z 9.5 against 8, at x 3.3 on the kerb side.
        pole.Transform.LocalPosition = new Vector3(ParkedAt.X + 2.5f, ground, 9.5f);
        Part(pole, "SignPost", new Vector3(0, 1.6f, 0), new Vector3(0.12f, 3.2f, 0.12f), Steel, PrimitiveShape.Cylinder);
        Part(pole, "Sign", new Vector3(0, 3.1f, 0), new Vector3(0.08f, 0.8f, 0.8f), SignBlue);
        // Slightly thicker than the sign, 0.1 against 0.08, so it shows 0.01 proud on both faces
        // instead of vanishing inside.
        Part(pole, "SignPlate", new Vector3(0, 3.1f, 0), new Vector3(0.1f, 0.34f, 0.6f), SignWhite);
        Part(pole, "Timetable", new Vector3(0, 1.7f, 0), new Vector3(0.1f, 0.5f, 0.34f), SignWhite);
        var served = Part(pole, "Stop", new Vector3(0, 2.45f, 0), new Vector3(0.1f, 0.3f, 0.6f), Served);
        // Plate and lamp start hidden; Build passes them to newscipt as Stop and playanimanimator.
        served.SetActive(false);
        var lamp = Part(pole, "playanimanimator", new Vector3(0, 3.65f, 0), new Vector3(0.28f, 0.28f, 0.28f), Lamp, PrimitiveShape.Sphere);
        lamp.SetActive(false);
        return (served, lamp);
    }

    /// <summary>
    /// Builds the figures in order and returns their triggers in that order; a count of 0 gives an
    /// empty list. The stop's index serves as the seed, so the same stop gets the same people each
    /// time.
    /// </summary>
    private static List<PassemgerTrigger> Walkers(SceneObject group, int count, bool alighting, float ground, int seed)
    {
        var list = new List<PassemgerTrigger>();
        for (int k = 0; k < count; k++)
        {
            var w = group.CreateChild($"Passenger{k + 1}");
            // The second and fifth wait on the bench; the others stand in front of the shelter.
            bool seated = !alighting && k % 3 == 1;
            // Pairs either side of the aisle, 0.3 from its middle, each row 1.1 further back. The
            // halving is whole-number division: walkers 0 and 1 are at z -1.5, 2 and 3 at -2.6, 4
            // and 5 at -3.7.
            if (alighting)
            {
                // Inside the parked bus, down the aisle; they walk out through the door.
                w.Transform.LocalPosition = ParkedAt + new Vector3(-0.3f + (k % 2) * 0.6f, 0.5f, -1.5f - (k / 2) * 1.1f);
                w.Transform.LocalEulerAngles = new Vector3(0, 0, 0);
            }
            else if (seated)
            {
                // There are two seats, one for k 1 and one for k 4. With a cap of 8 or more, k 7
                // would land on the same seat as k 4.
                w.Transform.LocalPosition = ShelterAt + new Vector3(0.28f, ground, k == 1 ? -0.9f : 0.7f);
                w.Transform.LocalEulerAngles = new Vector3(0, 270f, 0);
            }
            else
            {
                // In front of the shelter, facing the road.
                w.Transform.LocalPosition = ShelterAt + new Vector3(-1.1f - (k % 2) * 0.5f, ground, -1.6f + k * 0.7f);
                // Turns neighbours apart so they do not stand in step: k 0 and 3 face 250 degrees,
                // k 2 and 5 face 290. The middle value of 270 does not occur here, as those
                // walkers are seated.
                w.Transform.LocalEulerAngles = new Vector3(0, 270f + (k % 3 - 1) * 20f, 0);
            }
            // Seven seeds are set aside per stop and at most six used, so no two stops share one:
            // stop 0 takes 0 to 5, stop 1 takes 7 to 12. A cap above 7 would make the ranges
            // overlap.
            var anim = PersonModel.Build(w, PersonLook.FromSeed(seed * 7 + k));
            w.Add(new Walker { Animator = anim, Seated = seated });
            // Only for those who begin inside the parked bus; it is given the model's object, not
            // the walker itself.
            if (alighting) w.Add(new RevealOnMove { Model = anim.Object });
            list.Add(w.Add(new PassemgerTrigger()));
        }
        return list;
    }
}
