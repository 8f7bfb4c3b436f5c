/*
 * Builds a level crossing and its train out of primitive shapes. Build makes a root on the road,
 * lays the Track, calls PostWithArm twice to collect barrier arms and lamps, and has TrainSet
 * assemble the train from Vehicle units. All of it is laid out in the root's own space, with the
 * track along X and the train heading +X, so a train from the other side needs only a half turn of
 * the root. Arms, lamps and train are handed to a LevelCrossing. The train's run is one animation
 * clip whose controller is left disabled, so the caller must see that it gets enabled.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Audio;
using Coachline.Engine.Rendering;
using Coachline.Game.Traffic;
using static Coachline.Game.Content.RoadsidePieces;

namespace Coachline.Game.Scenes;

/// <summary>
/// A railway across a country road, as a designer would lay it: a straight track on its bank through the road's
/// point, a crossing with two posts (flashing lamps, a barrier arm over each approach lane) and a train of a
/// locomotive and carriages that runs the length of the track once its animation controller is switched on.
/// </summary>
public static class RailCrossing
{
    /// <summary>
    /// Sets both the length of the track and the ends of the train's run, so changing it also
    /// changes how long the run takes.
    /// </summary>
    public const float TrackHalfLength = 220f;
    public const float TrainSpeed = 22f;
    /// <summary>
    /// Build uses these for the train's total length and TrainSet for placing the units; the two
    /// sums have to agree for the tail to clear the track's end.
    /// </summary>
    private const float LocoLength = 16f, CarriageLength = 18f, Coupling = 1.2f;

    private static readonly Material Ballast = new(new Color(0.42f, 0.39f, 0.36f)) { Name = "Rail Ballast", Pattern = SurfacePattern.Noise, PatternColor = new Color(0.3f, 0.28f, 0.26f), TextureScale = new Vector2(40f, 1f) };
    private static readonly Material Bank = new(new Color(0.4f, 0.36f, 0.28f)) { Name = "Rail Bank" };
    private static readonly Material RailSteel = new(new Color(0.62f, 0.6f, 0.58f)) { Name = "Rail Steel" };
    private static readonly Material Sleeper = new(new Color(0.32f, 0.22f, 0.14f)) { Name = "Rail Sleeper" };
    private static readonly Material LocoPaint = new(new Color(0.78f, 0.12f, 0.1f)) { Name = "Locomotive Red" };
    private static readonly Material LocoNose = new(new Color(0.98f, 0.78f, 0.12f)) { Name = "Locomotive Yellow" };
    private static readonly Material CarriagePaint = new(new Color(0.12f, 0.36f, 0.26f)) { Name = "Carriage Green" };
    private static readonly Material Cream = new(new Color(0.9f, 0.86f, 0.72f)) { Name = "Carriage Cream" };
    private static readonly Material Window = new(new Color(0.15f, 0.2f, 0.26f)) { Name = "Train Glass", Emission = new Color(0.08f, 0.08f, 0.05f) };
    private static readonly Material Underframe = new(new Color(0.08f, 0.08f, 0.09f)) { Name = "Train Underframe" };
    private static readonly Material HeadLamp = new(new Color(1f, 0.97f, 0.85f)) { Name = "Train Head Lamp", Emission = new Color(1f, 0.95f, 0.75f) };
    private static readonly Material ArmRed = new(new Color(0.85f, 0.08f, 0.06f)) { Name = "Barrier Red" };
    private static readonly Material ArmWhite = new(new Color(0.95f, 0.95f, 0.95f)) { Name = "Barrier White" };
    private static readonly Material LampOff = new(new Color(0.25f, 0.04f, 0.03f)) { Name = "Crossing Lamp" };
    private static readonly Material LampOn = new(new Color(1f, 0.12f, 0.06f)) { Name = "Crossing Lamp Lit", Emission = new Color(1f, 0.1f, 0.04f) };
    private static readonly Material Post = new(new Color(0.85f, 0.85f, 0.82f)) { Name = "Crossing Post" };

    /// <summary>
    /// Made when the first crossing asks for it, then shared by later ones.
    /// </summary>
    private static readonly Lazy<AudioClip> Horn = new(() => ClipFactory.Chord("train-horn", new[] { 311f, 392f }, 1.6f, Waveform.Square, 0.35f));

    /// <summary>
    /// The railway crossing the road <paramref name="ahead"/> metres up it, the train coming from the left
    /// (<paramref name="fromLeft"/>) or right, <paramref name="carriages"/> behind the locomotive.
    /// </summary>
    public static (LevelCrossing Crossing, SceneObject Train) Build(SceneObject parent, float ahead, bool fromLeft, int carriages, float roadWidth)
    {
        var root = parent.CreateChild("Level Crossing");
        // The road is taken to run along the parent's Z axis, so the track along the root's X
        // crosses it at a right angle.
        root.Transform.LocalPosition = new Vector3(0f, 0f, ahead);
        // The crossing's +X is the way the train runs.
        if (!fromLeft) root.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        Track(root.CreateChild("Track"));

        float half = roadWidth * 0.5f;
        var crossing = root.Add(new LevelCrossing { RoadHalfWidth = half });
        var arms = new List<Transform>();
        var first = new List<SceneObject>();
        var second = new List<SceneObject>();
        // One post at the right of each approach, its arm over that lane.
        PostWithArm(root, "Post Near", new Vector3(fromLeft ? half + 1f : -half - 1f, 0f, fromLeft ? -4f : 4f), fromLeft ? 1f : -1f, half, arms, first, second);
        // The far post mirrors the near one through the crossing point. The signs flip with
        // fromLeft to cancel the root's half turn, so the posts stand in the same places either
        // way. For a road 8 wide and a train from the right, the near post is at local (−5, 4),
        // which the turn carries to (5, −4), just where it stands for a train from the left.
        PostWithArm(root, "Post Far", new Vector3(fromLeft ? -half - 1f : half + 1f, 0f, fromLeft ? 4f : -4f), fromLeft ? -1f : 1f, half, arms, first, second);
        // Two arms, one per post. Each lamp list also holds one lamp from each post, so a list can
        // be lit as a group across both.
        crossing.Arms = arms.ToArray();
        crossing.FirstLamps = first.ToArray();
        crossing.SecondLamps = second.ToArray();

        // A negative count is taken as zero, which leaves the locomotive to run alone.
        int count = Math.Max(0, carriages);
        float length = LocoLength + count * (CarriageLength + Coupling);
        var train = TrainSet(root, count);
        crossing.Train = train.Transform;
        crossing.TrainLength = length;
        // From out of sight on one side to out of sight on the other, once.
        float start = -TrackHalfLength, end = TrackHalfLength + length;
        // The train's position is that of its nose, so the end adds the train's length to let the
        // tail pass too. With three carriages the length is 16 + 3 × 19.2 = 73.6, the run goes
        // from −220 to 293.6, and 513.6 metres at 22 a second take about 23.3 seconds.
        float seconds = (end - start) / TrainSpeed;
        // The keys are positions within the root, so the same clip serves both directions.
        var run = new AnimationClip("Run", seconds, false, new AnimationTrack("",
            new PoseKey(0f, new Vector3(start, 0f, 0f)), new PoseKey(seconds, new Vector3(end, 0f, 0f))));
        var controller = train.Add(new AnimationController { States = { ["Run"] = run }, DefaultState = "Run" });
        // Keeps the train waiting; enabling the controller is what sends it off.
        controller.Enabled = false;
        // Matches the clip's first key, so the waiting train is already at its start and does not
        // jump when the run begins.
        train.Transform.LocalPosition = new Vector3(start, 0f, 0f);
        train.Add(new AudioSource { Clip = Horn.Value, Volume = 0.7f });
        return (crossing, train);
    }

    private static void Track(SceneObject track)
    {
        // 480 in all, which is 20 beyond TrackHalfLength at each end.
        float len = TrackHalfLength * 2f + 40f;
        // A bank under the line: it carries the track over dips and disappears into rises.
        Piece(track, "Bank", PrimitiveShape.Box, new Vector3(0f, -3.1f, 0f), new Vector3(len, 6f, 5.5f), Bank);
        // The heights are stacked to leave no gaps: the bank's top at −0.1 lies inside the
        // ballast, which spans −0.27 to 0.03, and the rails stand on the ballast from 0.03 to
        // 0.17.
        Piece(track, "Ballast", PrimitiveShape.Box, new Vector3(0f, -0.12f, 0f), new Vector3(len, 0.3f, 3.4f), Ballast);
        Piece(track, "Rail A", PrimitiveShape.Box, new Vector3(0f, 0.1f, -0.72f), new Vector3(len, 0.14f, 0.08f), RailSteel);
        Piece(track, "Rail B", PrimitiveShape.Box, new Vector3(0f, 0.1f, 0.72f), new Vector3(len, 0.14f, 0.08f), RailSteel);
        // Sleepers where a driver sees them; the ballast's grain does for the rest.
        for (float x = -36f; x <= 36f; x += 1.5f)
            Piece(track, "Sleeper", PrimitiveShape.Box, new Vector3(x, 0.03f, 0f), new Vector3(0.25f, 0.1f, 2.4f), Sleeper);
    }

    /// <summary>
    /// Builds one post and appends to the caller's lists: its arm pivot, and one lit lamp each to
    /// first and second. The sign of outward is the X direction away from the road and must match
    /// the side given in at, since the arm is built the opposite way.
    /// </summary>
    private static void PostWithArm(SceneObject root, string name, Vector3 at, float outward, float half,
        List<Transform> arms, List<SceneObject> first, List<SceneObject> second)
    {
        var post = root.CreateChild(name);
        post.Transform.LocalPosition = at;
        Piece(post, "Pole", PrimitiveShape.Cylinder, new Vector3(0f, 1.8f, 0f), new Vector3(0.18f, 3.6f, 0.18f), Post);
        // The cross sign and the lamp pair, facing the traffic it stops.
        float facing = at.Z < 0f ? -0.12f : 0.12f;
        // Signs and lamps sit on the side the traffic comes from: a post at z = −4 gets an offset
        // of −0.12, on its −Z face.
        var cross1 = Piece(post, "Cross A", PrimitiveShape.Box, new Vector3(0f, 3.4f, facing), new Vector3(1.4f, 0.2f, 0.04f), ArmWhite);
        cross1.Transform.LocalEulerAngles = new Vector3(0f, 0f, 40f);
        var cross2 = Piece(post, "Cross B", PrimitiveShape.Box, new Vector3(0f, 3.4f, facing), new Vector3(1.4f, 0.2f, 0.04f), ArmWhite);
        cross2.Transform.LocalEulerAngles = new Vector3(0f, 0f, -40f);
        Piece(post, "Lamp Bar", PrimitiveShape.Box, new Vector3(0f, 2.6f, facing), new Vector3(1.1f, 0.34f, 0.1f), Underframe);
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.35f : 0.35f;
            Piece(post, "Lamp", PrimitiveShape.Sphere, new Vector3(x, 2.6f, facing * 1.6f), new Vector3(0.26f, 0.26f, 0.1f), LampOff);
            // Slightly larger than the dark lamp and a little further out (0.228 against 0.192),
            // so it hides the dark one while it is active.
            var lit = Piece(post, "Lamp Lit", PrimitiveShape.Sphere, new Vector3(x, 2.6f, facing * 1.9f), new Vector3(0.3f, 0.3f, 0.12f), LampOn);
            lit.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.15f, 0.08f), Intensity = 1.2f, Range = 9f });
            // The point light is on the same object, so the glow and the light it casts go on and
            // off together.
            lit.SetActive(false);
            (i == 0 ? first : second).Add(lit);
        }

        // The arm reaches from the post to the middle of the road, red and white.
        var pivot = post.CreateChild("Arm Pivot");
        // The hinge. The arm's bands and the counterweight are its children on opposite sides, so
        // turning this one object swings the whole barrier.
        pivot.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        Piece(pivot, "Counterweight", PrimitiveShape.Box, new Vector3(outward * 0.5f, 0f, 0f), new Vector3(0.6f, 0.35f, 0.3f), Underframe);
        // The post stands 1 metre beyond the road's edge, so the tip ends 0.4 short of the centre
        // line. With half = 4 the post is at 5, the reach is 4.6, and each of the five bands is
        // 0.92 long.
        float reach = half + 0.6f;
        int bands = 5;
        for (int b = 0; b < bands; b++)
        {
            // The added 0.5 gives the middle of a band, since a box is placed by its centre. The
            // minus sign runs the arm back over the road.
            float x = -outward * (reach * (b + 0.5f) / bands);
            Piece(pivot, "Arm", PrimitiveShape.Box, new Vector3(x, 0f, 0f), new Vector3(reach / bands, 0.18f, 0.1f), b % 2 == 0 ? ArmRed : ArmWhite);
        }
        arms.Add(pivot.Transform);
    }

    /// <summary>The locomotive at the front (its nose at the object's origin, heading +X) and the carriages behind.</summary>
    private static SceneObject TrainSet(SceneObject root, int carriages)
    {
        var train = root.CreateChild("Train");
        var loco = train.CreateChild("Locomotive");
        // A unit is built around its own middle, so half a length back puts the nose on the
        // train's origin, the point the animation moves.
        loco.Transform.LocalPosition = new Vector3(-LocoLength * 0.5f, 0f, 0f);
        Vehicle(loco, LocoLength, LocoPaint, locomotive: true);
        for (int i = 0; i < carriages; i++)
        {
            var car = train.CreateChild($"Carriage {i + 1}");
            // Steps back past the locomotive, a coupling, any earlier carriages and half of this
            // one: the first centre is at −26.2, the second at −45.4. The last tail then lies
            // exactly at the length worked out in Build.
            car.Transform.LocalPosition = new Vector3(-LocoLength - Coupling - i * (CarriageLength + Coupling) - CarriageLength * 0.5f, 0f, 0f);
            Vehicle(car, CarriageLength, CarriagePaint, locomotive: false);
        }
        return train;
    }

    /// <summary>
    /// Builds one unit centred on o along X, its front at +length / 2. Locomotive and carriage
    /// share the underframe and wheels and differ only in what stands on them.
    /// </summary>
    private static void Vehicle(SceneObject o, float length, Material paint, bool locomotive)
    {
        // Floor and height are both measured up from the unit's origin, so the body is height −
        // floor = 2.9 tall with its centre at 2.65.
        const float width = 3f, floor = 1.2f, height = 4.1f;
        Piece(o, "Underframe", PrimitiveShape.Box, new Vector3(0f, 0.85f, 0f), new Vector3(length - 1f, 0.5f, width - 0.4f), Underframe);
        // Steps of 2 make each loop run over −1 and +1: two bogies, two axles on each and two
        // wheels per axle, eight wheels in all. On the 16 metre locomotive the bogies are at ±5.4.
        for (int b = -1; b <= 1; b += 2)
        {
            float bx = b * (length * 0.5f - 2.6f);
            Piece(o, "Bogie", PrimitiveShape.Box, new Vector3(bx, 0.55f, 0f), new Vector3(3f, 0.5f, width - 0.6f), Underframe);
            for (int w = -1; w <= 1; w += 2)
                for (int s = -1; s <= 1; s += 2)
                {
                    var wheel = Piece(o, "Wheel", PrimitiveShape.Cylinder, new Vector3(bx + w * 0.9f, 0.5f, s * 0.75f), new Vector3(0.9f, 0.12f, 0.9f), RailSteel);
                    // A cylinder stands upright along Y; the quarter turn about X lays it down
                    // with its axle across the track.
                    wheel.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
                }
        }
        if (locomotive)
        {
            // Offsets count from the front. For a length of 16 the hood runs from −7.5 to 4.5, the
            // cab from 4.2 to 7.4 and the nose from 7.3 to 8, so neighbours overlap without a gap
            // and the nose ends at the front.
            Piece(o, "Hood", PrimitiveShape.Box, new Vector3(-1.5f, (floor + height - 0.3f) * 0.5f, 0f), new Vector3(length - 4f, height - 0.3f - floor, width - 0.5f), paint);
            Piece(o, "Cab", PrimitiveShape.Box, new Vector3(length * 0.5f - 2.2f, (floor + height) * 0.5f, 0f), new Vector3(3.2f, height - floor, width), paint);
            Piece(o, "Nose", PrimitiveShape.Box, new Vector3(length * 0.5f - 0.35f, floor + 0.8f, 0f), new Vector3(0.7f, 1.6f, width - 0.2f), LocoNose);
            Piece(o, "Windscreen", PrimitiveShape.Box, new Vector3(length * 0.5f - 0.58f, height - 0.9f, 0f), new Vector3(0.06f, 0.9f, width - 0.5f), Window);
            // One box right through the cab makes the windows of both sides. The extra 0.02 of
            // width lets the glass stand just proud of the paint, as coinciding faces would
            // flicker.
            Piece(o, "Cab Windows", PrimitiveShape.Box, new Vector3(length * 0.5f - 2.2f, height - 0.9f, 0f), new Vector3(2f, 0.8f, width + 0.02f), Window);
            var lamp = Piece(o, "Head Lamp", PrimitiveShape.Sphere, new Vector3(length * 0.5f + 0.02f, floor + 1.2f, 0f), new Vector3(0.2f, 0.45f, 0.45f), HeadLamp);
            lamp.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.95f, 0.8f), Intensity = 1.5f, Range = 16f });
            Piece(o, "Stripe", PrimitiveShape.Box, new Vector3(-1.5f, floor + 0.5f, 0f), new Vector3(length - 4f, 0.3f, width - 0.45f), LocoNose);
        }
        else
        {
            Piece(o, "Body", PrimitiveShape.Box, new Vector3(0f, (floor + height) * 0.5f, 0f), new Vector3(length, height - floor, width), paint);
            Piece(o, "Roof", PrimitiveShape.Box, new Vector3(0f, height + 0.08f, 0f), new Vector3(length - 0.2f, 0.16f, width - 0.3f), Underframe);
            // Windows and band are also boxes through the full width, each slightly wider than the
            // body so that they show on both sides.
            Piece(o, "Windows", PrimitiveShape.Box, new Vector3(0f, height - 1.1f, 0f), new Vector3(length - 2.4f, 0.9f, width + 0.02f), Window);
            Piece(o, "Band", PrimitiveShape.Box, new Vector3(0f, height - 1.85f, 0f), new Vector3(length - 0.1f, 0.25f, width + 0.03f), Cream);
        }
    }
}
