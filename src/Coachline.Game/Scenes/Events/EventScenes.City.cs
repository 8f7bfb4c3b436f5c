/*
 * Builds the town events in code, each from a few simple props and a camera around a trigger
 * object. Every builder here takes the same path: it adds its event component to the trigger,
 * makes the props, gives moving ones a route, tween or set of staged poses, and stores in the
 * component's fields what that component works with. Control arrives through the name table in
 * EventScenes, whose For method returns the builder to run. Positions are relative to the trigger,
 * x across the road and z along it, so a prop and its route must be moved together.
 */
using Coachline.Game.Events;
using Coachline.Game.People;
using Coachline.Kit.Tweens;
using static Coachline.Game.Scenes.Events.EventProps;

namespace Coachline.Game.Scenes.Events;

// The town's scenes: on a street 14 m wide with pavements from 7 m out.
public static partial class EventScenes
{
    /// <summary>
    /// The ambulance starts 70 m ahead in the oncoming lane and runs 160 m straight past the
    /// trigger to z -90. Its start point is written in both Car and Walks, and the yaw of 180
    /// matches the route's heading, so change them together.
    /// </summary>
    private static void Ambulance(SceneObject trig)
    {
        var e = trig.AddComponent<AmbulanceAnim>();
        var amb = Car(trig, "Ambulance", V(-3.5f, 0, 70), 180f, White, 6f, 2.6f, 2.2f, cabForward: true);
        // The stripe and the cross are 2.24 and 2.26 m wide on a 2.2 m body, so they stand 2 to 3
        // cm proud of each side instead of being buried in it.
        Box(amb, "Stripe", V(0, 1.3f, 0), V(2.24f, 0.3f, 6.02f), Red);
        Box(amb, "Cross", V(0, 2.05f, -1f), V(2.26f, 0.6f, 0.6f), Red);
        Beacons(amb, 2.45f, BeaconRed, BeaconBlue);
        Walks(trig, amb, 12f, 2f, V(-3.5f, 0, 70), V(-3.5f, 0, -90));
        amb.SetActive(false);
        e.Ambulance = amb;
        e.Ambulance_Camera = Camera(trig, "Ambulance_Camera", amb, Head, 12f, V(9, 2.2f, 4), V(10, 3f, 14), V(6, 4f, 24));
    }

    private static void Crowd(SceneObject trig)
    {
        var e = trig.AddComponent<CrowdAnim>();
        var crowd = Group(trig, "Crowd");
        for (int i = 0; i < 12; i++)
        {
            // Twelve marchers stand in three ranks of four: the remainder picks the place along
            // the road, the quotient the rank. For i = 5 that gives z = 17.2 and x = 9.1.
            float z = 16 + i % 4 * 1.2f, x = 8 + i / 4 * 1.1f;
            var (p, _) = Person(crowd, $"Marcher{i + 1}", V(x, 0, z), -90f, 400 + i);
            // Indices 0, 3, 6 and 9 carry a banner; the even ones, 0 and 6, get yellow and the
            // other two red.
            if (i % 3 == 0)
            {
                Box(p, "Pole", V(0.3f, 1.6f, 0.2f), V(0.05f, 1.6f, 0.05f), Bark);
                Box(p, "Banner", V(0.3f, 2.3f, 0.2f), V(0.05f, 0.6f, 1.1f), i % 2 == 0 ? Yellow : Red);
            }
            // Each marcher keeps its own z and crosses straight over. Every rank ends as far
            // behind the one in front as it began, with goals at x -10, -11.1 and -12.2, so the
            // ranks don't pile up on the far side.
            Walks(trig, p, 1.0f, i * 0.4f, V(x, 0, z), V(-10 - i / 4 * 1.1f, 0, z));
        }
        e.Crowd = crowd;
        // The two cone sets mark different places: this one, created shown, closes the road with
        // cones at x -6 to 6 on z 10, while the other lines the pavement at x 8.5 from z 8 to
        // 10.8.
        e.StopAfterAnim = Group(trig, "StopAfterAnim", shown: true);
        e.StopBeforeAnim = Group(trig, "StopBeforeAnim");
        for (int i = 0; i < 5; i++)
        {
            Box(e.StopAfterAnim, "Cone", V(-6 + i * 3, 0.4f, 10), V(0.5f, 0.8f, 0.5f), Amber, Engine.Rendering.PrimitiveShape.Cone);
            Box(e.StopBeforeAnim, "Cone", V(8.5f, 0.4f, 8 + i * 0.7f), V(0.5f, 0.8f, 0.5f), Amber, Engine.Rendering.PrimitiveShape.Cone);
        }
        // Child 5 is Marcher6, in the middle rank. The index holds only while the marchers are the
        // crowd's direct children in loop order, which is why poles and banners hang from the
        // person.
        e.Crowd_Camera = Camera(trig, "Crowd_Camera", crowd.Transform.GetChild(5).Object, V(0, 1.2f, 0), 32f, V(-2, 2.2f, 5), V(1, 2.6f, 7), V(4, 3f, 8));
    }

