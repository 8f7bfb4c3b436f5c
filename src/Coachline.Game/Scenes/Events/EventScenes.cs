using Coachline.Engine.Animation;
using Coachline.Game.Events;
using Coachline.Kit.Tweens;
using static Coachline.Game.Scenes.Events.EventProps;

namespace Coachline.Game.Scenes.Events;

/// <summary>
/// Each roadside member's scene, built on its trigger object as a designer would: props from the kit, hidden
/// until the member shows them, and the member's own event camera on a track. The trigger sits on the road's
/// centre line, facing along the road; the bus drives in the lane at +X.
/// </summary>
public static partial class EventScenes
{
    private static readonly Dictionary<string, Action<SceneObject>> Builders = new(StringComparer.Ordinal)
    {
        ["AmbulanceAnim"] = Ambulance,
        ["CrowdAnim"] = Crowd,
        ["CinemaAnim"] = Cinema,
        ["SchoolBusAnim"] = SchoolBus,
        ["Policechecking"] = PoliceCheck,
        ["policemanstoping"] = PoliceWarden,
        ["GiveWayToTraffic"] = GiveWay,
        ["GymAnimation"] = Gym,
        ["GarageAnim"] = Garage,
        ["FireBrigade"] = FireBrigadeScene,
        ["CraneAnimation"] = Crane,
        ["CarAccident"] = CarCrash,
        ["CarsRepair"] = Repair,
        ["Accident"] = BusCrash,
        ["AirPlaneaNIM"] = Plane,
        ["Refuel"] = Refuelling,
        ["AnimalPassing"] = DeerCrossing,
        ["LandSlidingAnim"] = Landslide,
        ["TreeFalling"] = FallingTree,
        ["WaterfallAnim"] = Waterfall,
        ["JungleAnim"] = Jungle,
        ["woodlifter"] = WoodLifter,
        ["iceLifter"] = IceLifter,
        ["DrinkingAnim"] = Drinking,
        ["LoinAnim"] = Lion,
        ["MudTrigger"] = Mud,
        ["AnimClose"] = DialogueScenes.Close,
        ["AnimWithVirtualCamera"] = DialogueScenes.Passing,
    };

    /// <summary>Every member a level file can name.</summary>
    public static string[] Members { get; } = Builders.Keys.ToArray();

    public static Action<SceneObject> For(string member) => Builders[member];

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static readonly Vector3 Head = V(0, 1.5f, 0);

    private static AnimationController Staged(SceneObject prop, string parameter, bool isBool, float speed, params (Vector3, Vector3, Vector3)[] stages)
    {
        var anim = prop.GetComponent<AnimationController>() ?? prop.AddComponent<AnimationController>();
        var m = prop.AddComponent<StagedMotion>();
        m.Animator = anim;
        m.Parameter = parameter;
        m.IsBool = isBool;
        m.Speed = speed;
        m.Stages.AddRange(stages);
        return anim;
    }

    private static (Vector3, Vector3, Vector3) Pose(Vector3 at, float yaw = 0f, float scale = 1f) => (at, V(0, yaw, 0), new Vector3(scale));

    /// <summary>Flames that flicker while shown.</summary>
    private static SceneObject Flames(SceneObject parent, Vector3 at, int count)
    {
        var g = parent.CreateChild("Flames");
        g.Transform.LocalPosition = at;
        for (int i = 0; i < count; i++)
        {
            float h = 1.6f + i % 3 * 0.6f;
            var f = Box(g, "Flame", V((i - count / 2f) * 1.1f, h / 2, (i % 2) * 0.8f), V(0.9f, h, 0.9f), Fire, Engine.Rendering.PrimitiveShape.Cone);
            Animate(f, PropTweenKind.Scale, V(1.1f, h * 1.35f, 1.1f), 0.25f + i * 0.04f, loops: -1, mode: LoopMode.PingPong);
        }
        return g;
    }

    /// <summary>A yellow loader whose arm lifts its load and which then backs away from the road.</summary>
    private static SceneObject Loader(SceneObject trig, string name, Vector3 at, Action<SceneObject> load)
    {
        var v = Car(trig, name, at, -90f, Yellow, 4.6f, 2.2f, 2.2f, cabForward: false);
        var arm = v.CreateChild("Arm");
        arm.Transform.LocalPosition = V(0, 1.6f, 2.2f);
        Box(arm, "Boom", V(0, 0, 1.4f), V(0.35f, 0.35f, 2.8f), Yellow);
        var fork = arm.CreateChild("Fork");
        fork.Transform.LocalPosition = V(0, -0.4f, 2.9f);
        Box(fork, "Tines", V(0, -0.3f, 0.3f), V(1.6f, 0.12f, 1.2f), Steel);
        load(fork);
        arm.Transform.LocalEulerAngles = V(25, 0, 0);
        Animate(arm, PropTweenKind.RotateLocal, V(-35, 0, 0), 3f, delay: 2.5f);
        Walks(trig, v, 1.2f, 7f, at, at + V(9, 0, 0)).Mover!.Align = false;
        v.SetActive(false);
        return v;
    }
}
