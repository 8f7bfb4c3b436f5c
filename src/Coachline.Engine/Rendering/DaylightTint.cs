namespace Coachline.Engine.Rendering;

/// <summary>
/// The hour laid over the scene's own sky, fog and ambient light when it is drawn: a sky of its own, ambient light
/// scaled down towards night, and whether it is dark enough for lamps. An environment built later can set its
/// ambient or fog as it likes and the hour still shows; the weather is laid over both.
/// </summary>
public sealed class DaylightTint
{
    /// <summary>The hour's sky, or null for the scene's.</summary>
    public SkyGradient? Sky { get; set; }

    /// <summary>Multiplies the scene's ambient light.</summary>
    public Color AmbientScale { get; set; } = Color.White;

    /// <summary>Dusk or night: street lamps and headlamps are lit.</summary>
    public bool Dark { get; set; }

    /// <summary>Back to plain daylight.</summary>
    public void Reset()
    {
        Sky = null;
        AmbientScale = Color.White;
        Dark = false;
    }

    internal SkyGradient SkyOver(SkyGradient authored) => Sky ?? authored;

    // Fog takes the hour's horizon, so far things melt into the sky behind them.
    internal Color FogOver(Color authored) => Sky?.Horizon ?? authored;

    internal Color AmbientOver(Color authored) =>
        new(authored.R * AmbientScale.R, authored.G * AmbientScale.G, authored.B * AmbientScale.B, authored.A);
}