    private static void Cinema(SceneObject trig)
    {
        var e = trig.AddComponent<CinemaAnim>();
        var hall = Building(trig, "Cinema", V(17, 0, 18), V(10, 10, 18), Mat(0.55f, 0.2f, 0.3f), Amber);
        // The hall's front is at x 12 (17 less half of 10). The marquee's centre lies 5.6 m out
        // from the hall's and it is 1.2 m deep, so it spans x 10.8 to 12 and just touches the
        // wall.
        Box(hall, "Marquee", V(-5.6f, 4.5f, 0), V(1.2f, 0.4f, 12f), Yellow);
        var crowd = Group(trig, "Cinemaanim");
        for (int i = 0; i < 8; i++)
        {
            // Eight viewers share four starting spots, so Viewer1 and Viewer5 both begin at z 14.
            // Only the start offset of i * 0.7 keeps them apart, here by 2.8.
            float z = 14 + i % 4 * 1.6f;
            var (p, _) = Person(crowd, $"Viewer{i + 1}", V(11.5f, 0, z), -90f, 500 + i, i % 4 == 3 ? PersonBuild.Child : PersonBuild.Adult);
            Walks(trig, p, 1.25f, i * 0.7f, V(11.5f, 0, z), V(8.5f, 0, z + 1), V(-9, 0, z + 2), V(-9.5f, 0, z + 8));
        }
        e.Cinemaanim = crowd;
        e.Bus_Camera = Camera(trig, "Bus_Camera", hall, V(-5, 3, 0), 16f, V(-4, 2.5f, 0), V(-3, 3.5f, 6), V(0, 4, 10));
    }

    private static void SchoolBus(SceneObject trig)
    {
        var e = trig.AddComponent<SchoolBusAnim>();
        var bus = Car(trig, "SchoolBus", V(3.5f, 0, 22), 0f, Yellow, 10f, 3f, 2.5f);
        Box(bus, "Band", V(0, 1.5f, 0), V(2.52f, 0.2f, 10.02f), Mat(0.1f, 0.1f, 0.1f));
        var lamps = bus.CreateChild("Lamps");
        Beacons(lamps, 3.1f, Amber, Amber, 0.4f);
        bus.SetActive(false);
        e.SchoolBus = bus;
        var waiting = Group(trig, "Students");
        for (int i = 0; i < 3; i++) Person(waiting, $"Waiting{i + 1}", V(9.5f, 0, 20 + i * 1.1f), -90f, 600 + i, PersonBuild.Child);
        e.Students = waiting;
        var walking = Group(trig, "StudentsAnim");
        for (int i = 0; i < 6; i++)
        {
            // All six pupils start at one point beside the bus: its side is at x 4.75 (3.5 plus
            // half of 2.5), so x 5 is just outside the body. The i * 1.1 offset lets them out
            // singly, and their routes then fan out along the pavement.
            var (p, _) = Person(walking, $"Student{i + 1}", V(5f, 0, 24), 90f, 620 + i, PersonBuild.Child);
            Walks(trig, p, 1.4f, i * 1.1f, V(5f, 0, 24), V(9f, 0, 24.5f + i * 0.6f), V(10.5f, 0, 28 + i));
        }
        e.StudentsAnim = walking;
        e.Bus_Camera = Camera(trig, "Bus_Camera", bus, V(0, 1.5f, 2), 16f, V(-3, 2.5f, 6), V(-4, 3f, 14), V(-2, 3.5f, 30));
    }

