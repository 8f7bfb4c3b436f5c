/*
 * Checks that physics keeps up with changes to the object hierarchy: where a nested collider is
 * found, and which body it is attached to. Each test builds a chain of parents, steps once so the
 * world has seen the starting state, makes one kind of change, then steps again before looking.
 * Position is checked with overlap queries and ownership through AttachedBody. The case strings
 * choose the change, so each must match the text tested in the method body.
 */
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

/// <summary>A collider on a child object is found where its ancestors put it, however the hierarchy changed.</summary>
public class NestedColliderTests
{
    private static readonly Vector3 Far = new(30, 0, 0);

    /// <summary>
    /// NaN in the third column means the pickup should be found nowhere.
    /// </summary>
    [Theory]
    // what happens, whether the chain's root is a kinematic body, where the pickup should be found (X), found at 0
    [InlineData("move root", false, 30f, false)]
    [InlineData("move root", true, 30f, false)]
    [InlineData("move root twice, pickup read between", false, 30f, false)]
    [InlineData("move root twice, pickup read between", true, 30f, false)]
    [InlineData("spin stand in place", false, 0f, true)]
    [InlineData("pickup to far object", false, 30f, false)]
    [InlineData("pickup to far object", true, 30f, false)]
    [InlineData("stand to far object", false, 30f, false)]
    [InlineData("stand to far object, then far object moves back", false, 0f, true)]
    [InlineData("far object moves after pickup left it", false, 30f, false)]
    [InlineData("destroy root", false, float.NaN, false)]
    [InlineData("destroy root", true, float.NaN, false)]
    public void Physics_finds_a_child_collider_where_its_hierarchy_puts_it(string change, bool body, float foundAt, bool atZero)
    {
        SceneObject root = null!, stand = null!, pickup = null!, far = null!;
        var host = PhysicsScene.Load(s =>
        {
            root = s.Create("root");
            if (body) root.AddComponent<Body>().IsKinematic = true;
            stand = s.Create("stand");
            // The stand sits 1 up from the root and the pickup 1 down from the stand, so the
            // offsets cancel and the pickup starts at the origin. Both keep their local poses when
            // parented, and the offsets are then set explicitly.
            stand.Transform.SetParent(root.Transform, keepWorldPose: false);
            stand.Transform.LocalPosition = new Vector3(0, 1, 0);
            pickup = PhysicsScene.Sphere(s, "pickup", Vector3.Zero, radius: 0.5f, trigger: true, body: false);
            pickup.Transform.SetParent(stand.Transform, keepWorldPose: false);
            pickup.Transform.LocalPosition = new Vector3(0, -1, 0);
            far = s.Create("far");
            far.Transform.Position = Far;
        });
        var world = host.Runtime.Physics;
        var found = new List<Collider>();
        // The pickup's radius of 0.5 plus the probe's 0.2 means it is seen only within 0.7 m of x,
        // so 0, 15 and 30 cannot be confused. It is a trigger, so the query has to ask for
        // triggers.
        bool SeenAt(float x)
        {
            world.OverlapSphere(new Vector3(x, 0, 0), 0.2f, found, includeTriggers: true);
            return found.Any(c => c.Name == "pickup");
        }
        host.Step(0.02f);
        Assert.True(SeenAt(0));

        switch (change)
        {
            case "move root":
                root.Transform.Position = Far;
                break;
            case "move root twice, pickup read between":
                root.Transform.Position = Far * 0.5f;
                // Reading the pose between the moves matters: the second move must still reach a
                // child whose world position has already been looked up.
                Assert.Equal(Far * 0.5f, pickup.Transform.Position);
                root.Transform.Position = Far;
                break;
            case "spin stand in place":
                for (int i = 0; i < 5; i++)
                {
                    // The pickup lies on the stand's own Y axis, so turning the stand leaves it at
                    // the origin and it must still be found there.
                    stand.Transform.Rotate(Vector3.UnitY, 40f);
                    host.Step(0.02f);
                }
                break;
            case "pickup to far object":
                pickup.Transform.SetParent(far.Transform, keepWorldPose: false);
                pickup.Transform.LocalPosition = Vector3.Zero;
                break;
            case "stand to far object":
                // Without keepWorldPose the stand keeps its local offset of 1 up, which the
                // pickup's 1 down cancels again, so the pickup lands exactly on the far object.
                stand.Transform.SetParent(far.Transform, keepWorldPose: false);
                break;
            case "stand to far object, then far object moves back":
                stand.Transform.SetParent(far.Transform, keepWorldPose: false);
                host.Step(0.02f);
                Assert.True(SeenAt(30));
                far.Transform.Position = Vector3.Zero;
                break;
            case "far object moves after pickup left it":
                pickup.Transform.SetParent(far.Transform, keepWorldPose: false);
                pickup.Transform.LocalPosition = Vector3.Zero;
                host.Step(0.02f);
                // Keeping the world pose leaves the pickup at 30 though its parent is now the
                // root. The far object then goes to -30, and a pickup still tied to its former
                // parent would go with it.
                pickup.Transform.SetParent(root.Transform, keepWorldPose: true);
                far.Transform.Position = -Far;
                break;
            case "destroy root":
                root.Destroy();
                break;
        }
        host.Step(0.02f);
        host.Step(0.02f);

        Assert.Equal(atZero, SeenAt(0));
        // With the root destroyed the pickup must be gone from 30 as well as from 0, which the
        // line above has checked.
        if (!float.IsNaN(foundAt)) Assert.True(SeenAt(foundAt), $"not found at {foundAt}");
        else Assert.False(SeenAt(30));
    }

