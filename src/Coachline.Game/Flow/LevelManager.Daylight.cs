using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Game.Weather;

namespace Coachline.Game.Flow;

/// <summary>The level's hour: the sun's place and colour, the sky and whether the lamps are lit.</summary>
public sealed partial class LevelManager
{
    /// <summary>The sun's light when the sky is clear at this level's hour.</summary>
    public float ClearSunIntensity { get; private set; } = SunIntensity;

    private void ApplyDaylight(LevelContent row)
    {
        var look = Daylight.For(row.TimeOfDay, row.Environment);
        ClearSunIntensity = look.SunIntensity;
        look.Apply(Runtime.Render, Directional?.GetComponent<Light>());
        // Plain day is every level's default and goes unsaid.
        if (row.TimeOfDay != LevelTimeOfDay.Day) PlayTrace.Write("light", $"{row.TimeOfDay.ToString().ToLowerInvariant()} lamps {(look.Dark ? "on" : "off")}");
    }
}
