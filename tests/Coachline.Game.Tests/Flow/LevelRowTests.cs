/*
 * Checks the level catalogue against expected values written out by hand in Reference, one tuple
 * per level index. The main test walks the indices below LevelCatalog.LevelCount, gathers each
 * mismatch as text and asserts an empty list at the end, so one run names the broken levels
 * together. A second test pins some field values of level 0 and the storm of level 32. Changing a
 * level on purpose means changing its branch in Reference too.
 */
using Coachline.Game.Content;
using Coachline.Game.Flow;

namespace Coachline.Game.Tests.Flow;

public class LevelRowTests
{
    /// <summary>What each level looked like while these choices were literals in the level controller.</summary>
    private static (int? Scene, int Circuit, LevelSky Sky, float? Fog, bool Storm, int? Far, float? Torque, float? Top, bool Extra) Reference(int i)
    {
        bool extra = i is 4 or 9 or 15 or 21 or 23 or 24 or 30 or 31 or 32 or 34 or 37;
        if (i <= 19) return (SceneIndex.City, 0, LevelSky.Scene, 0f, false, null, null, null, extra);
        if (i <= 39)
        {
            // These two must be tested before the parity rule below: both are even, so they would
            // otherwise come out with no fog density and no storm.
            if (i is 32 or 34) return (SceneIndex.OffroadA, 0, LevelSky.Fog, 0.02f, true, 300, null, null, extra);
            // Parity picks the scene: 21 gives OffroadB with fog 0.004, 20 gives OffroadA with a
            // null density.
            return i % 2 == 1
                ? (SceneIndex.OffroadB, 0, LevelSky.Fog, 0.004f, false, 300, null, null, extra)
                : (SceneIndex.OffroadA, 0, LevelSky.Fog, null, false, 300, null, null, extra);
        }
        if (i == 40) return (SceneIndex.City, 0, LevelSky.Scene, null, false, null, null, null, extra);
        // The circuits cycle through 4, 5 and 6: level 41 gives 4, 42 gives 5, 43 gives 6 and 44
        // gives 4 again.
        int circuit = 4 + (i - 41) % 3;
        // From level 41 on exactly one of torque and top speed is set, with the change between 45
        // and 46.
        float? torque = i <= 45 ? 7000f : null;
        float? top = i >= 46 ? 5000f : null;
        return circuit == 4
            ? (null, 4, LevelSky.Fog, null, false, null, torque, top, extra)
            : (null, circuit, LevelSky.Day, 0.008f, false, null, torque, top, extra);
    }

    [Fact]
    public void The_catalogue_and_every_level_file_agree()
    {
        var faults = new List<string>();
        for (int i = 0; i < LevelCatalog.LevelCount; i++)
        {
            var row = LevelCatalog.Row(i, out var error);
            if (row == null)
            {
                faults.Add(error!);
                continue;
            }
            var mode = LevelCatalog.ModeOf(i);
            bool fits = mode switch
            {
                GameMode.City or GameMode.TimeTrial => row.Environment == "city",
                GameMode.Offroad => row.Environment is "offroadA" or "offroadB",
                _ => row.IsRace,
            };
            if (!fits) faults.Add($"{row.FileName}: environment '{row.Environment}' in a {mode} level");
            if (LevelCatalog.IsRacing(i) != row.IsRace) faults.Add($"{row.FileName}: race {row.IsRace}, catalogue {LevelCatalog.IsRacing(i)}");
            // The tuples compare by position and exactly, so a null fog density and a density of 0
            // count as different.
            var actual = (LevelCatalog.EnvironmentScene(i), LevelCatalog.RacingEnvironment(i), row.Sky, row.FogDensity,
                row.Weather == LevelWeather.Storm, row.CameraFar, row.Tuning?.EngineTorque, row.Tuning?.TopSpeed, LevelCatalog.HasInteriorExtra(i));
            if (actual != Reference(i)) faults.Add($"{row.FileName}: {actual} but the level has always been {Reference(i)}");
        }
        Assert.Null(LevelCatalog.Row(LevelCatalog.LevelCount)); // no file beyond the catalogue
        Assert.Empty(faults);
    }

    [Fact]
    public void New_fields_default_to_todays_world_and_are_checked()
    {
        var row = LevelCatalog.Row(0)!;
        Assert.Equal((LevelWeather.Clear, LevelTimeOfDay.Day, 0.25f), (row.Weather, row.TimeOfDay, row.Traffic));
        Assert.Empty(row.Events);
        Assert.Equal(LevelWeather.Storm, LevelCatalog.Row(32)!.Weather);
    }
}
