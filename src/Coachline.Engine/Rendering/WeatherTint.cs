namespace Coachline.Engine.Rendering;

/// <summary>
/// Weather laid over the scene's own sky, fog and ambient light when it is drawn: an overcast that darkens them,
/// a lightning flash that floods them with light, and how wet the ground is. The authored values stay as they
/// were set; the renderer draws <see cref="RenderState.DrawnSky"/> and its siblings.
/// </summary>
public sealed class WeatherTint
{
    private float _overcast, _flash, _wetness;

    /// <summary>0 clear … 1 a storm sky.</summary>
    public float Overcast { get => _overcast; set => _overcast = Math.Clamp(value, 0f, 1f); }

    /// <summary>0 … 1 while lightning lights the scene.</summary>
    public float Flash { get => _flash; set => _flash = Math.Clamp(value, 0f, 1f); }

    /// <summary>0 dry … 1 soaked: upward surfaces darken and pick up the sky's sheen.</summary>
    public float Wetness { get => _wetness; set => _wetness = Math.Clamp(value, 0f, 1f); }

    public SkyGradient StormSky { get; set; } = new()
    {
        Name = "StormSky",
        Top = new Color(0.2f, 0.22f, 0.26f),
        Horizon = new Color(0.4f, 0.42f, 0.45f),
        Bottom = new Color(0.27f, 0.28f, 0.29f),
    };

    public Color FlashColor { get; set; } = new(0.86f, 0.9f, 1f);
    public Color FlashLight { get; set; } = new(0.95f, 1f, 1.15f);

    /// <summary>How much thicker the fog is under a full overcast.</summary>
    public float FogThickening { get; set; } = 1.4f;

    public bool Clear => _overcast <= 0f && _flash <= 0f;

    private readonly SkyGradient _drawn = new() { Name = "Weather" };

    internal SkyGradient Sky(SkyGradient authored)
    {
        if (Clear) return authored;
        float d = _overcast * 0.85f;
        _drawn.Top = Color.Lerp(Color.Lerp(authored.Top, StormSky.Top, d), FlashColor, _flash);
        _drawn.Horizon = Color.Lerp(Color.Lerp(authored.Horizon, StormSky.Horizon, d), FlashColor, _flash * 0.8f);
        _drawn.Bottom = Color.Lerp(authored.Bottom, StormSky.Bottom, d);
        return _drawn;
    }

    internal Color Fog(Color authored) =>
        Clear ? authored : Color.Lerp(Color.Lerp(authored, StormSky.Horizon, _overcast * 0.85f), FlashColor, _flash * 0.6f);

    internal float FogDensity(float authored) => authored * (1f + FogThickening * _overcast);

    internal Color Ambient(Color authored) =>
        Clear ? authored : Color.Lerp(Color.Lerp(authored, authored * 0.62f, _overcast), FlashLight, _flash);
}
