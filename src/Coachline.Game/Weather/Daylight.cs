using Coachline.Engine.Rendering;
using Coachline.Game.Content;

namespace Coachline.Game.Weather;

/// <summary>
/// The light of one hour in one environment: where the sun stands and its colour, how much the sky's ambient light
/// is turned down, the hour's sky (null keeps the scene's) and whether lamps are lit.
/// </summary>
public sealed record Daylight(float SunPitch, float SunYaw, Color SunColor, float SunIntensity, Color AmbientScale, SkyGradient? Sky, bool Dark)
{
    public static readonly Color NoonSun = new(1f, 0.95f, 0.86f);

    public static readonly SkyGradient DawnSky = new()
    {
        Name = "Dawn",
        Top = new Color(0.3f, 0.42f, 0.68f),
        Horizon = new Color(0.96f, 0.76f, 0.6f),
        Bottom = new Color(0.42f, 0.4f, 0.4f),
    };

    public static readonly SkyGradient DuskSky = new()
    {
        Name = "Dusk",
        Top = new Color(0.1f, 0.13f, 0.34f),
        Horizon = new Color(0.94f, 0.52f, 0.32f),
        Bottom = new Color(0.26f, 0.21f, 0.22f),
    };

    public static readonly SkyGradient NightSky = new()
    {
        Name = "Night",
        Top = new Color(0.015f, 0.025f, 0.07f),
        Horizon = new Color(0.09f, 0.11f, 0.2f),
        Bottom = new Color(0.04f, 0.045f, 0.06f),
    };

    /// <summary>The hour's light in an environment ("city", "offroadA", … as a level row names it).</summary>
    public static Daylight For(LevelTimeOfDay hour, string environment)
    {
        float yaw = YawOf(environment);
        return hour switch
        {
            LevelTimeOfDay.Dawn => new(16f, yaw + 60f, new Color(1f, 0.74f, 0.54f), 0.72f, new Color(0.85f, 0.82f, 0.9f), DawnSky, false),
            // Low enough for long shadows, with light left to drive by; the lamps come on.
            LevelTimeOfDay.Dusk => new(11f, yaw, new Color(1f, 0.6f, 0.36f), 0.62f, new Color(0.7f, 0.62f, 0.78f), DuskSky, true),
            // Moonlight: dim and blue, so lamps and headlamps carry the street.
            LevelTimeOfDay.Night => new(38f, yaw + 25f, new Color(0.55f, 0.65f, 0.95f), 0.24f, new Color(0.42f, 0.46f, 0.7f), NightSky, true),
            _ => new(environment.StartsWith("offroad", StringComparison.Ordinal) ? 44f : 50f, yaw, NoonSun, 0.95f, Color.White, null, false),
        };
    }

    /// <summary>Each land has its sun from its own quarter, so shadows fall differently across its roads.</summary>
    private static float YawOf(string environment) => environment switch
    {
        "offroadA" => -62f,
        "offroadB" => 24f,
        "circuit5" => 38f,
        "circuit6" => -74f,
        _ => -30f,
    };

    /// <summary>Turns the sun and sets the hour over the scene's sky and ambient light.</summary>
    public void Apply(RenderState render, Light? sun)
    {
        render.Daylight.Sky = Sky;
        render.Daylight.AmbientScale = AmbientScale;
        render.Daylight.Dark = Dark;
        if (sun == null) return;
        sun.Transform.EulerAngles = new Vector3(SunPitch, SunYaw, 0f);
        sun.Color = SunColor;
        sun.Intensity = SunIntensity;
    }
}
