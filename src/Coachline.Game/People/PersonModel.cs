/*
 * Builds a person's figure as a tree of scene objects and returns the animator that moves it.
 * Build turns the look's indices into shared materials, then works outwards from the hips, with
 * Head, Vest, Arm and Leg hanging the shapes on the skeleton. Joint makes the pivots that carry
 * further objects, while Part makes the visible leaves. The animator and its clips are attached
 * last, once the whole skeleton stands. Nothing is kept here between calls; the finished tree
 * belongs to the parent passed in.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Rendering;

namespace Coachline.Game.People;

/// <summary>
/// The one person model, from primitives on a small skeleton of joints: hips, spine, neck, shoulders, elbows,
/// hips and knees, so clips swing limbs about their joints. Every build shares the skeleton and its clips; a
/// child is a smaller adult with a larger head. The model's origin is between the feet, facing +Z.
/// </summary>
public static class PersonModel
{
    /// <summary>
    /// Paths start below the model object, so Build's name argument does not affect them. Each
    /// segment has to equal a name passed to Joint, for example "Shoulder" + "L" then "Elbow" +
    /// "L"; rename a joint in one place only and its path no longer leads to it.
    /// </summary>
    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Neck = "Hips/Spine/Neck";
    public const string ShoulderL = "Hips/Spine/ShoulderL";
    public const string ShoulderR = "Hips/Spine/ShoulderR";
    public const string ElbowL = "Hips/Spine/ShoulderL/ElbowL";
    public const string ElbowR = "Hips/Spine/ShoulderR/ElbowR";
    public const string HipL = "Hips/HipL";
    public const string HipR = "Hips/HipR";
    public const string KneeL = "Hips/HipL/KneeL";
    public const string KneeR = "Hips/HipR/KneeR";

    // The skeleton at full adult size (the model is scaled by the look's height).
    public const float HipHeight = 0.93f;
    /// <summary>
    /// Distances between joints, not sizes of shapes. Thigh and shin take 0.89 off the hip height
    /// of 0.93, which leaves the shoe's centre at 0.04, half its 0.08 height, so the sole meets the
    /// ground. Change one of these and the others must follow.
    /// </summary>
    internal const float ThighLength = 0.44f;
    internal const float ShinLength = 0.45f;
    internal const float SpineLength = 0.52f;
    internal const float UpperArm = 0.29f;
    /// <summary>
    /// Measured from the middle to one side, so the shoulders stand 0.42 apart and, by HipWidth,
    /// the hip joints 0.18.
    /// </summary>
    internal const float ShoulderWidth = 0.21f;
    internal const float HipWidth = 0.09f;

    /// <summary>Builds a person as child "Model" of <paramref name="parent"/>, standing idle; returns its animator.</summary>
    public static AnimationController Build(SceneObject parent, PersonLook look, string name = "Model")
    {
        var model = parent.CreateChild(name);
        // One uniform scale at the root reaches everything below, so all offsets in this class
        // stay in full-size units. At a height of 0.92 the hip joint ends up at 0.93 * 0.92, about
        // 0.86.
        model.Transform.LocalScale = new Vector3(look.Height);
        bool worker = look.Build == PersonBuild.Worker;
        var skin = PersonPalette.Skin[look.Skin];
        // The modulo binds before the subtraction, so a worker gets entry 9, 8 or 7: a Top of 4
        // gives 9 - 1 = 8. Other builds use the look's index unchanged, and one outside the array
        // throws.
        var top = worker ? PersonPalette.Tops[9 - look.Top % 3] : PersonPalette.Tops[look.Top];
        var legs = worker ? PersonPalette.Legs[look.Legs % 2 == 0 ? 0 : 4] : PersonPalette.Legs[look.Legs];
        var shoes = PersonPalette.Shoes[worker ? 0 : look.Shoes];
        // Only the forearm takes this material; the upper arm keeps the top's, so short sleeves
        // bare the arm from the elbow down.
        var sleeves = look.ShortSleeves && !worker ? skin : top;

        var hips = Joint(model, "Hips", new Vector3(0, HipHeight, 0));
        Part(hips, "Pelvis", new Vector3(0, 0.02f, 0), new Vector3(0.31f, 0.17f, 0.2f), legs, PrimitiveShape.Capsule);

        var spine = Joint(hips, "Spine", new Vector3(0, 0.06f, 0));
        Part(spine, "Torso", new Vector3(0, 0.25f, 0), new Vector3(0.36f, 0.5f, 0.21f), top, PrimitiveShape.Capsule);
        if (worker) Vest(spine, look.Top);
        if (look.Bag) Part(spine, "Bag", new Vector3(0, 0.26f, -0.15f), new Vector3(0.27f, 0.33f, 0.12f), PersonPalette.Bag);

        var neck = Joint(spine, "Neck", new Vector3(0, SpineLength, 0));
        Head(neck, look, skin, worker);

        // The sign mirrors a limb about the middle: L goes to negative X and R to positive.
        Arm(spine, "L", -1f, top, sleeves, skin);
        Arm(spine, "R", 1f, top, sleeves, skin);
        Leg(hips, "L", -1f, legs, shoes);
        Leg(hips, "R", 1f, legs, shoes);

        // Where no shadow map is drawn, a soft patch on the ground keeps the figure standing on it.
        model.Add(new BlobShadow { Size = new Vector2(0.75f, 0.6f) * look.Height, Offset = new Vector3(0f, 0.02f, 0f), Darkness = 0.5f });
        var anim = model.Add(new AnimationController { SleepsAtRest = true });
        PersonClips.Attach(anim);
        return anim;
    }

    private static void Head(SceneObject neck, PersonLook look, Material skin, bool worker)
    {
        // Children's heads are larger for their size.
        float k = look.Build == PersonBuild.Child ? 1.22f : 1f;
        Part(neck, "NeckSkin", new Vector3(0, 0.03f, 0), new Vector3(0.09f, 0.08f, 0.09f), skin, PrimitiveShape.Cylinder);
        var head = neck.CreateChild("Head");
        // The offset grows with the head. Scaling alone would push a child's larger face down into
        // the neck: its half height goes from 0.12 to about 0.146, and the centre rises from 0.15
        // to 0.183 to make room.
        head.Transform.LocalPosition = new Vector3(0, 0.15f * k, 0.01f);
        head.Transform.LocalScale = new Vector3(k);
        Part(head, "Face", Vector3.Zero, new Vector3(0.2f, 0.24f, 0.22f), skin, PrimitiveShape.Sphere);
        Part(head, "Nose", new Vector3(0, -0.01f, 0.11f), new Vector3(0.035f, 0.05f, 0.04f), skin);
        foreach (float x in new[] { -0.045f, 0.045f })
            Part(head, "Eye", new Vector3(x, 0.025f, 0.098f), new Vector3(0.028f, 0.028f, 0.02f), PersonPalette.Eyes, PrimitiveShape.Sphere);

        var hair = PersonPalette.Hair[look.Hair];
        if (worker)
        {
            Part(head, "HardHat", new Vector3(0, 0.08f, 0), new Vector3(0.23f, 0.14f, 0.25f), PersonPalette.HardHat, PrimitiveShape.Sphere);
            Part(head, "HatBrim", new Vector3(0, 0.07f, 0.04f), new Vector3(0.26f, 0.02f, 0.3f), PersonPalette.HardHat, PrimitiveShape.Cylinder);
            // The hard hat replaces hair and cap, so a worker's HairStyle has no effect.
            return;
        }
        switch (look.HairStyle)
        {
            case 0: // short
                Part(head, "Hair", new Vector3(0, 0.045f, -0.015f), new Vector3(0.215f, 0.17f, 0.22f), hair, PrimitiveShape.Sphere);
                break;
            case 1: // long, down the back
                Part(head, "Hair", new Vector3(0, 0.045f, -0.015f), new Vector3(0.22f, 0.17f, 0.225f), hair, PrimitiveShape.Sphere);
                Part(head, "HairBack", new Vector3(0, -0.07f, -0.075f), new Vector3(0.2f, 0.24f, 0.07f), hair, PrimitiveShape.Capsule);
                break;
            case 2: // a cap in the colour of the clothes
                // Three entries on from the top and wrapping at the end, so the cap differs from
                // the shirt: with ten tops, a Top of 8 gives 11 % 10 = 1.
                Part(head, "Cap", new Vector3(0, 0.06f, -0.005f), new Vector3(0.215f, 0.13f, 0.225f), PersonPalette.Tops[(look.Top + 3) % PersonPalette.Tops.Length], PrimitiveShape.Sphere);
                Part(head, "CapPeak", new Vector3(0, 0.05f, 0.12f), new Vector3(0.16f, 0.02f, 0.1f), PersonPalette.Tops[(look.Top + 3) % PersonPalette.Tops.Length]);
                break;
            // Also takes any style number not listed above, so an unexpected value still gives a
            // head of hair.
            default: // cropped close
                Part(head, "Hair", new Vector3(0, 0.06f, -0.02f), new Vector3(0.2f, 0.13f, 0.2f), hair, PrimitiveShape.Sphere);
                break;
        }
    }

    private static void Vest(SceneObject spine, int seed)
    {
        // Workers choose the vest by the same Top value as the shirt, so the two vary together:
        // with two vests, an even value takes the first and an odd one the second.
        var vest = PersonPalette.Vests[seed % PersonPalette.Vests.Length];
        // Wider and deeper than the torso capsule but shorter, so it covers the shirt's middle and
        // leaves the ends showing. The stripes are slightly larger again, or the vest would hide
        // them.
        Part(spine, "Vest", new Vector3(0, 0.27f, 0), new Vector3(0.38f, 0.4f, 0.235f), vest, PrimitiveShape.Capsule);
        foreach (float y in new[] { 0.16f, 0.3f })
            Part(spine, "VestStripe", new Vector3(0, y, 0), new Vector3(0.385f, 0.03f, 0.24f), PersonPalette.Reflective, PrimitiveShape.Cylinder);
    }

    private static void Arm(SceneObject spine, string side, float x, Material top, Material sleeve, Material skin)
    {
        var shoulder = Joint(spine, "Shoulder" + side, new Vector3(x * ShoulderWidth, SpineLength - 0.07f, 0));
        Part(shoulder, "UpperArm", new Vector3(0, -0.13f, 0), new Vector3(0.1f, 0.31f, 0.1f), top, PrimitiveShape.Capsule);
        // A child of the shoulder, so swinging the shoulder carries the forearm and hand along,
        // while turning the elbow moves only those two.
        var elbow = Joint(shoulder, "Elbow" + side, new Vector3(0, -UpperArm, 0));
        Part(elbow, "Forearm", new Vector3(0, -0.12f, 0), new Vector3(0.085f, 0.27f, 0.085f), sleeve, PrimitiveShape.Capsule);
        Part(elbow, "Hand", new Vector3(0, -0.28f, 0.005f), new Vector3(0.075f, 0.1f, 0.06f), skin, PrimitiveShape.Sphere);
    }

    private static void Leg(SceneObject hips, string side, float x, Material legs, Material shoes)
    {
        var hip = Joint(hips, "Hip" + side, new Vector3(x * HipWidth, 0, 0));
        Part(hip, "Thigh", new Vector3(0, -0.2f, 0), new Vector3(0.14f, 0.46f, 0.15f), legs, PrimitiveShape.Capsule);
        var knee = Joint(hip, "Knee" + side, new Vector3(0, -ThighLength, 0));
        Part(knee, "Shin", new Vector3(0, -0.2f, 0), new Vector3(0.115f, 0.44f, 0.12f), legs, PrimitiveShape.Capsule);
        Part(knee, "Shoe", new Vector3(0, -ShinLength, 0.04f), new Vector3(0.11f, 0.08f, 0.25f), shoes);
    }

    private static SceneObject Joint(SceneObject parent, string name, Vector3 at)
    {
        var j = parent.CreateChild(name);
        // Scale is left alone on purpose of the tree's shape: a stretched joint would distort
        // every limb hung below it.
        j.Transform.LocalPosition = at;
        return j;
    }

    private static void Part(SceneObject parent, string name, Vector3 at, Vector3 size, Material m, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        // The size is this object's own scale, so anything parented to a part would be stretched
        // with it. Hang new pieces on a joint instead.
        o.Transform.LocalScale = size;
        o.Add(new MeshRenderer { Shape = shape, Material = m });
    }
}
