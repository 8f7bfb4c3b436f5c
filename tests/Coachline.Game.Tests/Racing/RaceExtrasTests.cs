/*
 * Checks two small race components: a search that flicks through opponent portraits until its time
 * is up, and a mover that goes from waypoint to waypoint. Each test puts one of them in a scene of
 * its own and runs frames until a flag or an index changes. The search clears IsSearch when it
 * ends, and setting it again starts a new one.
 */
using Coachline.Engine.Rendering;
using Coachline.Game.Race;

namespace Coachline.Game.Tests.Racing;

public class RaceExtrasTests
{
    private static readonly RacerPortrait[] Pictures =
    [
        new("A", Color.FromHex("#FF0000"), Color.FromHex("#FFFFFF")),
        new("B", Color.FromHex("#00FF00"), Color.FromHex("#000000")),
        new("C", Color.FromHex("#0000FF"), Color.FromHex("#FFFF00")),
    ];

    [Fact]
    public void The_opponent_search_shuffles_for_its_time_then_keeps_the_last_picture_and_a_new_search_runs_its_full_time()
    {
        Searchingoponent search = null!;
        var host = GameHost.WithScene(scene =>
        {
            var o = scene.Create("Search");
            var view = o.Add(new PortraitView());
            search = o.Add(new Searchingoponent { PlayerPanel = view, SearchTime = 3 });
            search.Sprites.AddRange(Pictures);
        });
        var seen = new HashSet<string>();
        host.RunUntil(() =>
        {
            seen.Add(search.PlayerPanel!.Shown?.Name ?? "");
            return !search.IsSearch;
        }, 5f);
        // The result of RunUntil is not looked at, so this line is what catches a search that
        // outlasts the 5 s.
        Assert.False(search.IsSearch);
        Assert.True(seen.Count >= 2, "the pictures never changed");
        var kept = search.PlayerPanel!.Shown;
        host.RunFor(1f);
        Assert.Same(kept, search.PlayerPanel.Shown);

        // Searching again runs its whole time: no stop left over from the frames of the first search.
        search.IsSearch = true;
        // Still searching at 2.7 s of 3, and finished by 3.3 s.
        host.RunFor(search.SearchTime - 0.3f);
        Assert.True(search.IsSearch);
        host.RunFor(0.6f);
        Assert.False(search.IsSearch);
    }

    [Fact]
    public void The_waypoint_mover_circles_the_ten_metre_square_at_six_a_second()
    {
        WaypointMover mover = null!;
        var host = GameHost.WithScene(scene =>
        {
            var o = scene.Create("Mover");
            // The first waypoint is the origin, 5 m away, reached in 5 / 6 = 0.83 s and so well
            // inside the 3 s allowed.
            o.Transform.Position = new Vector3(0, 0, 5);
            mover = o.Add(new WaypointMover());
        });
        host.RunUntil(() => mover._CurrentWaypointIndex == 1, 3f);
        Assert.True(Vector3.Distance(mover.Transform.Position, Vector3.Zero) < 0.01f);
        // One 10 m side at 6 m/s takes 1.67 s; the 0.3 m tolerance is three frames of travel at 60
        // fps.
        host.RunFor(10f / 6f);
        Assert.True(Vector3.Distance(mover.Transform.Position, new Vector3(10, 0, 0)) < 0.3f, $"at {mover.Transform.Position}");
        host.RunUntil(() => mover._CurrentWaypointIndex == 4, 10f);
        // Index 4 aims at the origin again, which closes the square.
        Assert.Equal(Vector3.Zero, mover._CurrentWaypoint);
    }
}