    private static void PoliceCheck(SceneObject trig)
    {
        var e = trig.AddComponent<Policechecking>();
        var (cop, copAnim) = Person(trig, "PoliceMan", V(1f, 0, 16), 180f, 700, PersonBuild.Worker);
        Box(cop, "Cap", V(0, 1.8f, 0), V(0.3f, 0.1f, 0.3f), Navy);
        cop.SetActive(false);
        e.PoliceMan = cop;
        var post = Box(trig, "CheckPost", OnGround(trig, V(9, 1.4f, 18)), V(2.2f, 2.8f, 2.2f), White);
        Box(post, "Roof", V(0, 0.55f, 0), V(1.3f, 0.1f, 1.3f), Navy);
        // The barrier turns about this empty object, not about the arm's own middle. The arm is 9
        // m long with its centre 4.5 m to the side, so one end stays at the post and the level arm
        // reaches from x 7.5 to -1.5.
        var pivot = trig.CreateChild("Barrier");
        pivot.Transform.LocalPosition = OnGround(trig, V(7.5f, 1.1f, 17));
        Box(pivot, "Arm", V(-4.5f, 0, 0), V(9f, 0.2f, 0.2f), Red);
        // Pose can set only a yaw, so the second stage is written out as a tuple to give a turn
        // about z. A stage holds a whole pose, which is why the pivot's position is repeated; move
        // the pivot and both stages must follow.
        e.Barrier = Staged(pivot, "Barrier", true, 3f, Pose(OnGround(trig, V(7.5f, 1.1f, 17))), (OnGround(trig, V(7.5f, 1.1f, 17)), V(0, 0, 80), Vector3.One));
        var truck = Car(trig, "Truck", V(-3.5f, 0, 70), 180f, Mat(0.2f, 0.45f, 0.3f), 8f, 3f, 2.4f, cabForward: true);
        // The stages lead the truck down its lane through z 70, 22, 20, -10 and -60. Each repeats
        // the yaw of 180 because Pose defaults to 0, which would turn the truck round.
        Staged(truck, "TruckArrived", false, 8f, Pose(V(-3.5f, 0, 70), 180), Pose(V(-3.5f, 0, 22), 180), Pose(V(-3.5f, 0, 20), 180), Pose(V(-3.5f, 0, -10), 180), Pose(V(-3.5f, 0, -60), 180));
        e.MovingObj = truck.Transform;
        e.Camera = Camera(trig, "Camera", cop, V(0, 1.3f, 0), 10f, V(-6, 2.5f, 10), V(-6, 3f, 16), V(-4, 3.5f, 26));
    }

    private static void PoliceWarden(SceneObject trig)
    {
        var e = trig.AddComponent<policemanstoping>();
        var (warden, anim) = Person(trig, "PoliceWarden", V(1.2f, 0, 20), 180f, 710, PersonBuild.Worker);
        anim.SetTrigger("Wave");
        warden.SetActive(false);
        e.PoliceWarden = warden;
        var talk = Group(trig, "TalkingWithWarden");
        // This figure has the same number and build as the waving warden above; keep the two alike
        // so that they can pass for one person.
        Person(talk, "Warden", V(1.2f, 0, 16), 90f, 710, PersonBuild.Worker);
        Box(talk, "Notebook", V(1.5f, 1.15f, 16), V(0.25f, 0.03f, 0.3f), White);
        e.TalkingWithWarden = talk;
        var bike = Car(trig, "PoliceBike", V(-1.5f, 0, 24), 20f, White, 2.2f, 1.1f, 0.6f);
        Beacons(bike, 1.3f, BeaconRed, BeaconBlue);
        // The camera looks at child 0, so the warden must be added to the group before the
        // notebook.
        e.Bus_Camera = Camera(trig, "Bus_Camera", talk.Transform.GetChild(0).Object, V(0, 1.5f, 0), 16f, V(-2.5f, 2f, 24), V(-3.5f, 2.5f, 20), V(-3f, 3f, 14));
    }

