/*
 * Builds the open-road events: animals crossing or drinking, falling stones and a falling tree, a
 * waterfall, loaders at work and a mud patch. Every builder adds its component to the trigger,
 * sets up props around it and hands the component a camera and, in most scenes, the props it works
 * with. Movement comes from routes and looping or delayed tweens whose times are tuned to one
 * another, so changing one speed or delay can put a scene out of order. The two loader scenes
 * share Loader in EventScenes, which calls back to have its fork filled.
 */
using Coachline.Engine.Rendering;
using Coachline.Game.Events;
using Coachline.Game.People;
using Coachline.Kit.Tweens;
using static Coachline.Game.Scenes.Events.EventProps;

namespace Coachline.Game.Scenes.Events;

// Scenes of the open road: a country road about 8 m wide, the verge from 5 m out.
public static partial class EventScenes
{
    /// <summary>
    /// These materials are made once and reused each time a scene is built. Their initialisers call
    /// only Mat and read no static field of this class, which matters because the language sets no
    /// order for such fields across the parts of a partial class.
    /// </summary>
    private static readonly Material Deer = Mat(0.6f, 0.4f, 0.22f);
    private static readonly Material Hyena = Mat(0.55f, 0.48f, 0.3f);
    private static readonly Material LionCoat = Mat(0.8f, 0.62f, 0.3f);
    private static readonly Material Hide = Mat(0.45f, 0.45f, 0.48f);
    private static readonly Material MudMat = Mat(0.3f, 0.2f, 0.12f);

    private static void DeerCrossing(SceneObject trig)
    {
        var e = trig.AddComponent<AnimalPassing>();
        var herd = Group(trig, "Deer");
        for (int i = 0; i < 4; i++)
        {
            float z = 14 + i * 1.8f;
            // Each deer stands 2 m further back than the last and also starts 0.6 later, so the
            // herd crosses strung out in a line. Only the first has horns.
            var d = Animal(herd, $"Deer{i + 1}", V(16 + i * 2, 0, z), -90f, Deer, 0.9f, horns: i == 0);
            Walks(trig, d, 3.2f, i * 0.6f, V(16 + i * 2, 0, z), V(-18, 0, z + 2));
        }
        e.Deer = herd;
        e.Camera = Camera(trig, "Camera", herd.Transform.GetChild(1).Object, V(0, 1, 0), 10f, V(1, 1.8f, 6), V(-1, 2.2f, 9));
    }

    private static void Landslide(SceneObject trig)
    {
        var e = trig.AddComponent<LandSlidingAnim>();
        var stones = Group(trig, "Stones");
        for (int i = 0; i < 9; i++)
        {
            float z = 12 + i * 1.4f, size = 0.8f + i % 3 * 0.5f;
            var r = Rock(stones, $"Stone{i + 1}", V(22, 10, z), size);
            // The start is varied by up to 1 m in x and 2 m in y so the stones don't fall as one
            // row. They come to rest at a height of 0.35 of their size, 0.63 for the largest at
            // 1.8. Align is switched off because the tumbling tween below sets the rotation
            // itself.
            Walks(trig, r, 7f, i * 0.2f, V(22 + i % 2, 10 + i % 3, z), V(12, 3, z + 0.5f), V(6f + i % 3 * 0.8f, size * 0.35f, z + 1)).Mover!.Align = false;
            // The tween goes by Euler angles since, taken as an orientation, 360 degrees is the
            // same as 0 and would give no turn.
            Animate(r, PropTweenKind.RotateLocalEuler, V(0, 0, 360), 1.2f, loops: 3);
        }
        e.Stones = stones;
        var slope = Box(trig, "Scree", OnGround(trig, V(16, 3, 17)), V(14, 0.4f, 16), Stone);
        // Tilted by 28 degrees, the 14 m slab climbs away from the road, from just under ground
        // level near x 10 to about 6.3 m near x 22.
        slope.Transform.LocalEulerAngles = V(0, 0, 28);
        // From across the road, level with the waiting bus's front: the bus on one side of the frame, the slope
        // and the stones coming down it on the other, the road between them held still.
        var view = trig.CreateChild("SlideView");
        view.Transform.LocalPosition = OnGround(trig, V(4, 2.5f, 10));
        e.Stone_Camera = Camera(trig, "Stone_Camera", view, Vector3.Zero, 10f, V(-14, 6.5f, 7), V(-13, 6f, 10));
    }

