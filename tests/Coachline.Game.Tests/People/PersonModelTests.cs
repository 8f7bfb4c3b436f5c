/*
 * Builds people from seeds in a bare scene and checks their size, their movement and their
 * variety. The animation tests set a parameter on the controller, let simulated time run, and then
 * read the joints or the current state. Poses are judged from the transforms of the mesh parts, so
 * nothing has to be drawn.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Rendering;
using Coachline.Game.People;

namespace Coachline.Game.Tests.People;

public class PersonModelTests
{
    private static (HeadlessHost Host, AnimationController Anim) One(PersonBuild build, int seed = 1)
    {
        AnimationController anim = null!;
        var host = GameHost.WithScene(scene => anim = PersonModel.Build(scene.Create("Person"), PersonLook.FromSeed(seed, build)));
        host.Step();
        return (host, anim);
    }

    /// <summary>
    /// Takes each part as one unit high before scaling and finds how far its half height reaches
    /// down at its present tilt. An upright part with its centre at 0.4 and a scale of 0.8 ends at
    /// 0. Thickness is ignored, which is one reason the callers allow a tolerance.
    /// </summary>
    private static float Lowest(SceneObject model) =>
        model.GetComponentsInChildren<MeshRenderer>().Min(r =>
            r.Transform.Position.Y - 0.5f * MathF.Abs(Vector3.Transform(Vector3.UnitY, r.Transform.Rotation).Y) * r.Transform.LossyScale.Y);

    [Theory]
    [InlineData(PersonBuild.Adult)]
    [InlineData(PersonBuild.Child)]
    [InlineData(PersonBuild.Worker)]
    public void Every_build_stands_on_the_ground_and_is_its_size(PersonBuild build)
    {
        var (_, anim) = One(build);
        Assert.Equal(0f, Lowest(anim.Object), 0.02f);
        // This is the highest part centre, not the top edge of the head, so the ranges below are
        // for centres.
        float top = anim.Object.GetComponentsInChildren<MeshRenderer>().Max(r => r.Transform.Position.Y);
        var (lo, hi) = build == PersonBuild.Child ? (0.9f, 1.3f) : (1.5f, 2f);
        Assert.InRange(top, lo, hi);
    }

    [Fact]
    public void Walking_swings_the_limbs_about_their_joints_left_against_right()
    {
        var (host, anim) = One(PersonBuild.Adult);
        var hipL = anim.Transform.Find(PersonModel.HipL)!;
        var hipR = anim.Transform.Find(PersonModel.HipR)!;
        var shoulderL = anim.Transform.Find(PersonModel.ShoulderL)!;
        var at = hipL.LocalPosition;
        anim.SetInteger(PersonClips.Motion, (int)PersonMotion.Walk);
        host.RunFor(0.25f + PersonClips.Walking.Length); // a quarter into a cycle, after the cross-fade

        // Turns the forward axis by the joint's rotation and reads its drop: a turn of 30° about X
        // gives a Y of -0.5 and so a pitch of 30. The clamp keeps rounding just past 1 from making
        // the arcsine NaN.
        float Pitch(Transform t) => MathF.Asin(Math.Clamp(-Vector3.Transform(Vector3.UnitZ, t.LocalRotation).Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.True(MathF.Abs(Pitch(hipL)) > 15f, $"left hip at {Pitch(hipL)}°");
        // A negative product means opposite signs, so one leg is forward while the other is back.
        Assert.True(Pitch(hipL) * Pitch(hipR) < 0, "the legs swing together");
        Assert.True(Pitch(hipL) * Pitch(shoulderL) < 0, "the left arm swings with the left leg");
        Assert.Equal(at, hipL.LocalPosition); // turned, not slid
        // The lower foot stays on the ground through the stride.
        Assert.InRange(Lowest(anim.Object), -0.06f, 0.06f);
    }

    [Theory]
    [InlineData("walk", PersonClips.WalkState)]
    [InlineData("run", PersonClips.RunState)]
    [InlineData("sit", PersonClips.SitState)]
    [InlineData("wave", PersonClips.WaveState)]
    [InlineData("fall", PersonClips.FallState)]
    public void Parameters_choose_the_clip(string what, string state)
    {
        var (host, anim) = One(PersonBuild.Worker);
        switch (what)
        {
            case "walk": anim.SetInteger(PersonClips.Motion, (int)PersonMotion.Walk); break;
            case "run": anim.SetInteger(PersonClips.Motion, (int)PersonMotion.Run); break;
            case "sit": anim.SetBool(PersonClips.Sit, true); break;
            case "wave": anim.SetTrigger(PersonClips.Wave); break;
            case "fall": anim.SetTrigger(PersonClips.Fall); break;
        }
        // Half a second is enough to enter the state, and 3 s more shows whether it holds or
        // returns to idle.
        host.RunFor(0.5f);
        Assert.Equal(state, anim.State);
        host.RunFor(3f);
        // A wave ends by itself; the others last while their parameter does, a fall for good.
        Assert.Equal(what == "wave" ? PersonClips.IdleState : state, anim.State);
    }

    [Fact]
    public void Seeds_vary_the_people_and_the_same_seed_makes_the_same_person()
    {
        var looks = Enumerable.Range(0, 60).Select(PersonLook.FromSeed).ToList();
        // Looks compare by value, so building seed 17 again must equal the entry at index 17.
        Assert.Equal(PersonLook.FromSeed(17), looks[17]);
        Assert.True(looks.Select(l => l.Skin).Distinct().Count() >= 5);
        Assert.True(looks.Select(l => l.Hair).Distinct().Count() >= 5);
        Assert.True(looks.Select(l => l.Top).Distinct().Count() >= 8);
        // A few of the 60 seeds may coincide, so the limits leave slack and don't demand that all
        // differ.
        Assert.True(looks.Distinct().Count() >= 55);
        Assert.Contains(looks, l => l.Build == PersonBuild.Child);
        Assert.Contains(looks, l => l.Build == PersonBuild.Worker);
        Assert.True(looks.Count(l => l.Build == PersonBuild.Adult) > 30);
    }
}
