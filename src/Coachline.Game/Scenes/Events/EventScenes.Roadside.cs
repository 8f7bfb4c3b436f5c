/*
 * Builds the events that suit any road: a fuel stop, two crashes, a breakdown and a landing plane.
 * Every builder adds its component to the trigger, places props and routes, and fills the
 * component's fields, the camera among them. The landing differs in that it works in a frame of
 * its own, taken from the strip that AirStrip.Find returns, and fits its flight path and camera
 * track to the ground there. Paths built here by hand take world points, so local points go
 * through TransformPoint first.
 */
using Coachline.Engine.Rendering;
using Coachline.Game.Events;
using Coachline.Game.People;
using Coachline.Kit.Paths;
using Coachline.Kit.Tweens;
using static Coachline.Game.Scenes.Events.EventProps;

namespace Coachline.Game.Scenes.Events;

// Scenes that fit any road: a fuel stop, crashes, a breakdown, the airstrip.
public static partial class EventScenes
{
    private static void Refuelling(SceneObject trig)
    {
        var e = trig.AddComponent<Refuel>();
        var canopy = Box(trig, "Canopy", OnGround(trig, V(9, 5, 8)), V(6, 0.4f, 10), White);
        // Sizes here are multiples of the canopy's 6 by 0.4 by 10, so the band is 6.12 by 0.32 by
        // 10.2 m and hangs 0.24 m below the canopy's centre.
        Box(canopy, "Band", V(0, -0.6f, 0), V(1.02f, 0.8f, 1.02f), Red);
        for (int i = 0; i < 2; i++) Box(trig, "Column", OnGround(trig, V(9, 2.4f, 4 + i * 8)), V(0.4f, 4.8f, 0.4f), Grey);
        Box(trig, "Pump", OnGround(trig, V(8.5f, 0.9f, 8)), V(0.9f, 1.8f, 0.6f), Red);
        var (fueler, _) = Person(trig, "Fueler", V(9.5f, 0, 9), -90f, 1000, PersonBuild.Worker);
        Walks(trig, fueler, 1.25f, 0.5f, V(9.5f, 0, 9), V(6.2f, 0, 7));
        fueler.SetActive(false);
        e.Fueler = fueler;
        // The pipe spans x 6.1 to 8.5, from the pump to where the fueler stops at x 6.2; move one
        // and the others must follow.
        var pipe = Box(trig, "FuelPipe", OnGround(trig, V(7.3f, 1f, 7.5f)), V(2.4f, 0.08f, 0.08f), Tyre);
        pipe.SetActive(false);
        e.FuelPipe = pipe;
        e.Camera = Camera(trig, "Camera", fueler, V(0, 1.2f, 0), 16f, V(12, 2.5f, 0), V(13, 3f, 6), V(12, 3.5f, 12));
    }

    private static void BusCrash(SceneObject trig)
    {
        var e = trig.AddComponent<Accident>();
        var set = Group(trig, "cutSceneAssest");
        var a = Car(set, "BusA", V(-4.5f, 0, 60), 180f, Mat(0.85f, 0.45f, 0.1f), 11f, 3f, 2.5f);
        Walks(trig, a, 3f, 0f, V(-4.5f, 0, 60), V(-4.5f, 0, 32));
        var b = Car(set, "BusB", V(-30, 0, 28), 90f, Mat(0.2f, 0.4f, 0.7f), 11f, 3f, 2.5f);
        // The speeds are matched so that the buses meet: BusA covers 28 m at 3 in about 9.3
        // seconds, BusB 20.5 m at 2.4 in about 8.5. BusB's front ends at x -4, inside BusA's path.
        Walks(trig, b, 2.4f, 0f, V(-30, 0, 28), V(-9.5f, 0, 28));
        var smoke = Box(set, "Smoke", V(-6.5f, 3.5f, 28), V(2, 2, 2), Mat(0.35f, 0.35f, 0.36f), PrimitiveShape.Sphere);
        // The smoke starts to swell at 10, just after both buses have stopped. Change a speed or a
        // route above and this delay must change too.
        Animate(smoke, PropTweenKind.Scale, V(4, 3, 4), 3f, delay: 10f, loops: -1, mode: LoopMode.PingPong);
        e.cutSceneAssest = set;
        var cam = Camera(trig, "cutSceneCamera", a, V(0, 1.5f, 0), 12f, V(8, 6f, 16), V(9, 6.5f, 30));
        e.cutSceneCamera = cam;
        e.cam = cam;
        // The first dolly path is the camera's own track, so Camera must have put a CameraCart on
        // the object. The second is a separate curve from the other side of the road.
        e.DollyCart1 = cam.GetComponent<Kit.Cameras.CameraCart>()!.Track;
        e.DollyCart2 = new CurvePath(new[] { V(-18, 5f, 46), V(-20, 4f, 34), V(-16, 3f, 20) }.Select(p => trig.Transform.TransformPoint(p)));
    }