    private static void GiveWay(SceneObject trig)
    {
        var e = trig.AddComponent<GiveWayToTraffic>();
        var cars = Group(trig, "Cars");
        // One paint for each car: the loop below indexes this array by i, so raising the car count
        // without adding paints would run past its end.
        var paints = new[] { Red, Navy, White, Mat(0.2f, 0.5f, 0.25f), Yellow };
        for (int i = 0; i < 5; i++)
        {
            var car = Car(cars, $"Car{i + 1}", V(-3.5f, 0, 110), 180f, paints[i]);
            // The cars share one start point and are spaced only by their start offsets. At speed
            // 11, a step of 1.8 puts about 20 m between them.
            Walks(trig, car, 11f, i * 1.8f, V(-3.5f, 0, 110), V(-3.5f, 0, -120));
        }
        e.Cars = cars;
        e.Camera = Camera(trig, "Camera", cars.Transform.GetChild(2).Object, V(0, 1, 0), 13.5f, V(-9, 3f, 6), V(-9.5f, 3.5f, 12), V(-9, 4f, 18));
    }

    private static void Gym(SceneObject trig)
    {
        var e = trig.AddComponent<GymAnimation>();
        var gym = Building(trig, "Gym", V(17, 0, 18), V(10, 7, 16), Mat(0.25f, 0.3f, 0.45f), Mat(0.9f, 0.3f, 0.1f));
        for (int i = 0; i < 5; i++)
        {
            var (p, _) = Person(trig, $"Athlete{i + 1}", V(9.5f + i % 2, 0, 12 + i * 2.2f), -90f, 800 + i);
            // The tween's goal is an absolute local position, so it is built from where Person has
            // put the athlete. Durations run from 0.3 to 0.42, which keeps the five from hopping
            // in step.
            Animate(p, PropTweenKind.MoveLocal, p.Transform.LocalPosition + V(0, 0.45f, 0), 0.3f + i * 0.03f, loops: -1, mode: LoopMode.PingPong);
        }
        e.Bus_Camera = Camera(trig, "Bus_Camera", gym, V(-5, 2, 0), 13f, V(-2, 2.5f, 4), V(0, 3f, 10), V(2, 3.5f, 16));
    }

    private static void Garage(SceneObject trig)
    {
        var e = trig.AddComponent<GarageAnim>();
        var depot = Building(trig, "Depot", V(24, 0, 18), V(14, 6, 16), Grey, Yellow);
        // The depot has no real doorway. This dark panel lies against its front at x 17 (24 less
        // half of 14), and the bus, which starts at the depot's centre, drives out through it.
        Box(depot, "Opening", V(-7.05f, 2f, 0), V(0.1f, 4f, 5f), Mat(0.08f, 0.08f, 0.1f));
        var bus = Car(trig, "Bus", V(24, 0, 18), -90f, Mat(0.2f, 0.55f, 0.3f), 11f, 3f, 2.5f);
        Walks(trig, bus, 3.5f, 2f, V(24, 0, 18), V(10, 0, 18), V(-1, 0, 24), V(-3.5f, 0, 34), V(-3.5f, 0, 90));
        bus.SetActive(false);
        e.Bus = bus;
        e.Bus_Camera = Camera(trig, "Bus_Camera", bus, V(0, 1.5f, 0), 18f, V(-6, 3f, 8), V(-8, 4f, 14), V(-8, 4.5f, 24));
    }

