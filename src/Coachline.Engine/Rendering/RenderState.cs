namespace Coachline.Engine.Rendering;

/// <summary>A sky drawn as a vertical gradient behind everything.</summary>
public sealed class SkyGradient
{
    public Color Top { get; set; } = new(0.25f, 0.45f, 0.8f);
    public Color Horizon { get; set; } = new(0.72f, 0.82f, 0.93f);
    public Color Bottom { get; set; } = new(0.45f, 0.47f, 0.5f);
    public string Name { get; set; } = "Day";
}

/// <summary>Per-runtime fog, sky, ambient light and quality.</summary>
public sealed class RenderState
{
    public bool Fog { get; set; }
    public float FogDensity { get; set; } = 0.01f;
    public Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    public SkyGradient Sky { get; set; } = new();
    public Color Ambient { get; set; } = new(0.38f, 0.4f, 0.45f);
    public QualityState Quality { get; } = new();
    public WeatherTint Weather { get; } = new();
    public DaylightTint Daylight { get; } = new();

    /// <summary>What is drawn: the authored sky, fog and ambient with the hour and then the weather laid over them.</summary>
    public SkyGradient DrawnSky => Weather.Sky(Daylight.SkyOver(Sky));
    public Color DrawnFogColor => Weather.Fog(Daylight.FogOver(FogColor));
    public float DrawnFogDensity => Weather.FogDensity(FogDensity);
    public Color DrawnAmbient => Weather.Ambient(Daylight.AmbientOver(Ambient));
}

/// <summary>The running runtime's fog and sky, for components.</summary>
public static class RenderSettings
{
    private static RenderState R => Runtime.Current.Render;

    public static bool Fog { get => R.Fog; set => R.Fog = value; }
    public static float FogDensity { get => R.FogDensity; set => R.FogDensity = value; }
    public static Color FogColor { get => R.FogColor; set => R.FogColor = value; }
    public static SkyGradient Sky { get => R.Sky; set => R.Sky = value; }
    public static Color Ambient { get => R.Ambient; set => R.Ambient = value; }
    public static WeatherTint Weather => R.Weather;
    public static DaylightTint Daylight => R.Daylight;

    /// <summary>Dusk or night: lamps are lit.</summary>
    public static bool Dark => R.Daylight.Dark;
}
