/*
 * Turns a trigger's "member" word into one roadside scene built around the trigger object. Kind
 * reads and checks the parameters, then returns a delegate that calls Build, whose switch picks
 * the pieces, sounds and event component for that member. Most cases put the component on the
 * trigger object itself and hand it the scenery it needs, while a few put it on a child that has
 * its own collider. Positions are in the trigger object's space, with x to the side and z along
 * the road.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Events;
using Coachline.Game.People;
using static Coachline.Game.Content.RoadsidePieces;

namespace Coachline.Game.Content;

/// <summary>
/// The "hazard" trigger kind: a roadside cue or hazard named by <c>member</c>, its trigger box across the road
/// and its scenery <c>aside</c> metres to the right. None of them stops the bus or takes the camera.
/// </summary>
public static class HazardPlacement
{
    /// <summary>
    /// Must agree with the cases in Build. The switch has no default, so a name listed here without
    /// a case would be accepted and build nothing.
    /// </summary>
    public static readonly string[] Members =
        ["AccidentIndicator", "carlifrAnim", "Turning", "Tyrepuncher", "punchershopAnim", "animCollision", "HurdelTrigger", "PlayerMovement1", "StoneHit"];

    /// <summary>
    /// Parameters are read when the delegate runs, before any object exists; the returned delegate
    /// captures just the member and the distance.
    /// </summary>
    public static TriggerBuilder Kind => static p =>
    {
        string member = p.Word("member", "", Members);
        if (member.Length == 0) p.Fail("member", "missing");
        float aside = p.Number("aside", 9.5f, 3f, 30f);
        return o => Build(o, member, aside);
    };

    private static void Build(SceneObject o, string member, float aside)
    {
        var side = new Vector3(aside, 0f, 0f);
        switch (member)
        {
            case "AccidentIndicator":
                Car(o, "Wreck", side + new Vector3(0.5f, 0, 8f), Wreck).Transform.LocalEulerAngles = new Vector3(0, 35f, 12f);
                var sign = Sign(o, side + new Vector3(-1f, 0, -2f));
                // The sign starts switched off, and the component keeps the reference to it.
                sign.SetActive(false);
                o.Add(new AccidentIndicator { accidentindicator = sign, AccidentSound = Sound(o, "AccidentSound", AccidentSiren, loop: true) });
                break;
            case "carlifrAnim":
                // Well ahead of the trigger, so the driver sees it start up.
                var lifter = CarLifter(o, side + new Vector3(0.5f, 0, 40f));
                // Switched off after CarLifter has added its controller, which the next line
                // fetches from the lifter and hands over with it.
                lifter.SetActive(false);
                o.Add(new carlifrAnim { Carlifter = lifter, Flok = lifter.GetComponent<AnimationController>() });
                break;
            case "Turning":
                o.Add(new Turning { TurningSounds = Sound(o, "TurningSounds", TurningChime) });
                break;
            case "Tyrepuncher":
                // Six nails 1.1 m apart, from x -3 to x 2.5, with every second one 0.4 m further
                // along so that they form two staggered rows.
                for (int i = 0; i < 6; i++)
                    Piece(o, "Nails", PrimitiveShape.Box, new Vector3(-3f + i * 1.1f, 0.05f, (i % 2) * 0.4f), new Vector3(0.5f, 0.05f, 0.12f), Steel);
                o.AddComponent<Tyrepuncher>();
                break;
            case "punchershopAnim":
                TyreShop(o, side);
                o.Add(new punchershopAnim { WorkShopSound = Sound(o, "WorkShopSound", WorkshopNoise, loop: true) });
                break;
            case "animCollision":
                // The figure waves from the kerb; only a bus that mounts the kerb reaches it.
                var figure = o.CreateChild("Pedestrian");
                figure.Transform.LocalPosition = side + new Vector3(-1f, 0, 0);
                figure.Transform.LocalEulerAngles = new Vector3(0, -90f, 0);
                PersonModel.Build(figure, PersonLook.FromSeed(77));
                // Kinematic and without gravity, the figure stays where it is put, and its trigger
                // box reports contact instead of blocking the bus.
                figure.Add(new Body { IsKinematic = true, UseGravity = false });
                figure.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 2f, 1.2f), Center = new Vector3(0, 1f, 0) });
                figure.AddComponent<animCollision>();
                // The component sits on the figure, so the trigger object's own road-wide box is
                // turned off and contact is left to the figure's smaller one. The box must already
                // be on the object when Build runs, or this line throws.
                o.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "HurdelTrigger":
                // Added before the loop because each figure is put on its passenger list. They
                // stand 30 m and 31.2 m ahead, and fixed seeds 300 and 301 give them the same
                // looks on each build.
                var hurdle = o.Add(new HurdelTrigger());
                for (int i = 0; i < 2; i++)
                {
                    var waiting = o.CreateChild($"Passenger{i + 1}");
                    waiting.Transform.LocalPosition = side + new Vector3(-1.2f, 0, 30f + i * 1.2f);
                    waiting.Transform.LocalEulerAngles = new Vector3(0, -90f, 0);
                    var anim = PersonModel.Build(waiting, PersonLook.FromSeed(300 + i));
                    // The wave is requested while the figure is still active, before it is hidden.
                    anim.SetTrigger(PersonClips.Wave);
                    waiting.SetActive(false);
                    hurdle.passenger.Add(waiting);
                }
                break;
            case "PlayerMovement1":
                o.Add(new PlayerMovement1 { Opendoor = Sound(o, "Opendoor", DoorOpen) });
                break;
            case "StoneHit":
                StoneFall(o, side);
                break;
        }
    }

    private static SceneObject Sign(SceneObject o, Vector3 at)
    {
        var sign = o.CreateChild("accidentindicator");
        sign.Transform.LocalPosition = at;
        Piece(sign, "Pole", PrimitiveShape.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(0.1f, 1.1f, 0.1f), Steel);
        var face = Piece(sign, "Face", PrimitiveShape.Box, new Vector3(0, 2.4f, 0), new Vector3(1.2f, 1.2f, 0.06f), Warning);
        face.Transform.LocalEulerAngles = new Vector3(0, 90f, 45f);
        return sign;
    }

    /// <summary>A lifter whose platform raises two cars on "Play" and puts them down again.</summary>
    private static SceneObject CarLifter(SceneObject o, Vector3 at)
    {
        var lifter = o.CreateChild("Carlifter");
        lifter.Transform.LocalPosition = at;
        foreach (float z in new[] { -4.6f, 4.6f })
            Piece(lifter, "Post", PrimitiveShape.Box, new Vector3(0, 2f, z), new Vector3(0.4f, 4f, 0.4f), Yellow);
        // 0.2 m thick and centred at 0.2, so its top is at 0.3, the height at which both cars are
        // placed.
        var platform = Piece(lifter, "Platform", PrimitiveShape.Box, new Vector3(0, 0.2f, 0), new Vector3(2.4f, 0.2f, 9.4f), Steel);
        var car = Car(lifter, "Car", new Vector3(0, 0.3f, -2.3f), CarBlue);
        var car2 = Car(lifter, "Car2", new Vector3(0, 0.3f, 2.3f), Wreck);
        lifter.Add(new Carlifter { Car = car, Car2 = car2, CarParent = platform.Transform });
        var anim = lifter.Add(new AnimationController());
        // Holds the platform at the height where Lift begins and ends, so switching clips without
        // a fade shows no jump.
        var rest = new AnimationClip("Rest", 1f, false, new AnimationTrack("Platform", new PoseKey(0, new Vector3(0, 0.2f, 0))));
        // The platform waits until 2 s, rises 2.2 m by 6 s, stays up until 10 s and is down again
        // at 14 s.
        var lift = new AnimationClip("Lift", 16f, false, new AnimationTrack("Platform",
            new PoseKey(0, new Vector3(0, 0.2f, 0)), new PoseKey(2f, new Vector3(0, 0.2f, 0)),
            new PoseKey(6f, new Vector3(0, 2.4f, 0)), new PoseKey(10f, new Vector3(0, 2.4f, 0)),
            new PoseKey(14f, new Vector3(0, 0.2f, 0))))
        {
            // The cars are attached before the platform starts up at 2 s and released after it is
            // down at 14 s. Keep the events outside that span if the keys change, or a car is left
            // behind or let go in the air. The names are plain strings, so the compiler does not
            // catch a misspelling.
            Events = [new(1.5f, "AttachCar"), new(1.6f, "AttachCar2"), new(14.5f, "DeAttachCar1"), new(14.6f, "DeAttachCar2")],
        };
        anim.States["Rest"] = rest;
        anim.States["Lift"] = lift;
        anim.DefaultState = "Rest";
        // The condition is constantly true, which leaves the "Play" trigger as the gate. No
        // transition leads back to Rest.
        anim.Transitions.Add(new AnimationTransition(null, "Lift", static _ => true, "Play", 0f));
        return lifter;
    }

    private static void TyreShop(SceneObject o, Vector3 side)
    {
        var shop = o.CreateChild("TyreShop");
        shop.Transform.LocalPosition = side + new Vector3(1.5f, 0, 6f);
        Piece(shop, "Hut", PrimitiveShape.Box, new Vector3(0, 1.5f, 0), new Vector3(3f, 3f, 5f), Brick);
        Piece(shop, "Roof", PrimitiveShape.Box, new Vector3(-0.4f, 3.1f, 0), new Vector3(4f, 0.2f, 5.6f), Yellow);
        for (int i = 0; i < 4; i++)
        {
            // Tyre centres are 0.3 m apart, at 0.15, 0.45, 0.75 and 1.05, which makes a stack
            // under the roof's overhang.
            var tyre = Piece(shop, "Tyre", PrimitiveShape.Cylinder, new Vector3(-2f, 0.15f + i * 0.3f, -1.5f), new Vector3(0.9f, 0.14f, 0.9f), Rubber);
            tyre.IsStatic = true;
        }
    }

    /// <summary>A stone held above the verge; the bus passing lets it fall into the volume that shakes the view.</summary>
    private static void StoneFall(SceneObject o, Vector3 side)
    {
        // The name comes from a constant on StoneHit, the component placed on the landing volume
        // below, so the two share one spelling.
        var stone = o.CreateChild(StoneHit.Shaker);
        stone.Transform.LocalPosition = side + new Vector3(-1.5f, 9f, 12f);
        Piece(stone, "Rock", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.4f, 1.1f, 1.3f), Stone);
        // Kinematic holds the stone 9 m up; the same body is given to StoneRelease on the trigger
        // object.
        var body = stone.Add(new Body { IsKinematic = true, Mass = 300f });
        stone.Add(new SphereCollider { Radius = 0.65f });
        var landing = o.CreateChild("StoneHit");
        // Same x and z as the stone, so a straight drop ends in this box, which reaches from the
        // ground to 3 m. Move both together.
        landing.Transform.LocalPosition = side + new Vector3(-1.5f, 0f, 12f);
        landing.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 3f, 4f), Center = new Vector3(0, 1.5f, 0) });
        landing.AddComponent<StoneHit>();
        o.Add(new StoneRelease { Stone = body });
    }
}