    /// <summary>
    /// The leaf hangs under mid, which hangs under top. The nearest enabled body up the chain
    /// should own it, so disabling or destroying mid's body hands the leaf back to top's, or to
    /// none when top has no body.
    /// </summary>
    [Theory]
    // whether the top object has a body, what happens to a body on the middle one, whose body the leaf moves with
    [InlineData(false, "added", "mid")]
    [InlineData(true, "added", "mid")]
    [InlineData(false, "added then disabled", "none")]
    [InlineData(true, "added then disabled", "top")]
    [InlineData(true, "added then destroyed", "top")]
    [InlineData(true, "added, disabled, enabled", "mid")]
    [InlineData(true, "none", "top")]
    public void A_collider_moves_with_its_nearest_body_as_bodies_come_and_go(bool topBody, string change, string owner)
    {
        SceneObject top = null!, mid = null!, leaf = null!, other = null!;
        var host = PhysicsScene.Load(s =>
        {
            top = s.Create("top");
            if (topBody) top.AddComponent<Body>().IsKinematic = true;
            mid = s.Create("mid");
            mid.Transform.SetParent(top.Transform, keepWorldPose: false);
            leaf = PhysicsScene.Sphere(s, "leaf", Vector3.Zero, trigger: true, body: false);
            leaf.Transform.SetParent(mid.Transform, keepWorldPose: false);
            other = PhysicsScene.Sphere(s, "other", new Vector3(5, 0, 0), trigger: true, kinematic: true);
        });
        host.Step(0.02f);
        Body? midBody = null;
        if (change != "none")
        {
            midBody = mid.AddComponent<Body>();
            midBody.IsKinematic = true;
            host.Step(0.02f);
        }
        // The words are looked for in a fixed order, disable, enable, destroy, with a step after
        // each so that physics sees every stage. "disabled" does not contain "enabled", so one
        // cannot set off the other. With "none" no word matches and midBody is never touched while
        // null.
        if (change.Contains("disabled")) { midBody!.Enabled = false; host.Step(0.02f); }
        if (change.Contains("enabled")) { midBody!.Enabled = true; host.Step(0.02f); }
        if (change.Contains("destroyed")) { midBody!.DestroySelf(); host.Step(0.02f); }
        host.Step(0.02f);

        // An owner of "none" gives null here, and Assert.Same then requires the leaf to have no
        // attached body.
        var expected = owner switch { "top" => top.GetComponent<Body>(), "mid" => midBody, _ => null };
        Assert.Same(expected, leaf.GetComponent<Collider>()!.AttachedBody);
        // The other sphere takes no part in the change and must keep its own body throughout.
        Assert.Same(other.GetComponent<Body>(), other.GetComponent<Collider>()!.AttachedBody);
        // Moving the top takes the leaf along, whoever it belongs to.
        top.Transform.Position = new Vector3(0, 0, 20);
        host.Step(0.02f);
        var found = new List<Collider>();
        host.Runtime.Physics.OverlapSphere(new Vector3(0, 0, 20), 0.2f, found, includeTriggers: true);
        Assert.Contains(found, c => c.Name == "leaf");
    }

    /// <summary>
    /// The leaf's direct parent stays the part in every case; only the part's parent changes.
    /// Ownership therefore has to be worked out again for colliders deeper down, not just for the
    /// object that was moved.
    /// </summary>
    [Theory]
    // where the collider's parent is moved to, whose body the collider moves with after
    [InlineData("onto scenery", "none")]
    [InlineData("onto the other body", "other")]
    [InlineData("from scenery onto the body", "body")]
    public void A_collider_follows_when_an_ancestor_above_its_parent_is_moved(string moveTo, string owner)
    {
        SceneObject car = null!, part = null!, leaf = null!, stand = null!, other = null!;
        var host = PhysicsScene.Load(s =>
        {
            car = s.Create("car");
            car.AddComponent<Body>().IsKinematic = true;
            other = s.Create("other");
            other.AddComponent<Body>().IsKinematic = true;
            other.Transform.Position = new Vector3(10, 0, 0);
            stand = s.Create("stand");
            stand.Transform.Position = new Vector3(-10, 0, 0);
            part = s.Create("part");
            // The part starts on the stand (scenery) unless it is to be moved onto the car.
            part.Transform.SetParent(moveTo == "from scenery onto the body" ? stand.Transform : car.Transform, keepWorldPose: false);
            leaf = PhysicsScene.Sphere(s, "leaf", Vector3.Zero, trigger: true, body: false);
            leaf.Transform.SetParent(part.Transform, keepWorldPose: false);
        });
        host.Step(0.02f);
        // The default arm covers "from scenery onto the body", the one case where the part starts
        // on the stand and moves to the car.
        var target = moveTo switch { "onto scenery" => stand, "onto the other body" => other, _ => car };
        part.Transform.SetParent(target.Transform, keepWorldPose: false);
        host.Step(0.02f);

        // Scenery has no body, so moving there must leave the leaf's attached body null.
        var expected = owner switch { "body" => car.GetComponent<Body>(), "other" => other.GetComponent<Body>(), _ => null };
        Assert.Same(expected, leaf.GetComponent<Collider>()!.AttachedBody);
    }
}
