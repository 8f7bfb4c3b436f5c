/*
 * Reads the content of levels 0 to 39 without building a scene, gathers the environment, kind and
 * name parameter of each trigger, and checks the rules of placement on that one list.
 */
using Coachline.Game.Content;
using Coachline.Game.Scenes.Events;

namespace Coachline.Game.Tests.Events;

public class EventPlacementTests
{
    /// <summary>
    /// Both lists are compared with a trigger's name parameter by exact spelling, so a renamed
    /// member has to be changed here too.
    /// </summary>
    private static readonly string[] City = ["AmbulanceAnim", "CrowdAnim", "CinemaAnim", "SchoolBusAnim", "Policechecking", "policemanstoping"];
    private static readonly string[] Country = ["AnimalPassing", "LandSlidingAnim", "TreeFalling", "WaterfallAnim", "JungleAnim", "woodlifter", "iceLifter"];

    [Fact]
    public void Every_member_is_placed_on_a_route_in_its_fitting_environment_and_the_fares_where_they_belong()
    {
        var placed = new List<(int Level, string Env, string Kind, string? Name)>();
        for (int i = 0; i < 40; i++)
        {
            var c = LevelFiles.Load(i);
            // A trigger without parameters or without a name gets a null name and so falls in
            // neither list.
            foreach (var t in c.Triggers)
                placed.Add((i, c.Environment!, t.Kind!, t.Params is { } p && p.TryGetValue("name", out var n) ? n.GetString() : null));
        }
        foreach (var m in EventScenes.Members) Assert.Contains(placed, p => p.Name == m);
        Assert.All(placed.Where(p => City.Contains(p.Name)), p => Assert.Equal("city", p.Env));
        Assert.All(placed.Where(p => Country.Contains(p.Name)), p => Assert.NotEqual("city", p.Env));
        // Levels are made distinct first, so two tolls on one route count once.
        Assert.True(placed.Where(p => p.Kind == "toll").Select(p => p.Level).Distinct().Count() >= 4);
        Assert.Contains(placed, p => p.Kind == "ticket" && p.Env == "city");
    }
}
