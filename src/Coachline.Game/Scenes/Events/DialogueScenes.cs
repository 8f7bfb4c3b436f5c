/*
 * Stages a short kiosk conversation in two variants that share one cast. Cast builds the figures
 * under the trigger and gives each a StagedMotion, whose list of places is tied to a named
 * animator parameter. Close and Passing then hand the transforms to the component that runs the
 * scene, together with a camera or captions.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Game.Events;
using Coachline.Game.Flow;
using Coachline.Game.People;
using static Coachline.Game.Scenes.Events.EventProps;

namespace Coachline.Game.Scenes.Events;

/// <summary>
/// The two dialogue scenes: a truck driver, a passenger and a ticket seller at a kiosk on the pavement. Their
/// "TruckArrived" and "TicketSell" stages move each figure to its next place.
/// </summary>
public static class DialogueScenes
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static (Transform Truck, Transform Passenger, Transform Seller, SceneObject Kiosk) Cast(SceneObject trig)
    {
        var kiosk = Building(trig, "Kiosk", V(-12, 0, 10), V(3, 3, 4), Mat(0.3f, 0.6f, 0.4f), Yellow);
        // Building puts the sign and door on its -X face; the half turn points them at the road,
        // since the kiosk stands at x = -12.
        kiosk.Transform.LocalEulerAngles = V(0, 180, 0);
        var truck = Car(trig, "Truck", V(-3.5f, 0, 60), 180f, Mat(0.7f, 0.3f, 0.2f), 7f, 3f, 2.3f, cabForward: true);
        // The passenger's list below uses the same parameter name and also has five places, so
        // keep the two in step. The repeated z = 10 holds the truck still while the passenger
        // walks on from z = 9 to z = 12; the last place sends it off past the trigger.
        Stages(truck, "TruckArrived", 7f, V(-3.5f, 0, 60), V(-3.5f, 0, 12), V(-3.5f, 0, 10), V(-3.5f, 0, 10), V(-3.5f, 0, -70));
        var (passenger, _) = Person(trig, "Passenger", V(-9, 0, 4), 0f, 1400);
        Stages(passenger, "TruckArrived", 1.2f, V(-9, 0, 4), V(-10, 0, 8.5f), V(-8.5f, 0, 9), V(-8, 0, 12), V(-8, 0, 16));
        var (seller, _) = Person(trig, "Seller", V(-11, 0, 10), 90f, 1401);
        Stages(seller, "TicketSell", 0.8f, V(-11, 0, 10), V(-10.2f, 0, 9.6f));
        return (truck.Transform, passenger.Transform, seller.Transform, kiosk);
    }

    /// <summary>
    /// Call this only once the prop is placed under its parent and turned: each stage copies its
    /// current rotation and scale, and the places are read in the parent's frame.
    /// </summary>
    private static void Stages(SceneObject prop, string parameter, float speed, params Vector3[] places)
    {
        // A person already carries an animator from its model; the truck is plain boxes and gets a
        // new one.
        var anim = prop.GetComponentInChildren<AnimationController>() ?? prop.AddComponent<AnimationController>();
        var m = prop.AddComponent<StagedMotion>();
        m.Animator = anim;
        m.Parameter = parameter;
        m.Speed = speed;
        var euler = prop.Transform.LocalEulerAngles;
        // Places go through OnGround just as the starting position did, so the first stage matches
        // where the prop stands and causes no jump.
        foreach (var p in places) m.Stages.Add((OnGround(prop.Transform.Parent!.Object, p), euler, prop.Transform.LocalScale));
    }

    /// <summary>Plays as the route comes to life, with the level controller's captions.</summary>
    public static void Close(SceneObject trig)
    {
        // The scene does not wait for anyone to enter, so the volume is switched off. The trigger
        // must have a box collider, or this throws.
        trig.GetComponent<BoxCollider>()!.Enabled = false;
        var (truck, passenger, seller, kiosk) = Cast(trig);
        var d = trig.AddComponent<AnimClose>();
        d.MovingObj1 = truck;
        d.MovingObj2 = passenger;
        d.MovingObj3 = seller;
        d.person2 = passenger.Object;
        // The camera's speed is its track length divided by 30.9, so the ride lasts 30.9 seconds
        // however the ground bends the track.
        d.AnimationCamera = Camera(trig, "AnimationCamera", kiosk, V(1.5f, 0, 0), 30.9f, V(1, 3f, -4), V(3, 3.5f, 4));
    }

    /// <summary>Plays for every passenger walking through its volume, with captions of its own.</summary>
    public static void Passing(SceneObject trig)
    {
        var (truck, passenger, seller, _) = Cast(trig);
        var d = trig.AddComponent<AnimWithVirtualCamera>();
        d.MovingObj1 = truck;
        d.MovingObj2 = passenger;
        d.MovingObj3 = seller;
        var lm = LevelManager.Instance;
        // Without a level controller or its cutscene canvas, the captions are skipped and the
        // figures are still set up.
        if (lm?.CutsceneCanvas is { } canvas)
        {
            d.textDisplay1 = CutsceneScreens.Caption(canvas, "DialogueText1", "\"Is this the bus to the harbour?\"");
            d.textDisplay2 = CutsceneScreens.Caption(canvas, "DialogueText2", "\"It is. Get your ticket at the kiosk.\"");
            d.textDisplay3 = CutsceneScreens.Caption(canvas, "DialogueText3", "\"Thanks, see you on board!\"");
        }
        d.txtSound = lm?.txtSound;
        trig.GetComponent<BoxCollider>()!.Size = new Vector3(20, 5, 16);
    }
}
