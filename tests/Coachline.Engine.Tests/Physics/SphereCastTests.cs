using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

public class SphereCastTests
{
    /// <summary>A wall across +x at x = 10..11, a post just across a grid column's edge, a moving crate and a zone.</summary>
    private static HeadlessHost Yard() => PhysicsScene.Load(s =>
    {
        PhysicsScene.Box(s, "wall", new Vector3(10.5f, 2, 0), new Vector3(1, 4, 6));
        PhysicsScene.Box(s, "post", new Vector3(8.2f, 2, 30), new Vector3(0.2f, 4, 0.2f));
        PhysicsScene.Box(s, "crate", new Vector3(-10, 2, 0), new Vector3(2, 2, 2), body: true, gravity: false);
        PhysicsScene.Box(s, "zone", new Vector3(0, 2, -10), new Vector3(2, 2, 2), trigger: true);
        PhysicsScene.Sphere(s, "ball", new Vector3(0, 2, 10), radius: 1f, body: false);
    }, new GroundPlane());

    [Theory]
    // origin, direction, radius, max, set, expected collider ("" for none), centre travel
    [InlineData(0, 2, 0, 1, 0, 0, 0.5f, 20, ColliderSet.All, "wall", 9.5f)]
    [InlineData(0, 2, 0, 1, 0, 0, 0f, 20, ColliderSet.All, "wall", 10f)]
    [InlineData(0, 2, 0, 1, 0, 0, 0.5f, 9f, ColliderSet.All, "", 0)] // stops short of it
    [InlineData(0, 2, 0, 1, 0, 0, 0.5f, 20, ColliderSet.Moving, "", 0)]
    [InlineData(0, 2, 0, -1, 0, 0, 0.5f, 20, ColliderSet.All, "crate", 8.5f)]
    [InlineData(0, 2, 0, -1, 0, 0, 0.5f, 20, ColliderSet.Static, "", 0)]
    [InlineData(0, 2, 0, 0, 0, -1, 0.5f, 20, ColliderSet.All, "", 0)] // triggers are passed
    [InlineData(0, 2, 0, 0, 0, 1, 0.5f, 20, ColliderSet.All, "ball", 8.5f)]
    // A sweep along x = 7.7 grazes the post, whose column the line itself never enters.
    [InlineData(7.7f, 2, 20, 0, 0, 1, 0.5f, 20, ColliderSet.All, "post", 9.4f)]
    [InlineData(7.7f, 2, 20, 0, 0, 1, 0.1f, 20, ColliderSet.All, "", 0)]
    public void A_sweep_meets_the_first_collider_in_its_set(float ox, float oy, float oz, float dx, float dy, float dz,
        float radius, float max, ColliderSet set, string expected, float travel)
    {
        var world = Yard().Runtime.Physics;
        bool hit = world.SphereCast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), radius, max, out var h, set);
        Assert.Equal(expected, hit ? h.Collider!.Name : "");
        if (!hit) return;
        Assert.Equal(travel, h.Distance, 3);
        // The touching point sits on the surface, one radius ahead of the centre.
        Assert.Equal(radius, Vector3.Distance(new Vector3(ox, oy, oz) + Vector3.Normalize(new Vector3(dx, dy, dz)) * h.Distance, h.Point), 3);
    }

    [Fact]
    public void A_sweep_starting_inside_a_collider_does_not_meet_it_and_casting_allocates_nothing()
    {
        var host = Yard();
        var world = host.Runtime.Physics;
        Assert.False(world.SphereCast(new Vector3(10.5f, 2, 0), Vector3.UnitZ, 0.3f, 2f, out _));
        Assert.True(world.SphereCast(new Vector3(10.5f, 2, -8), Vector3.UnitZ, 0.3f, 20f, out var h));
        Assert.Equal("wall", h.Collider!.Name);

        host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) world.SphereCast(new Vector3(0, 2, i * 0.1f), Vector3.UnitX, 0.4f, 15f, out _, ColliderSet.Static);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