    private static void Plane(SceneObject trig)
    {
        var e = trig.AddComponent<AirPlaneaNIM>();
        var site = AirStrip.Find(trig);
        // The airfield's own frame: origin on the tarmac's centre, landing toward -Z.
        var field = trig.CreateChild("Airfield");
        field.Transform.LocalPosition = site.Centre;
        field.Transform.LocalEulerAngles = V(0, site.Yaw, 0);
        // Graded level: a bank of earth under the tarmac wherever the ground falls away.
        if (site.Fill > 0.05f)
            Box(field, "Grading", V(0, -0.06f - site.Fill * 0.5f - 0.5f, 0), V(AirStrip.Width + 14f, site.Fill + 1f, AirStrip.Length + 8f), Earth);
        // The slab's top is at y 0 and its underside at -0.06, where the grading begins. With a
        // Fill of 2 the bank is 3 m thick and centred at -1.56, so it reaches from -0.06 down to
        // -3.06.
        Box(field, "Strip", V(0, -0.03f, 0), V(AirStrip.Width, 0.06f, AirStrip.Length), Mat(0.22f, 0.22f, 0.24f));
        for (int i = 0; i < 8; i++) Box(field, "Mark", V(0, 0.01f, -70 + i * 20), V(0.6f, 0.02f, 8), White);
        e.StaticAirPlane = Aeroplane(field, "StaticAirPlane", V(0, 0, -10), 180f);
        var plane = Aeroplane(field, "AirPlane", V(0, 40, 200), 180f);
        // The single point only gets the plane its mover; the real path replaces it below, once
        // the clearance is known.
        var walk = Walks(field, plane, 16f, 0f, V(0, 40, 200));
        // The descent clears the ground under it, then flares onto the tarmac.
        float over = MathF.Max(14f, site.HighestApproach + 12f);
        // With the highest ground on the approach at 10, over is 22 and the plane starts at 42.
        // Over low ground the minimums of 14 and 40 apply. The last two points are both at 0.4,
        // which gives a level run-out.
        walk.Mover!.Path = CurvePath.Straight(new[] { V(0, MathF.Max(40f, over + 20f), 200), V(0, over, 90), V(0, 0.4f, 30), V(0, 0.4f, -20) }
            .Select(p => field.Transform.TransformPoint(p)));
        walk.Mover.Align = true;
        plane.SetActive(false);
        e.AirPlane = plane;
        // Beside the tarmac on the road's side, low, so the plane comes down against the sky.
        var toRoad = field.Transform.InverseTransformDirection(trig.Transform.Position - field.Transform.Position);
        // The trigger's direction is read in the airfield's frame, so its x sign tells which side
        // the road is on. Exactly 0 counts as the positive side.
        float side = toRoad.X >= 0f ? 1f : -1f;
        var cam = Camera(field, "Plane_Camera", plane, V(0, 2, 0), 16f, V(side * 14, 2f, -34), V(side * 14, 2.5f, -8));
        // On the graded shoulder: at the tarmac's level, or above the ground where a cutting rises higher.
        var cart = cam.GetComponent<Kit.Cameras.CameraCart>()!;
        // This track replaces the one Camera has just made, because the heights need the ground at
        // each point. Ground 3 m above the tarmac puts the first point at 5; ground 4 m below
        // counts as 0 and leaves it at 2.
        cart.Track = new CurvePath(new[] { V(side * 14, 2f, -34), V(side * 14, 2.5f, -8) }
            .Select(p => field.Transform.TransformPoint(p with { Y = MathF.Max(OnGround(field, p with { Y = 0 }).Y, 0f) + p.Y })));
        e.Plane_Camera = cam;
    }

