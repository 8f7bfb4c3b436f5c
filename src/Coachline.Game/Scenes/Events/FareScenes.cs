/*
 * Builds two fare set pieces on a trigger object supplied by the caller, a ticket sale at a kiosk
 * and a toll plaza with a barrier. Each method creates its props first, gives the moving ones an
 * AnimationController and a StagedMotion with a list of poses, and last adds a flow component,
 * level1ticket or tollplaza, that is handed references to them. The parameter strings given to
 * StagedMotion tie each prop's poses to its animator.
 */
using Coachline.Engine.Animation;
using Coachline.Game.Flow;
using Coachline.Game.People;
using Coachline.Game.Route;
using static Coachline.Game.Scenes.Events.EventProps;

namespace Coachline.Game.Scenes.Events;

/// <summary>The ticket scene and the toll plaza, built on their trigger objects (same frame as the roadside scenes).</summary>
public static class FareScenes
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Turns each place into one stage that differs only in position. Rotation and scale are read
    /// from the prop at the time of the call, so turn or scale the prop before calling this, or the
    /// stages keep the old pose.
    /// </summary>
    private static AnimationController Staged(SceneObject prop, string parameter, bool isBool, float speed, params Vector3[] places)
    {
        var anim = prop.AddComponent<AnimationController>();
        var m = prop.AddComponent<Game.Events.StagedMotion>();
        m.Animator = anim;
        m.Parameter = parameter;
        m.IsBool = isBool;
        m.Speed = speed;
        var euler = prop.Transform.LocalEulerAngles;
        foreach (var p in places) m.Stages.Add((p, euler, prop.Transform.LocalScale));
        return anim;
    }

    /// <summary>A delivery truck pulls up at a kiosk on the pavement; the seller steps out with the ticket.</summary>
    public static void Ticket(SceneObject trig)
    {
        trig.GetComponent<Engine.Physics.BoxCollider>()!.Enabled = false; // it runs when created, not on entry
        var kiosk = Building(trig, "Kiosk", V(-10, 0, 14), V(3, 3, 4), Mat(0.2f, 0.45f, 0.7f), Yellow);
        kiosk.Transform.LocalEulerAngles = V(0, 180, 0);
        var truck = Car(trig, "Truck", V(-5.9f, 0, 80), 180f, White, 7f, 3f, 2.3f, cabForward: true);
        Box(truck, "Logo", V(0, 2.2f, -1f), V(2.34f, 0.8f, 3f), Red);
        // The first place repeats the spot where the truck was created, so stage 0 doesn't move
        // it; the next stages cover 64 units (z 80 to 16) and then the last 2 (16 to 14).
        Staged(truck, "TruckArrived", false, 9f, V(-5.9f, 0, 80), V(-5.9f, 0, 16), V(-5.9f, 0, 14));
        var (seller, _) = Person(trig, "Seller", V(-8.3f, 0, 14), 90f, 1200, PersonBuild.Adult);
        Staged(seller, "TicketSell", false, 0.8f, V(-8.3f, 0, 14), V(-7.5f, 0, 13.5f));
        var (driver, _) = Person(trig, "person1", V(-7.2f, 0, 15.5f), -90f, 1201);
        var (waiting, _) = Person(trig, "person3", V(-9f, 0, 11), 60f, 1202);
        var cam = Camera(trig, "AnimationCamera", kiosk, V(1.5f, 0.5f, 0), 13.6f, V(2, 3.5f, -2), V(0, 3f, 6));
        var t = trig.AddComponent<level1ticket>();
        t.MovingObj1 = truck.Transform;
        t.MovingObj3 = seller.Transform;
        t.AnimationCamera = cam;
        t.person1 = driver;
        t.person3 = waiting;
    }

    /// <summary>A booth on the kerb, a canopy over the road and a barrier across the lane in front of the bus.</summary>
    public static void Toll(SceneObject trig)
    {
        var lm = LevelManager.Instance;
        var canopy = Box(trig, "Canopy", OnGround(trig, V(0, 6.5f, 2)), V(18, 0.5f, 6), White);
        // The band is a child of the scaled canopy, so its figures are multiples of the canopy's
        // size: 1.01 of 18 is 18.18 wide, which leaves it standing just proud of the canopy's
        // faces.
        Box(canopy, "Band", V(0, -0.7f, 0), V(1.01f, 0.7f, 1.02f), Mat(0.1f, 0.5f, 0.3f));
        foreach (float x in new[] { -8.5f, 8.5f }) Box(trig, "Column", OnGround(trig, V(x, 3.2f, 2)), V(0.5f, 6.4f, 0.5f), Grey);
        var booth = Box(trig, "Booth", OnGround(trig, V(8, 1.4f, 4)), V(2, 2.8f, 3), Mat(0.9f, 0.85f, 0.7f));
        Box(booth, "Window", V(-0.51f, 0.15f, 0), V(0.02f, 0.35f, 0.6f), Glass);
        Person(trig, "Attendant", V(8, 0, 4), -90f, 1300, PersonBuild.Worker);
        var arm = trig.CreateChild("Barrier");
        arm.Transform.LocalPosition = V(7f, 1.1f, 8);
        // The arm is 7 long and centred at -3.5, so it spans -7 to 0 and its right end lies on the
        // Barrier object's origin. Rotating that object therefore swings the arm about its end,
        // not its middle.
        Box(arm, "Arm", V(-3.5f, 0, 0), V(7f, 0.18f, 0.18f), Red);
        Box(arm, "Stripe", V(-2f, 0, 0), V(1f, 0.2f, 0.2f), White);
        var anim = arm.AddComponent<AnimationController>();
        var m = arm.AddComponent<Game.Events.StagedMotion>();
        m.Animator = anim;
        m.Parameter = "Barrier";
        m.IsBool = true;
        m.Speed = 3f;
        // These stages are added by hand because Staged gives every stage the same rotation, while
        // the barrier keeps its position and turns from 0 to 80 degrees about Z.
        m.Stages.Add((V(7f, 1.1f, 8), Vector3.Zero, Vector3.One));
        m.Stages.Add((V(7f, 1.1f, 8), V(0, 0, 80), Vector3.One));
        var hold = trig.CreateChild("Busposition");
        hold.Transform.LocalPosition = V(3.5f, 0, 2);
        var plaza = trig.AddComponent<tollplaza>();
        plaza.Busposition = hold.Transform;
        plaza.TollPlaza = anim;
        plaza.Resipt = lm?.TollResipt;
        plaza.ThankyouPanel = lm?.TollThankyou;
    }
}
