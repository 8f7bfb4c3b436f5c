/*
 * Add builds the whole door animator for one bus: it puts a dark opening behind each leaf, makes
 * the tracks from the leaves' resting positions, and joins six clips with a transition table.
 * Callers then drive it only through the Open and Closed bools and the two triggers. A bus may
 * lack either door; its tracks are then left out.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Rendering;

namespace Coachline.Game.Vehicle;

/// <summary>
/// The door animator of a bus: the leaves slide back along the side when "Open" is set and close on "Closed";
/// the "playanim" trigger opens the rear door too (passengers leave by it); the "Open" trigger seals the closed
/// doors with a small press as the bus pulls away.
/// </summary>
public static class BusDoors
{
    public const string Front = "Body/Door";
    public const string Rear = "Body/Rear Door";
    public const float SlideSeconds = 0.8f;
    /// <summary>
    /// Out from the side along x, then back along z by about a door's width.
    /// </summary>
    private static readonly Vector3 Slide = new(0.12f, 0, -1.05f);

    /// <summary>
    /// One material shared by the openings of every bus, so recolouring it changes them all.
    /// </summary>
    private static readonly Material Dark = new(new Color(0.04f, 0.04f, 0.05f)) { Name = "Doorway" };

    /// <summary>A dark opening in the shell behind a door leaf, seen once the leaf slides away.</summary>
    private static void Doorway(Transform? leaf)
    {
        if (leaf?.Parent is not { } body) return;
        var hole = body.Object.CreateChild(leaf.Object.Name + " Opening");
        // A child of the body rather than of the leaf, so it stays put when the leaf slides; set
        // 0.02 inward to sit behind the closed door.
        hole.Transform.LocalPosition = leaf.LocalPosition - new Vector3(0.02f, 0, 0);
        hole.Transform.LocalScale = new Vector3(0.02f, leaf.LocalScale.Y, leaf.LocalScale.Z);
        hole.Add(new MeshRenderer { Material = Dark });
    }

    /// <summary>
    /// Call once per bus with the doors shut: the positions read here become the closed pose, and a
    /// second call would add more openings.
    /// </summary>
    public static AnimationController Add(SceneObject root)
    {
        var front = root.Transform.Find(Front);
        var rear = root.Transform.Find(Rear);
        Doorway(front);
        Doorway(rear);
        // The zero fallback is never used in a track, as a missing door gets none.
        var f = front?.LocalPosition ?? Vector3.Zero;
        var r = rear?.LocalPosition ?? Vector3.Zero;

        AnimationTrack Hold(string path, Vector3 at) => new(path, new PoseKey(0, at));
        AnimationTrack Move(string path, Vector3 from, Vector3 to) =>
            new(path, new PoseKey(0, from), new PoseKey(SlideSeconds, to));

        var tracksClosed = new List<AnimationTrack>();
        var tracksOpen = new List<AnimationTrack>();
        var tracksBoth = new List<AnimationTrack>();
        var tracksClose = new List<AnimationTrack>();
        var tracksCloseBoth = new List<AnimationTrack>();
        var tracksSeal = new List<AnimationTrack>();
        if (front != null)
        {
            tracksClosed.Add(Hold(Front, f));
            tracksOpen.Add(Move(Front, f, f + Slide));
            tracksBoth.Add(Move(Front, f, f + Slide));
            // Closing starts from the slid-out pose, so it suits only a leaf that is open.
            tracksClose.Add(Move(Front, f + Slide, f));
            tracksCloseBoth.Add(Move(Front, f + Slide, f));
            tracksSeal.Add(new AnimationTrack(Front, new PoseKey(0, f), new PoseKey(0.15f, f - new Vector3(0.03f, 0, 0)), new PoseKey(0.3f, f)));
        }
        if (rear != null)
        {
            tracksClosed.Add(Hold(Rear, r));
            // The rear leaf is held shut here and in the matching close; moving it there would
            // make it jump open first, hence the separate Both clips.
            tracksOpen.Add(Hold(Rear, r));
            tracksBoth.Add(Move(Rear, r, r + Slide));
            tracksClose.Add(Hold(Rear, r));
            tracksCloseBoth.Add(Move(Rear, r + Slide, r));
            tracksSeal.Add(Hold(Rear, r));
        }

        var anim = root.Add(new AnimationController { DefaultState = "Closed" });
        anim.States["Closed"] = new AnimationClip("DoorsClosed", 0.1f, false, tracksClosed.ToArray());
        anim.States["Open"] = new AnimationClip("DoorOpen", SlideSeconds, false, tracksOpen.ToArray());
        anim.States["OpenBoth"] = new AnimationClip("DoorsOpen", SlideSeconds, false, tracksBoth.ToArray());
        anim.States["Closing"] = new AnimationClip("DoorClose", SlideSeconds, false, tracksClose.ToArray());
        anim.States["ClosingBoth"] = new AnimationClip("DoorsClose", SlideSeconds, false, tracksCloseBoth.ToArray());
        anim.States["Seal"] = new AnimationClip("DoorsSeal", 0.3f, false, tracksSeal.ToArray());

        static bool Open(AnimationController a) => a.GetBool("Open");
        static bool Closed(AnimationController a) => a.GetBool("Closed");
        static bool Always(AnimationController a) => true;
        static bool Finished(AnimationController a) => a.StateTime >= SlideSeconds;
        // "Open" names both a bool, read by the Open test, and a trigger, which starts the seal.
        // Keep the two bools opposite: with Open still set, the doors would open again on reaching
        // Closed. The closing and seal clips end on the closed pose, so they return to it without
        // a fade.
        anim.Transitions.AddRange(new AnimationTransition[]
        {
            new("Closed", "OpenBoth", Open, Trigger: "playanim"),
            new("Closed", "Open", Open),
            new("Open", "Closing", Closed),
            new("OpenBoth", "ClosingBoth", Closed),
            new("Closing", "Closed", Finished, Fade: 0),
            new("ClosingBoth", "Closed", Finished, Fade: 0),
            new("Closed", "Seal", Always, Trigger: "Open"),
            new("Seal", "Closed", a => a.StateTime >= 0.3f, Fade: 0),
        });
        return anim;
    }
}