    private static void FallingTree(SceneObject trig)
    {
        var e = trig.AddComponent<TreeFalling>();
        var scene = Group(trig, "treefall");
        // The pivot is at the foot of the trunk, so turning it tips the tree over instead of
        // spinning it about its middle. From x 6.5 the 11 m pine reaches to about x -4.5.
        var pivot = scene.CreateChild("Tree");
        pivot.Transform.LocalPosition = OnGround(scene, V(6.5f, 0, 16));
        Tree(pivot, "Pine", Vector3.Zero, 11f);
        // Down across the road, then dragged off it to lie along the verge.
        Animate(pivot, PropTweenKind.RotateLocal, V(0, 0, 88), 2.2f, delay: 1f, ease: Ease.InQuad);
        // The fall is over at 3.2 (1 plus 2.2), well before this second turn at 9, so the two
        // never fight over the rotation. The 88 is repeated to keep the trunk down while it
        // swings, and the move below shares the same delay and length so that both read as one
        // drag.
        Animate(pivot, PropTweenKind.RotateLocalEuler, V(0, 90, 88), 3f, delay: 9f);
        Animate(pivot, PropTweenKind.MoveLocal, OnGround(scene, V(8f, 0.4f, 10)), 3f, delay: 9f);
        for (int i = 0; i < 3; i++)
        {
            var (w, _) = Person(scene, $"Worker{i + 1}", V(12, 0, 20 + i * 1.5f), -90f, 900 + i, PersonBuild.Worker);
            // The workers set out from 4 on, after the tree is down, to places spread along the
            // trunk at x 3, 1 and -1, then walk back to the verge.
            Walks(trig, w, 1.25f, 4f + i * 0.4f, V(12, 0, 20 + i * 1.5f), V(3 - i * 2, 0, 17 + i * 0.5f), V(9, 0, 14 + i));
        }
        e.treefall = scene;
        e.Camera = Camera(trig, "Camera", pivot, V(-3, 1, 0), 16f, V(-3, 2.5f, 2), V(-1, 3.5f, 6));
    }

    private static void Waterfall(SceneObject trig)
    {
        var e = trig.AddComponent<WaterfallAnim>();
        var fall = Group(trig, "Waterfall");
        Box(fall, "Cliff", OnGround(fall, V(16, 9, 20)), V(6, 18, 16), Stone);
        var water = Box(fall, "Fall", OnGround(fall, V(12.8f, 8, 20)), V(0.4f, 16, 6), Water);
        // Only thickness and width pulse; the height stays 16, so the foot of the water doesn't
        // lift off the pool.
        Animate(water, PropTweenKind.Scale, V(0.55f, 16, 6.2f), 0.35f, loops: -1, mode: LoopMode.PingPong);
        Box(fall, "Pool", OnGround(fall, V(10, 0.05f, 20)), V(6, 0.1f, 10), Water, PrimitiveShape.Cylinder);
        for (int i = 0; i < 4; i++) Rock(fall, "Boulder", V(8 + i % 2 * 3, 0.4f, 15 + i * 3), 1.2f);
        e.Waterfall = fall;
        e.Camera = Camera(trig, "Camera", water, V(-1, -2, 0), 14f, V(-2, 2f, 6), V(0, 3f, 10), V(2, 4f, 12));
    }

    private static void Jungle(SceneObject trig)
    {
        var e = trig.AddComponent<JungleAnim>();
        var stand = Group(trig, "AnimalStanding");
        var elephant = Animal(stand, "Elephant", V(12, 0, 16), -90f, Hide, 2f);
        Box(elephant, "Trunk", V(0, 1.1f, 1.05f), V(0.12f, 0.9f, 0.12f), Hide);
        Box(elephant, "Ears", V(0, 1.6f, 0.7f), V(0.7f, 0.4f, 0.08f), Hide);
        // The palms are children of the trigger, not of the animal group, so they stay in view
        // whether or not that group is shown.
        for (int i = 0; i < 5; i++) Tree(trig, "Palm", V(14 + i % 2 * 3, 0, 8 + i * 4), 8f);
        var to = trig.CreateChild("Move_Towrds");
        to.Transform.LocalPosition = OnGround(trig, V(-12, 0, 16));
        e.AnimalStanding = stand;
        // The elephant gets no route here. The component receives its transform, a goal at the
        // same z on the far side and a speed; 24 m at 2.2 takes about 11 seconds.
        e.Moving_Obj = elephant.Transform;
        e.Move_Towrds = to.Transform;
        e.Move_speed = 2.2f;
        e.Camera = Camera(trig, "Camera", elephant, V(0, 2, 0), 10f, V(-4, 2.5f, 2), V(2, 3.5f, 4));
    }

    private static void WoodLifter(SceneObject trig)
    {
        var e = trig.AddComponent<woodlifter>();
        // Loader calls this function once the fork is in place and before it tilts the arm, so
        // logs placed in the fork's own space rise with it. It returns the vehicle already hidden.
        e.Woodlifter = Loader(trig, "Woodlifter", V(10, 0, 16), fork =>
        {
            for (int i = 0; i < 3; i++)
                Box(fork, "Log", V(-0.4f + i * 0.4f, 0.05f, 0.3f), V(0.4f, 2.4f, 0.4f), Bark, PrimitiveShape.Cylinder).Transform.LocalEulerAngles = V(0, 0, 90);
        });
        for (int i = 0; i < 4; i++) Box(trig, "Pile", OnGround(trig, V(13, 0.3f + i / 2 * 0.5f, 12 + i % 2 * 0.6f)), V(0.5f, 3f, 0.5f), Bark, PrimitiveShape.Cylinder).Transform.LocalEulerAngles = V(90, 0, 0);
        e.Camera = Camera(trig, "Camera", e.Woodlifter, V(0, 1.5f, 0), 16f, V(-2, 2.5f, 6), V(0, 3f, 10));
    }