    private static void FireBrigadeScene(SceneObject trig)
    {
        var e = trig.AddComponent<FireBrigade>();
        var house = Building(trig, "House", V(16, 0, 30), V(9, 7, 10), Mat(0.75f, 0.65f, 0.5f), Mat(0.4f, 0.2f, 0.15f));
        var flames = Flames(trig, V(12.5f, 3.5f, 30), 5);
        flames.SetActive(false);
        e.FireParticles = flames;
        e.FireAnimator = flames;
        // The fire dies down by shrinking on the spot: both stages repeat the flames' position and
        // only the scale changes, from 1 to 0.15. Moving the fire means changing all three
        // positions.
        Staged(flames, "FireDown", false, 0.5f, Pose(V(12.5f, 3.5f, 30)), Pose(V(12.5f, 3.5f, 30), 0, 0.15f));
        var engine = Car(trig, "FireCar", V(-3.5f, 0, 90), 180f, Red, 8f, 3f, 2.4f, cabForward: true);
        Box(engine, "Ladder", V(0, 2.9f, -0.5f), V(0.8f, 0.2f, 6f), Steel);
        Beacons(engine, 3.15f, BeaconRed, BeaconBlue);
        Walks(trig, engine, 12f, 0f, V(-3.5f, 0, 90), V(-3.5f, 0, 32), V(1, 0, 28));
        engine.SetActive(false);
        e.FireCar = engine;
        var jet = Box(trig, "Waterparticles", OnGround(trig, V(7f, 3.2f, 29)), V(10f, 0.25f, 0.25f), Water, Engine.Rendering.PrimitiveShape.Cylinder);
        jet.Transform.LocalEulerAngles = V(0, 0, 80);
        jet.SetActive(false);
        e.Waterparticles = jet;
        e.Camera = Camera(trig, "Camera", house, V(-4, 2, 0), 14f, V(-6, 8f, 16), V(-7, 9f, 24), V(-6, 9.5f, 32));
    }

    private static void Crane(SceneObject trig)
    {
        var e = trig.AddComponent<CraneAnimation>();
        var crane = Group(trig, "Crane");
        crane.Transform.LocalPosition = OnGround(trig, V(16, 0, 22));
        Box(crane, "Mast", V(0, 11, 0), V(1f, 22, 1f), Yellow);
        // The jib's origin is the top of the 22 m mast, and boom, counterweight, cable and load
        // all hang from it, so turning this one object swings everything together.
        var jib = crane.CreateChild("Jib");
        jib.Transform.LocalPosition = V(0, 22, 0);
        Box(jib, "Boom", V(-6, 0, 0), V(18, 0.8f, 0.8f), Yellow);
        Box(jib, "Counterweight", V(3, -0.6f, 0), V(2, 1.6f, 1.4f), Grey);
        Box(jib, "Cable", V(-12, -6, 0), V(0.06f, 12, 0.06f), Tyre);
        Box(jib, "Load", V(-12, -12.5f, 0), V(3f, 1f, 1.4f), Mat(0.6f, 0.3f, 0.2f));
        jib.Transform.LocalEulerAngles = V(0, -40, 0);
        // The swing runs between the -40 set above and 40. The load hangs 12 m out, so it passes
        // over x 4 at mid-swing and is back at about x 6.8 at either end.
        Animate(jib, PropTweenKind.RotateLocal, V(0, 40, 0), 5f, loops: -1, mode: LoopMode.PingPong, ease: Ease.InOutSine);
        // The fence belongs to the trigger, not the crane, so hiding the crane leaves it standing.
        Box(trig, "Fence", OnGround(trig, V(9, 1, 22)), V(0.1f, 2, 16), Amber);
        crane.SetActive(false);
        e.Crane = crane;
        e.Crane_Camera = Camera(trig, "Crane_Camera", crane, V(0, 14, 0), 10f, V(-4, 2.5f, 4), V(-5, 3f, 10));
    }
}
