/*
 * Builds a gantry crane from primitive pieces, then generates the one looping clip that drives its
 * hook. The clip is six moves of 6 s: three carry the boxes from z -4 to z 4, and three bring them
 * back. Hook keys and attach or detach events come out of the same loop, so their times stay in
 * step, and the Crane component holds the boxes and the hook they concern.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Rendering;
using Coachline.Game.Events;
using static Coachline.Game.Content.RoadsidePieces;

namespace Coachline.Game.Content;

/// <summary>A gantry crane beside the road moving three boxes across its yard and back, on a 36 s loop.</summary>
public static class CraneYard
{
    /// <summary>
    /// Hook heights in the crane's space. At 1.45 the underside of the block is 0.25 m above a
    /// crate, whose top is at 1.2.
    /// </summary>
    private const float Up = 6f, Down = 1.45f;

    public static SceneObject Build(SceneObject o, Vector3 side)
    {
        var crane = o.CreateChild("Crane");
        crane.Transform.LocalPosition = side + new Vector3(4f, 0, 0);
        foreach (float z in new[] { -6f, 6f })
            foreach (float x in new[] { -2.5f, 2.5f })
                Piece(crane, "Leg", PrimitiveShape.Box, new Vector3(x, 3.75f, z), new Vector3(0.3f, 7.5f, 0.3f), Yellow).IsStatic = true;
        foreach (float x in new[] { -2.5f, 2.5f })
            Piece(crane, "Beam", PrimitiveShape.Box, new Vector3(x, 7.6f, 0), new Vector3(0.4f, 0.4f, 12.6f), Yellow).IsStatic = true;
        var hook = crane.CreateChild("Hook");
        // The same pose as the clip's first key, so the hook does not jump when the loop starts.
        hook.Transform.LocalPosition = new Vector3(-1.2f, Up, -4f);
        Piece(hook, "Block", PrimitiveShape.Box, new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), Steel);
        var boxes = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            boxes[i] = crane.CreateChild($"CraneBox{i + 1}");
            // The hook's x in the key loop uses this same formula; change both together or the
            // hook comes down beside the box.
            boxes[i].Transform.LocalPosition = new Vector3(-1.2f + i * 1.2f, 0f, -4f);
            Piece(boxes[i], "Crate", PrimitiveShape.Box, new Vector3(0, 0.6f, 0), new Vector3(1.1f, 1.2f, 1.1f), Crate);
        }
        crane.Add(new Crane { CraneBox = boxes[0], CraneBox2 = boxes[1], CraneBox3 = boxes[2], CarParent = hook.Transform });
        crane.AddComponent<AnimEventTrigger>();
        crane.Add(new CutsceneCamMover { Target = hook.Transform, LookAtTarget = boxes[0].Transform });

        var keys = new List<PoseKey>();
        var events = new List<AnimationEvent>();
        string[] attach = ["AttachCar", "AttachCar2", "AttachCar3"];
        string[] detach = ["DeAttachCar", "DeAttachCar2", "DeAttachCar3"];
        // For move 4, box is 1, x is 0, the hook goes from z 4 to z -4 and t is 24: it attaches at
        // 25.5 s and detaches at 28.5 s, both at the lowest point.
        for (int move = 0; move < 6; move++)
        {
            int box = move % 3;
            float x = -1.2f + box * 1.2f;
            float from = move < 3 ? -4f : 4f, to = -from;
            float t = move * 6f;
            keys.Add(new PoseKey(t, new Vector3(x, Up, from)));
            keys.Add(new PoseKey(t + 1.5f, new Vector3(x, Down, from)));
            keys.Add(new PoseKey(t + 2.5f, new Vector3(x, Up, from)));
            keys.Add(new PoseKey(t + 3.5f, new Vector3(x, Up, to)));
            keys.Add(new PoseKey(t + 4.5f, new Vector3(x, Down, to)));
            keys.Add(new PoseKey(t + 5.5f, new Vector3(x, Up, to)));
            events.Add(new AnimationEvent(t + 1.5f, attach[box]));
            events.Add(new AnimationEvent(t + 4.5f, detach[box]));
        }
        // Repeats the first key at the clip's full length, so the hook crosses back to the first
        // box's x in the last half second.
        keys.Add(new PoseKey(36f, new Vector3(-1.2f, Up, -4f)));
        events.Add(new AnimationEvent(0.1f, "CallGameStart"));
        var anim = crane.Add(new AnimationController());
        anim.States["Work"] = new AnimationClip("Work", 36f, true, new AnimationTrack("Hook", keys.ToArray())) { Events = events.ToArray() };
        anim.DefaultState = "Work";
        return crane;
    }
}