    /// <summary>
    /// Builds an aeroplane in the parent's space with its nose toward +Z and its tail at z -7.8, so
    /// a yaw of 180 points it along the landing direction. Fuselage and engines have their length
    /// in y and are turned by 90 degrees about x to lie flat. It is returned visible; hiding it is
    /// up to the caller.
    /// </summary>
    private static SceneObject Aeroplane(SceneObject parent, string name, Vector3 at, float yaw)
    {
        var p = parent.CreateChild(name);
        p.Transform.LocalPosition = at;
        p.Transform.LocalEulerAngles = V(0, yaw, 0);
        Box(p, "Fuselage", V(0, 2.2f, 0), V(2.6f, 18f, 2.6f), White, PrimitiveShape.Capsule).Transform.LocalEulerAngles = V(90, 0, 0);
        Box(p, "Wings", V(0, 2f, 0.5f), V(22f, 0.3f, 3.2f), Grey);
        Box(p, "Tailplane", V(0, 2.6f, -7.8f), V(7f, 0.25f, 1.6f), Grey);
        Box(p, "Fin", V(0, 4.6f, -7.8f), V(0.3f, 3.6f, 2.2f), Red);
        Box(p, "Stripe", V(0, 2.4f, 0), V(2.64f, 0.3f, 14f), Navy);
        foreach (float x in new[] { -4.5f, 4.5f }) Box(p, "Engine", V(x, 1.3f, 1.2f), V(1.2f, 2.2f, 1.2f), Steel, PrimitiveShape.Cylinder).Transform.LocalEulerAngles = V(90, 0, 0);
        return p;
    }

    private static void CarCrash(SceneObject trig)
    {
        var e = trig.AddComponent<CarAccident>();
        // Short enough to stay on a winding country road.
        var car = Car(trig, "car1", V(-3.5f, 0, 48), 180f, Red);
        Walks(trig, car, 9f, 0.5f, V(-3.5f, 0, 48), V(-3.5f, 0, 32), V(-7f, 0, 25), V(-9.5f, 0, 22));
        car.SetActive(false);
        e.car1 = car;
        // The wreck is a second car of the same colour, standing where the first one's route ends,
        // at x -9.5 and z 22, so that one can take the other's place.
        var wreck = Car(trig, "car2", V(-9.5f, 0.3f, 22), 140f, Red);
        // This replaces the whole rotation, so the yaw of 140 has to be given again beside the
        // tilt of 14.
        wreck.Transform.LocalEulerAngles = V(0, 140, 14);
        Box(wreck, "Smoke", V(0, 2.2f, 1.6f), V(1.4f, 1.4f, 1.4f), Mat(0.3f, 0.3f, 0.32f), PrimitiveShape.Sphere);
        Beacons(wreck, 1.6f, Amber, Tyre, 0.5f);
        wreck.SetActive(false);
        e.car2 = wreck;
        e.car_Camera = Camera(trig, "car_Camera", car, V(0, 0.8f, 0), 16f, V(3, 2.5f, 8), V(2, 3f, 14));
    }

    private static void Repair(SceneObject trig)
    {
        var e = trig.AddComponent<CarsRepair>();
        var car = Car(trig, "BrokenCar", V(8.5f, 0, 16), 0f, Navy);
        var bonnet = Box(car, "Bonnet", V(0, 1.6f, 1.9f), V(1.8f, 0.06f, 1.2f), Navy);
        bonnet.Transform.LocalEulerAngles = V(-55, 0, 0);
        var tow = Car(trig, "TowTruck", V(8.5f, 0, 24), 0f, Yellow, 6f, 2.6f, 2.2f, cabForward: true);
        Beacons(tow, 2.75f, Amber, Amber, 0.35f);
        for (int i = 0; i < 2; i++)
        {
            var (m, _) = Person(trig, $"Mechanic{i + 1}", V(8f + i * 1.2f, 0, 18.4f), 180f, 1100 + i, PersonBuild.Worker);
            // The tween bends the mechanic's first child, not the mechanic, so the figure's own
            // position and facing stay put. It relies on Person adding the body first. Durations
            // of 0.8 and 1 keep the two out of step.
            Animate(m.Transform.GetChild(0).Object, PropTweenKind.RotateLocal, V(25, 0, 0), 0.8f + i * 0.2f, loops: -1, mode: LoopMode.PingPong);
        }
        e.Camera = Camera(trig, "Camera", car, V(0, 1, 1.5f), 16f, V(3, 2f, 24), V(2, 2.5f, 18), V(3, 3f, 10));
    }
}
