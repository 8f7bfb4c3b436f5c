/*
 * Assembles the playable bus-travel scene from stored settings. Build reads the level number,
 * creates the manager, has Bus make the vehicle, builds every level around that vehicle, then adds
 * the camera and finally the panels. The order matters: the routes need the bus, the camera links
 * need the BusAni that Bus adds, and the panels need both manager and follower. Bus turns a driven
 * template into one carried along a path, and adds the door zone, seats, explosion and sounds that
 * BusControl is given.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Game.BusTravel;
using Coachline.Game.Flow;
using Coachline.Game.Route;
using Coachline.Game.Scenes.Environments;
using Coachline.Game.Vehicle;
using Coachline.Kit.Paths;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Scenes;

/// <summary>
/// The bus-travel scene (build index 6): the mode controller, the chosen bus on its path follower, all eight
/// levels (only the stored one shown), the follow camera and the panels.
/// </summary>
public static class BusTravelScene
{
    /// <summary>
    /// Serves as both the key of the explosion clip and the default state of its controller, so the
    /// two can't drift apart.
    /// </summary>
    public const string ExplodeState = "Explode";

    /// <summary>
    /// Built on first use and then kept for the life of the process, so rebuilding the scene reuses
    /// the same clip.
    /// </summary>
    private static readonly Lazy<AudioClip> Blast = new(() => ClipFactory.Noise("explosion", 1.4f, 0.5f, smoothing: 0.6f, decay: 2.5f, seed: 33));
    private static readonly Lazy<AudioClip> Chatter = new(() => ClipFactory.Noise("crowd-chatter", 2.5f, 0.18f, smoothing: 0.9f, decay: 0.8f, seed: 12));

    public static void Build(Scene scene)
    {
        int stored = Settings.GetInt(StoredKeys.LevelNo);
        // A stored number outside 0 to LastLevel falls back to the first level; -1, for instance,
        // gives 0. The result indexes both TravelLevels.All and the manager's lists.
        int current = stored is >= 0 and <= LevelManager_BusTravel.LastLevel ? stored : 0;
        var level = TravelLevels.All[current];
        TravelScenery.Light(scene, level.Style);
        scene.Create("Ground").Add(new GroundSurface());

        var controller = scene.Create("LevelManager_BusTravel");
        var lm = controller.Add(new LevelManager_BusTravel());

        var (bus, control, follower) = Bus(scene);
        // All levels are built, but only the current root is left active. The three lists grow
        // together, so index i means the same level in each of them.
        for (int i = 0; i < TravelLevels.All.Count; i++)
        {
            var l = TravelLevels.All[i];
            var root = TravelRoute.Build(scene, i, l, bus, bus.Transform);
            root.SetActive(i == current);
            lm.levelObjects.Add(root);
            lm.levelMultipliers.Add(l.SeatSpacing);
            lm.cameraMultipliers.Add(l.CameraOffset);
        }
        // The current level must have a child with this exact name, or the next line fails on
        // null. Only direct children of the station are searched, so the follower gets the
        // particles of this level alone.
        var arrival = lm.levelObjects[current].FindChild("Arrival Station")!;
        foreach (var t in arrival.Transform.Children)
            if (t.Object.Name == "Stationparticle") follower.Stationparticle.Add(t.Object);

        var cam = scene.Create("Main Camera");
        cam.Add(new Camera { FieldOfView = 55f, Far = 900f });
        var follow = cam.Add(new FollowCamera { target = bus.Transform, offset = level.CameraOffset, lookOffset = new Vector3(0, 1.5f, 0) });
        lm.followCamera = follow;
        // Relies on Bus having already added the BusAni component.
        bus.GetComponent<BusAni>()!.followCamera = follow;
        // Waits switched off; the crash switches it on, and a shake armed with a duration starts on enabling.
        var shake = cam.Add(new Vehicle.CameraShake { shakeDuration = 1.2f, shakeAmount = 0.5f });
        shake.Enabled = false;
        bus.GetComponent<BusAni>()!.cameraShake = shake;

        // Comes last because the buttons bind to methods of the manager and follower, which must
        // exist by now.
        BusTravelPanels.Build(scene, lm, follower, level.Name);
        _ = control;
    }

    private static (SceneObject Bus, BusControl Control, PathFollower Follower) Bus(Scene scene)
    {
        int index = Settings.GetInt(StoredKeys.SelectedBus);
        var bus = BusTemplates.Build(scene, index);
        // Carried by its path, not driven: the driving parts stay out of it.
        bus.GetComponent<VehicleController>()!.Enabled = false;
        bus.GetComponent<Passengers>()!.Enabled = false;
        bus.GetComponent<reversepasseger>()!.Enabled = false;
        foreach (var w in bus.GetComponentsInChildren<Wheel>()) w.Enabled = false;
        // Kinematic and without gravity, so physics doesn't push or drop a bus whose movement
        // comes from its path.
        var body = bus.GetComponent<Body>()!;
        body.IsKinematic = true;
        body.UseGravity = false;

        // Fetched before the explosion's controller joins the same object further down, while the
        // template's door controller is the one to be found. The DoorOpen flag drives both
        // transitions: true opens closed doors, false starts open ones closing.
        var doors = bus.GetComponent<AnimationController>()!;
        doors.Transitions.Add(new AnimationTransition("Closed", "Open", static a => a.GetBool(BusControl.DoorOpen)));
        doors.Transitions.Add(new AnimationTransition("Open", "Closing", static a => !a.GetBool(BusControl.DoorOpen)));

        // The template's first boarding point sets the door's place, so the parts below fit each
        // bus. Without that point the defaults give doorZ = 3, floor = 0.5 and halfW = 0.9 + 0.35
        // = 1.25, which puts the door point at x = 0.85 and the zone's centre at x = 1.55.
        var boarding = bus.Transform.Find("BoardingPath/P1");
        float doorZ = boarding?.LocalPosition.Z ?? 3f;
        float floor = boarding?.LocalPosition.Y ?? 0.5f;
        float halfW = (boarding?.LocalPosition.X ?? 0.9f) + 0.35f;

        var door = bus.CreateChild("DoorPoint");
        door.Transform.LocalPosition = new Vector3(halfW - 0.4f, floor, doorZ);
        // The door zone has a body of its own, so what meets it is told to the people, not to the bus.
        var zone = bus.CreateChild("BusTarget");
        zone.Tag = Tags.BusTarget;
        zone.Transform.LocalPosition = new Vector3(halfW + 0.3f, 1f, doorZ);
        zone.Add(new BoxCollider { Size = new Vector3(2.4f, 2.2f, 2.2f), IsTrigger = true });
        zone.Add(new Body { IsKinematic = true, UseGravity = false });

        var seats = bus.CreateChild("Seats");
        var start = bus.CreateChild("SeatStart");
        // The grid starts 10.2 behind the door: with the default doorZ of 3, at z = -7.2.
        start.Transform.LocalPosition = new Vector3(-0.9f, floor, doorZ - 2.2f - 8f);
        var grid = seats.Add(new GridManager { startPointTransform = start.Transform });

        var fire = bus.CreateChild("Explosion Fire");
        fire.Transform.LocalPosition = new Vector3(0, 2f, 0);
        // A single burst that waits to be played: 400 a second for 0.6 seconds makes about 240
        // particles, under the cap of 400.
        var blast = fire.Add(new Emitter
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.6f,
            EmissionRate = 400,
            MaxParticles = 400,
            Lifetime = 1.4f,
            StartSpeed = 9f,
            StartSize = 0.9f,
            EndSizeFactor = 3f,
            Shape = EmitShape.Sphere,
            ShapeSize = new Vector3(2f, 1.5f, 5f),
            Color = new Color(1f, 0.62f, 0.15f, 0.95f),
            EndColor = new Color(0.25f, 0.22f, 0.2f, 0f),
            Gravity = new Vector3(0, 2f, 0),
        });

        // Added disabled so that the wreck animation doesn't run from the start; BusControl
        // receives it as busExplosionAni.
        var explosion = bus.Add(new AnimationController { DefaultState = ExplodeState, Enabled = false });
        // The keys hold whole positions, not offsets, so each adds the body's resting place. The
        // clip doesn't loop and its last key leaves the body 0.4 up and tilted.
        var b = bus.Transform.Find("Body")?.LocalPosition ?? Vector3.Zero;
        explosion.States[ExplodeState] = new AnimationClip("BusExplosion", 1f, false,
            new AnimationTrack("Body",
                new PoseKey(0f, b, Vector3.Zero),
                new PoseKey(0.25f, b + new Vector3(0, 2.4f, 0), new Vector3(-14f, 0, 16f)),
                new PoseKey(0.6f, b + new Vector3(0, 0.9f, 0), new Vector3(-6f, 8f, 34f)),
                new PoseKey(1f, b + new Vector3(0, 0.4f, 0), new Vector3(0, 10f, 28f))))
        {
            // The events name methods of BusAni, which is added to this same bus just below;
            // nameof keeps the names right if those methods are renamed.
            Events = [new AnimationEvent(0.05f, nameof(BusAni.FunCall)), new AnimationEvent(0.85f, nameof(BusAni.wait))],
        };
        var ani = bus.Add(new BusAni { blast = blast });

        var exhaust = BusTemplates.AddExhaust(bus, index, puffOnly: false);
        // Created before BusControl, which takes it as a reference.
        var follower = bus.Add(new PathFollower { particle = { exhaust }, crowdchatter = Sound(bus, "crowdchatter", Chatter.Value) });
        var control = bus.Add(new BusControl
        {
            gridManager = grid,
            busDoorAni = doors,
            busExplosionAni = explosion,
            busInsidetarget = door.Transform,
            pathFollower = follower,
            AdForce = bus.Add(new AdForce()),
            Explosion = Sound(bus, "Explosion", Blast.Value),
            doorclose = Sound(bus, "doorclose", GameSounds.DoorHiss),
            bushorn = Sound(bus, "bushorn", GameSounds.BusHorn),
        });
        _ = ani;
        return (bus, control, follower);
    }

    /// <summary>
    /// Gives each sound a named child and a source of its own, so one clip's playback doesn't
    /// replace another's.
    /// </summary>
    private static AudioSource Sound(SceneObject bus, string name, AudioClip clip) =>
        bus.CreateChild(name).Add(new AudioSource { Clip = clip });
}
