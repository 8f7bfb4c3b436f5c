/*
 * Pins the plain lookups that turn a zero-based level index into its mode, environment scene,
 * racing circuit, start event and HUD text. No game host is started, so a failure here points at
 * the level numbering itself.
 */
using Coachline.Game.Flow;

namespace Coachline.Game.Tests.Flow;

public class LevelCatalogTests
{
    /// <summary>
    /// The rows sit on the edges of the ranges: City ends at 19, Offroad at 39, TimeTrial is 40
    /// alone and Racing starts at 41. Racing expects null because its circuits come from
    /// RacingEnvironment instead.
    /// </summary>
    [Theory]
    [InlineData(0, GameMode.City, 3)]
    [InlineData(19, GameMode.City, 3)]
    [InlineData(20, GameMode.Offroad, 4)]
    [InlineData(21, GameMode.Offroad, 5)]
    [InlineData(32, GameMode.Offroad, 4)]
    [InlineData(34, GameMode.Offroad, 4)]
    [InlineData(39, GameMode.Offroad, 5)]
    [InlineData(40, GameMode.TimeTrial, 3)]
    [InlineData(41, GameMode.Racing, null)]
    [InlineData(50, GameMode.Racing, null)]
    public void Each_level_has_its_mode_and_environment_scene(int level, GameMode mode, int? scene)
    {
        Assert.Equal(mode, LevelCatalog.ModeOf(level));
        Assert.Equal(scene, LevelCatalog.EnvironmentScene(level));
    }

    /// <summary>
    /// The circuit repeats every three levels from 41: level 49 is 8 past it, 8 mod 3 is 2, and 4 +
    /// 2 gives 6.
    /// </summary>
    [Theory]
    [InlineData(41, 4)]
    [InlineData(42, 5)]
    [InlineData(43, 6)]
    [InlineData(47, 4)]
    [InlineData(49, 6)]
    [InlineData(50, 4)]
    public void Racing_levels_cycle_through_the_three_circuits(int level, int environment) =>
        Assert.Equal(environment, LevelCatalog.RacingEnvironment(level));

    /// <summary>
    /// The suffix counts from one within the mode, so city level 4 gives 5 and off-road level 20
    /// gives 1. A level outside the given mode yields null.
    /// </summary>
    [Theory]
    [InlineData(1, 4, "City_Mode_start_5")]
    [InlineData(2, 20, "OffRoad_Mode_start_1")]
    [InlineData(2, 7, null)]       // a stale "levelSelected" below the off-road range
    [InlineData(3, 40, "TimeTrail_Mode_start")]
    [InlineData(4, 41, "Racing_Mode_start_1")]
    [InlineData(4, 12, null)]
    [InlineData(0, 3, null)]
    public void Start_events_carry_the_level_number_within_the_mode(int mode, int currentLevel, string? expected) =>
        Assert.Equal(expected, LevelCatalog.StartEvent(mode, currentLevel));

    [Theory]
    [InlineData(0, " 1")]
    [InlineData(20, " 21")]
    [InlineData(41, " 42")]
    public void The_hud_shows_a_space_and_the_index_plus_one(int level, string shown) =>
        Assert.Equal(shown, LevelCatalog.HudNumber(level));
}