    private static void IceLifter(SceneObject trig)
    {
        var e = trig.AddComponent<iceLifter>();
        var blocks = Group(trig, "IceStones");
        for (int i = 0; i < 5; i++) Box(blocks, "Ice", OnGround(blocks, V(6 + i % 2, 0.5f, 12 + i * 1.6f)), V(1.2f, 1f, 1.1f), Ice);
        e.IceStones = blocks;
        // The block on the fork has the same size as those lying in the road, so it passes for one
        // of them; change both sizes together.
        e.IceLifter = Loader(trig, "IceLifter", V(10, 0, 18), fork => Box(fork, "Ice", V(0, 0.35f, 0.3f), V(1.2f, 1f, 1.1f), Ice));
        e.Camera = Camera(trig, "Camera", e.IceLifter, V(0, 1.5f, 0), 14f, V(-2, 2.5f, 8), V(0, 3f, 12));
    }

    private static void Drinking(SceneObject trig)
    {
        var e = trig.AddComponent<DrinkingAnim>();
        Box(trig, "Waterhole", OnGround(trig, V(13, 0.05f, 16)), V(8, 0.1f, 8), Water, PrimitiveShape.Cylinder);
        var deers = Group(trig, "Deers");
        for (int i = 0; i < 3; i++)
        {
            var d = Animal(deers, $"Deer{i + 1}", V(9.5f + i * 0.8f, 0, 13 + i * 2.5f), 80f + i * 10, Deer, 0.9f, horns: i == 1);
            // The goal repeats each deer's own yaw, 80, 90 or 100, because the tween sets all
            // three angles. With another yaw the deer would swing round while dipping its head.
            Animate(d, PropTweenKind.RotateLocalEuler, V(12, 80 + i * 10, 0), 1.5f, loops: -1, mode: LoopMode.PingPong);
        }
        e.Deers = deers;
        var pack = Group(trig, "Hyneas");
        for (int i = 0; i < 2; i++)
        {
            var h = Animal(pack, $"Hyena{i + 1}", V(34, 0, 18 + i * 2), -90f, Hyena, 0.7f);
            // The hyenas stop at x 18, 1 m short of the waterhole, whose edge is at x 17 (13 plus
            // half of 8).
            Walks(trig, h, 4f, i * 0.5f, V(34, 0, 18 + i * 2), V(18, 0, 17 + i * 2));
        }
        e.Hyneas = pack;
        e.Camera = Camera(trig, "Camera", deers.Transform.GetChild(1).Object, V(2, 0.5f, 0), 17f, V(-2, 2f, 8), V(-1, 2.5f, 14));
    }

    private static void Lion(SceneObject trig)
    {
        var e = trig.AddComponent<LoinAnim>();
        var lion = Animal(trig, "Loin", V(16, 0, 18), -90f, LionCoat, 1.1f, mane: true);
        // The route ends at x 1, so the lion stops on the road instead of crossing it.
        Walks(trig, lion, 1.6f, 0.5f, V(16, 0, 18), V(1, 0, 18));
        lion.SetActive(false);
        e.Loin = lion;
        e.Camera = Camera(trig, "Camera", lion, V(0, 1.2f, 0), 20f, V(6, 1.5f, 8), V(-3, 2.5f, 10));
    }

    private static void Mud(SceneObject trig)
    {
        var e = trig.AddComponent<MudTrigger>();
        var patch = Box(trig, "MudPatch", OnGround(trig, V(0, 0.03f, 6)), V(10, 0.06f, 14), MudMat);
        for (int i = 0; i < 6; i++)
        {
            // Children of the patch are measured in its scale of 10 by 0.06 by 14, which explains
            // the odd sizes: 0.04, 12 and 0.03 come out at about 0.4, 0.72 and 0.42 m. The 12
            // added to y below is likewise a rise of 0.72 m.
            var blob = Box(patch, "Splash", V(0.3f - i % 3 * 0.15f, 2f, -0.3f + i * 0.1f), V(0.04f, 12f, 0.03f), MudMat, PrimitiveShape.Sphere);
            Animate(blob, PropTweenKind.MoveLocal, blob.Transform.LocalPosition + V(0, 12, 0), 0.5f + i * 0.07f, loops: -1, mode: LoopMode.PingPong);
        }
        e.Camera = Camera(trig, "Camera", patch, V(3.5f, 1, 0), 15f, V(8, 1.2f, 2), V(8, 1.8f, 10), V(5, 2.5f, 16));
    }
}
