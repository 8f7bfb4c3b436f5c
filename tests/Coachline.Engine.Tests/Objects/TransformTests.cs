/*
 * Exercises Transform and Euler on small hierarchies, mostly against results worked out by hand:
 * angle read-back, facing, reparenting, turning about own or world axes, and setting position and
 * rotation together. Tests that need objects create them straight in a host's active scene and
 * read them back without loading or stepping, so the results come from the calls themselves.
 * Vectors are compared through AssertClose, within 0.001.
 */
namespace Coachline.Engine.Tests.Objects;

public class TransformTests
{
    private static SceneObject NewObject(HeadlessHost host, string name) => host.Runtime.Scenes.ActiveScene.Create(name);

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 359)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.FromQuaternion(q);
        // The rotations are compared rather than the angles, because several triples can describe
        // the same turn.
        Assert.True(Euler.Angle(q, Euler.ToQuaternion(back)) < 0.05f, $"{back}");
        foreach (var v in new[] { back.X, back.Y, back.Z }) Assert.InRange(v, 0f, 360f);
    }

    [Fact]
    public void Yaw_of_90_turns_forward_to_the_right_and_look_rotation_agrees()
    {
        var host = new HeadlessHost();
        var o = NewObject(host, "o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        AssertClose(Vector3.UnitX, o.Transform.Forward);
        // The object stands at the origin, so looking at (0, 0, -10) means facing -Z, which is a
        // yaw of 180.
        o.Transform.LookAt(new Vector3(0, 0, -10));
        AssertClose(-Vector3.UnitZ, o.Transform.Forward);
        Assert.Equal(180f, o.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked_and_the_local_pose_otherwise()
    {
        var host = new HeadlessHost();
        var parent = NewObject(host, "p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = NewObject(host, "c");
        child.Transform.Position = new Vector3(10, 0, 5);

        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        AssertClose(new Vector3(10, 0, 5), child.Transform.Position);
        // The world offset (0, 0, 5) turned back by the parent's 90 degree yaw is (-5, 0, 0), and
        // halving it for the scale of 2 gives -2.5.
        AssertClose(new Vector3(-2.5f, 0, 0), child.Transform.LocalPosition);

        var other = NewObject(host, "o");
        other.Transform.LocalPosition = new Vector3(1, 0, 0);
        other.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // Local (1, 0, 0) doubles to (2, 0, 0), the yaw turns that to (0, 0, -2), and the parent's
        // position adds 10 on X.
        AssertClose(new Vector3(10, 0, -2), other.Transform.Position);
        AssertClose(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(other.Transform.Position));

        parent.Transform.Position += new Vector3(0, 3, 0);
        AssertClose(new Vector3(10, 3, 5), child.Transform.Position);
        // The child is already under this parent, so the call would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void Rotating_about_own_and_world_axes_differ_once_tilted()
    {
        var host = new HeadlessHost();
        var a = NewObject(host, "a");
        var b = NewObject(host, "b");
        a.Transform.EulerAngles = b.Transform.EulerAngles = new Vector3(0, 0, 90);
        a.Transform.Rotate(new Vector3(0, 90, 0), Space.Self);
        b.Transform.Rotate(new Vector3(0, 90, 0), Space.World);
        // The world's up axis is not affected by the roll, so this turn takes +Z to +X.
        AssertClose(Vector3.UnitX, b.Transform.Forward);
        AssertClose(new Vector3(0, 1, 0), a.Transform.Forward); // about its own up, which the roll turned to -X
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_position_and_rotation_together_lands_where_setting_them_apart_does(bool parented)
    {
        var host = new HeadlessHost();
        var parent = NewObject(host, "p");
        // The parent is moved, turned and scaled so that world values differ from local ones and a
        // missed conversion shows.
        parent.Transform.Position = new Vector3(4, 1, -3);
        parent.Transform.EulerAngles = new Vector3(10, 70, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var together = NewObject(host, "t");
        var apart = NewObject(host, "a");
        if (parented)
        {
            together.Transform.SetParent(parent.Transform, keepWorldPose: false);
            apart.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }
        var tip = NewObject(host, "tip");
        tip.Transform.SetParent(together.Transform, keepWorldPose: false);
        tip.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Read after the setup, so that a new version can come only from the move of the tip's
        // parent.
        int before = tip.Transform.Version;

        var pos = new Vector3(-6, 2, 9);
        var rot = Euler.ToQuaternion(0, 135, 20);
        together.Transform.SetPositionAndRotation(pos, rot);
        apart.Transform.Position = pos;
        apart.Transform.Rotation = rot;

        AssertClose(pos, together.Transform.Position);
        AssertClose(apart.Transform.LocalPosition, together.Transform.LocalPosition);
        Assert.True(Euler.Angle(apart.Transform.Rotation, together.Transform.Rotation) < 0.01f);
        Assert.True(Euler.Angle(rot, together.Transform.Rotation) < 0.01f);
        // A child sees the change and follows.
        Assert.NotEqual(before, tip.Transform.Version);
        AssertClose(together.Transform.TransformPoint(new Vector3(0, 0, 1)), tip.Transform.Position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
