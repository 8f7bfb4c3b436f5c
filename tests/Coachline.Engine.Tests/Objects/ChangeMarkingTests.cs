/*
 * Drives transforms with seeded random operations, so a failing case can be replayed from its
 * seed. A round clears the change flags and notes the versions, applies one operation, then checks
 * flag and version on all nodes. Reads are mixed in and go through AssertPose, which rebuilds the
 * world matrix by walking up the parents. A second test covers how HasChanged is set and cleared
 * by hand.
 */
namespace Coachline.Engine.Tests.Objects;

/// <summary>
/// Random edits and reads on a small hierarchy, checked against world matrices composed from the local poses:
/// every read sees the pose its ancestors give it, and exactly the nodes at or under an edit see a change.
/// </summary>
public class ChangeMarkingTests
{
    private const int Nodes = 14;

    [Theory]
    [InlineData(1, 400)]
    [InlineData(2, 400)]
    [InlineData(3, 1500)]
    [InlineData(4, 1500)]
    public void Reads_match_composed_poses_and_changes_reach_exactly_the_subtree(int seed, int ops)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.ActiveScene;
        var rng = new Random(seed);
        var nodes = new Transform[Nodes];
        for (int i = 0; i < Nodes; i++)
        {
            // The first three nodes stay roots; a later node i takes a parent with a smaller
            // index, so no cycle can arise.
            nodes[i] = scene.Create($"n{i}").Transform;
            // A forest: some roots, the rest under an earlier node.
            if (i > 2) nodes[i].SetParent(nodes[rng.Next(i)], keepWorldPose: false);
            nodes[i].SetLocalPositionAndRotation(RandomPoint(rng), RandomTurn(rng));
        }
        var versions = new int[Nodes];

        for (int op = 0; op < ops; op++)
        {
            // The baseline is taken right before the operation, or changes from setup and earlier
            // rounds would count against this one.
            for (int i = 0; i < Nodes; i++)
            {
                versions[i] = nodes[i].Version;
                nodes[i].HasChanged = false;
            }
            Transform? target = nodes[rng.Next(Nodes)];
            // Kinds 6 and 7 fall to the default branch, so about a quarter of the rounds read
            // instead of edit.
            int kind = rng.Next(8);
            switch (kind)
            {
                case 0: target.LocalPosition = RandomPoint(rng); break;
                case 1: target.LocalRotation = RandomTurn(rng); break;
                case 2: target.LocalScale = new Vector3(0.5f + (float)rng.NextDouble()); break;
                case 3: target.SetLocalPositionAndRotation(RandomPoint(rng), RandomTurn(rng)); break;
                case 4: target.Position = RandomPoint(rng); break;
                case 5:
                    var parent = rng.Next(4) == 0 ? null : nodes[rng.Next(Nodes)];
                    // A reparent to the same parent changes nothing, and one beneath the target
                    // itself would form a cycle; continue ends the round without the check below.
                    if (parent == target.Parent || (parent != null && parent.IsChildOf(target))) continue;
                    target.SetParent(parent, keepWorldPose: rng.Next(2) == 0);
                    break;
                default:
                    // Reads clean part of the tree, so later edits meet a mix of clean and stale nodes.
                    AssertPose(target!);
                    target = null;
                    break;
            }
            for (int i = 0; i < Nodes; i++)
            {
                // IsChildOf is true for the node itself too, so the target is among the expected;
                // a null target after a read expects no change anywhere.
                bool expected = target != null && nodes[i].IsChildOf(target);
                Assert.True(expected == nodes[i].HasChanged, $"op {op} kind {kind}: n{i} HasChanged {nodes[i].HasChanged}");
                if (expected) Assert.True(nodes[i].Version > versions[i], $"op {op} kind {kind}: n{i} version did not grow");
                else Assert.Equal(versions[i], nodes[i].Version);
            }
        }
        foreach (var n in nodes) AssertPose(n);
    }

    [Fact]
    public void Has_changed_stays_set_until_cleared_and_can_be_set_by_hand()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.ActiveScene;
        var root = scene.Create("root").Transform;
        var leaf = scene.Create("leaf").Transform;
        leaf.SetParent(root, keepWorldPose: false);
        leaf.HasChanged = false;
        root.HasChanged = false;

        // Two root edits without a read between them: the second finds the leaf already stale, and
        // the leaf's flag must still be set.
        root.LocalPosition = Vector3.UnitX;
        root.LocalPosition = Vector3.UnitY;
        Assert.True(leaf.HasChanged);
        leaf.HasChanged = false;
        Assert.False(leaf.HasChanged);
        Assert.True(root.HasChanged);

        leaf.HasChanged = true;
        Assert.True(leaf.HasChanged);
        _ = leaf.Position;
        Assert.True(leaf.HasChanged);
    }

    private static void AssertPose(Transform t)
    {
        var m = Matrix4x4.Identity;
        // System.Numerics transforms row vectors, so the node's own scale, rotation and
        // translation come first and those of its ancestors are multiplied on the right.
        for (var p = t; p != null; p = p.Parent)
            m *= Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation)
               * Matrix4x4.CreateTranslation(p.LocalPosition);
        var probe = new Vector3(0.3f, -1.2f, 2f);
        var expected = Vector3.Transform(probe, m);
        var actual = t.TransformPoint(probe);
        // The tolerance grows with the distance from the origin, as float error does.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f * (1f + expected.Length()),
            $"{t.Object.Name}: expected {expected}, got {actual}");
    }

    private static Vector3 RandomPoint(Random rng) =>
        new((float)rng.NextDouble() * 8 - 4, (float)rng.NextDouble() * 8 - 4, (float)rng.NextDouble() * 8 - 4);

    private static Quaternion RandomTurn(Random rng) =>
        Euler.ToQuaternion((float)rng.NextDouble() * 360, (float)rng.NextDouble() * 360, (float)rng.NextDouble() * 360);
}
