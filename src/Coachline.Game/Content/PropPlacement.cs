/*
 * Builds roadside scenery on a placed object: animals, people, a crane, a hanging sign or a group
 * of barrels, one choice per trigger. Kind reads the parameters first and returns an action that
 * holds them; running that action calls Build, which switches on the member name. Build lays
 * things out in the placed object's own frame, with x as the distance to the right of the road,
 * and hands the transforms and animators it creates to the components that use them. Figure,
 * Worker and Animal assemble the bodies.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Events;
using Coachline.Game.People;
using static Coachline.Game.Content.RoadsidePieces;

namespace Coachline.Game.Content;

/// <summary>
/// The "props" trigger kind: a character or prop named by <c>member</c>, <c>aside</c> metres to the right of the
/// road. Only the figures that react to the bus keep the trigger box; the rest go about their business.
/// </summary>
public static class PropPlacement
{
    /// <summary>
    /// A name added here also needs a case in Build, spelled the same: the switch has no default,
    /// so an unmatched name would get its ShowsItself component and no figure.
    /// </summary>
    public static readonly string[] Members =
        ["Running", "SidewalkingDeers", "Animatorscript", "AnimationOnCharacters", "IKController", "Crane", "swing", "Explosion"];

    public static TriggerBuilder Kind => static p =>
    {
        string member = p.Word("member", "", Members);
        // The empty default marks a member that was left out, so it is reported here instead of
        // reaching Build, where it would match no case.
        if (member.Length == 0) p.Fail("member", "missing");
        float aside = p.Number("aside", 9.5f, 3f, 60f);
        // Crane, swing and IKController build a single set piece and ignore this number.
        int count = p.Whole("count", 3, 1, 8);
        return o => Build(o, member, new Vector3(aside, 0f, 0f), count);
    };

    private static void Build(SceneObject o, string member, Vector3 side, int count)
    {
        // The object must already carry a box collider; this method only switches it off and never
        // adds one.
        var box = o.GetComponent<BoxCollider>()!;
        if (member is not ("Animatorscript" or "Explosion")) box.Enabled = false;
        o.AddComponent<ShowsItself>().Member = member;
        switch (member)
        {
            case "Running":
                for (int i = 0; i < count; i++)
                {
                    var cow = Animal(o, $"Cattle{i + 1}", side + new Vector3(i * 3.5f, 0, i * 2.7f), Hide, 1.4f, "Run");
                    // One Running per animal, all on the placed object; each is told which animal
                    // is its own through MovingObj.
                    o.Add(new Running { MovingObj = cow.Transform });
                }
                break;
            case "SidewalkingDeers":
                for (int i = 0; i < count; i++)
                {
                    var deer = Animal(o, $"Deer{i + 1}", side + new Vector3(i * 2f, 0, -12f + i * 3f), Fur, 1f, "AnimState");
                    var walker = deer.Add(new SidewalkingDeers { Move_speed = 1.4f, Moving_Obj = deer.Transform });
                    // Four waypoints per deer, in list order. They are children of the placed
                    // object, not of the deer, so they stay put while the deer moves. Each deer's
                    // set shifts 2 further out: with side at 9.5, the third deer's first point is
                    // at x 13.5, z 18.
                    foreach (var (x, z) in new[] { (0f, 18f), (6f, 24f), (6f, -14f), (0f, -16f) })
                    {
                        var point = o.CreateChild($"DeerPoint{i + 1}");
                        point.Transform.LocalPosition = side + new Vector3(x + i * 2f, 0, z);
                        walker.Move_Towrds.Add(point.Transform);
                    }
                }
                break;
            case "Animatorscript":
                var script = o.Add(new Animatorscript());
                // Three figures stand at z -1.5, 0 and 1.5, centred on the trigger; a larger count
                // only extends the row forward.
                for (int i = 0; i < count; i++) script.animator.Add(Figure(o, i, side + new Vector3(0, 0, i * 1.5f - 1.5f), waves: true));
                break;
            case "AnimationOnCharacters":
                var holder = o.CreateChild("Characters");
                for (int i = 0; i < count; i++) Figure(holder, i, side + new Vector3(0, 0, i * 1.4f), waves: false);
                o.Add(new AnimationOnCharacters { Character = holder });
                break;
            case "IKController":
                Worker(o, side);
                break;
            case "Crane":
                CraneYard.Build(o, side);
                break;
            case "swing":
                var post = Piece(o, "SignPost", PrimitiveShape.Box, side + new Vector3(0, 2f, 0), new Vector3(0.2f, 4f, 0.2f), Steel);
                post.IsStatic = true;
                var hinge = o.CreateChild("Hinge");
                hinge.Transform.LocalPosition = side + new Vector3(-0.9f, 3.8f, 0);
                hinge.Transform.LocalEulerAngles = new Vector3(0, 0, -15f);
                Piece(hinge, "Board", PrimitiveShape.Box, new Vector3(0, -0.6f, 0), new Vector3(1.4f, 1f, 0.08f), Warning);
                // The target adds 30 degrees of roll to the hinge's angles, so it has to be read
                // after the hinge is tilted to -15. The board hangs 0.6 below the hinge and
                // therefore swings about its top.
                o.Add(new swing { shine = hinge.Transform, speed = 1.6f, rot = hinge.Transform.EulerAngles + new Vector3(0, 0, 30f) });
                break;
            case "Explosion":
                var blast = o.CreateChild("Barrels");
                blast.Transform.LocalPosition = side;
                for (int i = 0; i < count; i++)
                {
                    var barrel = Piece(blast, $"Barrel{i + 1}", PrimitiveShape.Cylinder, new Vector3(i * 0.9f - 1f, 0.5f, (i % 2) * 0.8f), new Vector3(0.7f, 0.5f, 0.7f), Wreck);
                    var rb = barrel.Add(new Body { Mass = 40f });
                    barrel.Add(new BoxCollider { Size = new Vector3(1f, 2f, 1f) });
                    // Every barrel gets its own Explosion, but they all sit on the shared parent,
                    // so switching that parent covers the whole group.
                    blast.Add(new Explosion { rb = rb, power = 600f, radius = 6f });
                }
                blast.AddComponent<CollisonCheck>();
                blast.SetActive(false);
                // Goes on the placed object because the barrels' parent has just been made
                // inactive; the trigger box kept enabled above is on this same object.
                o.Add(new ShowOnApproach { Shown = blast });
                break;
        }
    }

    private static AnimationController Figure(SceneObject parent, int i, Vector3 at, bool waves)
    {
        var o = parent.CreateChild($"Figure{i + 1}");
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = new Vector3(0, -90f, 0);
        // The seed depends only on the index, so a figure looks the same on each run; the third
        // and sixth are children.
        var anim = PersonModel.Build(o, PersonLook.FromSeed(500 + i * 7, i % 3 == 2 ? PersonBuild.Child : PersonBuild.Adult));
        o.AddComponent<charctermove>();
        // The condition is constantly true and so holds nothing back itself; only figures made
        // with waves get this way from idle to waving.
        if (waves) anim.Transitions.Add(new AnimationTransition(PersonClips.IdleState, PersonClips.WaveState, static _ => true, "playanim", 0.2f));
        return anim;
    }

    /// <summary>A road worker holding a sign: hands on its pole, head turned to the road.</summary>
    private static void Worker(SceneObject o, Vector3 side)
    {
        var w = o.CreateChild("Worker");
        w.Transform.LocalPosition = side + new Vector3(-1.5f, 0, 0);
        w.Transform.LocalEulerAngles = new Vector3(0, -90f, 0);
        var anim = PersonModel.Build(w, PersonLook.FromSeed(901, PersonBuild.Worker));
        var pole = Piece(w, "StopSign", PrimitiveShape.Cylinder, new Vector3(0.1f, 1f, 0.45f), new Vector3(0.06f, 1f, 0.06f), Steel);
        Piece(w, "SignFace", PrimitiveShape.Cylinder, new Vector3(0.1f, 2.1f, 0.45f), new Vector3(0.6f, 0.03f, 0.6f), Warning).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var left = w.CreateChild("LeftGrip");
        // Both grips are children of the worker, set close to the pole at heights 1.05 and 1.3.
        // Moving the pole means moving them too, or the hands will hold empty air.
        left.Transform.LocalPosition = new Vector3(0.05f, 1.05f, 0.42f);
        var right = w.CreateChild("RightGrip");
        right.Transform.LocalPosition = new Vector3(0.12f, 1.3f, 0.42f);
        var look = o.CreateChild("LookAt");
        // Belongs to the placed object, not the worker: it marks the road's centre line at head
        // height.
        look.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        anim.Object.Add(new IKController { LeftHand = left.Transform, RightHand = right.Transform, Head = look.Transform });
        _ = pole;
    }

    /// <summary>A four-legged animal of boxes whose animator walks on the named integer parameter.</summary>
    private static SceneObject Animal(SceneObject parent, string name, Vector3 at, Material coat, float size, string parameter)
    {
        var a = parent.CreateChild(name);
        a.Transform.LocalPosition = at;
        a.Transform.LocalScale = new Vector3(size);
        Piece(a, "Body", PrimitiveShape.Box, new Vector3(0, 1f, 0), new Vector3(0.5f, 0.5f, 1.3f), coat);
        var neck = a.CreateChild("Neck");
        neck.Transform.LocalPosition = new Vector3(0, 1.15f, 0.6f);
        Piece(neck, "Head", PrimitiveShape.Box, new Vector3(0, 0.35f, 0.2f), new Vector3(0.25f, 0.3f, 0.45f), coat);
        foreach (var (leg, x, z) in new[] { ("LegFL", -0.18f, 0.5f), ("LegFR", 0.18f, 0.5f), ("LegBL", -0.18f, -0.5f), ("LegBR", 0.18f, -0.5f) })
        {
            var hip = a.CreateChild(leg);
            // The joint sits at the top of the leg: a 0.8 long box centred 0.4 below a hip at 0.8
            // puts the foot at ground level, and turning the hip swings the leg from there.
            hip.Transform.LocalPosition = new Vector3(x, 0.8f, z);
            Piece(hip, "Leg", PrimitiveShape.Box, new Vector3(0, -0.4f, 0), new Vector3(0.1f, 0.8f, 0.1f), coat);
        }
        a.Add(new BlobShadow { Size = new Vector2(0.9f, 1.7f) * size, Offset = new Vector3(0f, 0.02f, 0f), Darkness = 0.5f });
        a.Add(AnimalClips.Controller(parameter));
        return a;
    }
}
