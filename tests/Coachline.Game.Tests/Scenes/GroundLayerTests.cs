/*
 * Loads each offroad land and checks which ground layer dominates where: dirt at the road nodes,
 * rock on the steepest sample, and the land's own grass or sand on the flattest sample away from
 * dirt. The detail array runs parallel to the height field, row by row.
 */
using Coachline.Engine.Rendering;
using Coachline.Game.Flow;
using Coachline.Kit.Navigation;

namespace Coachline.Game.Tests.Scenes;

public class GroundLayerTests
{
    [Theory]
    //          land                  its open ground
    [InlineData(SceneIndex.OffroadA, "grass")]
    [InlineData(SceneIndex.OffroadB, "sand")]
    public void Offroad_terrain_is_dirt_on_its_roads_rock_on_its_steepest_slopes_and_its_own_ground_elsewhere(int index, string open)
    {
        var host = GameHost.Launch();
        host.Load(index);
        host.RunFor(0.1f);
        var terrain = Assert.Single(host.FindAll<TerrainRenderer>());
        var field = terrain.Field!;
        var detail = terrain.Detail!;
        Assert.Equal(field.Columns * field.Rows, detail.Length);

        static string Most(TerrainDetail d)
        {
            var shares = new[] { (d.Grass, "grass"), (d.Dirt, "dirt"), (d.Rock, "rock"), (d.Sand, "sand") };
            return shares.MaxBy(s => s.Item1).Item2;
        }
        // Finds the sample nearest to a world position; Origin.Y holds world Z. With an origin X
        // of -100 and 2 m cells, X = -95.2 gives 2.4 and so column 2.
        TerrainDetail At(Vector3 p) =>
            detail[(int)MathF.Round((p.Z - field.Origin.Y) / field.CellSize) * field.Columns
                + (int)MathF.Round((p.X - field.Origin.X) / field.CellSize)];

        foreach (var node in RoadNetwork.Active!.Graph.Nodes) Assert.Equal("dirt", Most(At(node.Position)));

        int steepest = 0, flattest = 0;
        float steepY = 1f, flatY = 0f;
        for (int r = 1; r < field.Rows - 1; r++)
            for (int c = 1; c < field.Columns - 1; c++)
            {
                var p = field.SamplePosition(c, r);
                field.TryGetHeight(p.X, p.Z, out _, out var n);
                int i = r * field.Columns + c;
                if (n.Y < steepY) (steepY, steepest) = (n.Y, i);
                // Roads are flat too, so samples with any dirt are left out; otherwise the
                // flattest one could lie on a road and say nothing about the open ground.
                if (n.Y > flatY && detail[i].Dirt == 0f) (flatY, flattest) = (n.Y, i);
            }
        Assert.Equal("rock", Most(detail[steepest]));
        Assert.Equal(open, Most(detail[flattest]));
        Assert.All(detail, d => Assert.InRange(d.Sum, 0.99f, 1.01f));
    }
}
