using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Flow;

namespace Coachline.Game.Weather;

/// <summary>
/// The gameplay scene's weather as the player sees it. It watches the level controller's effect objects (whoever
/// shows them: a shower, the level's own storm, a reward) and eases the weather tint after them: wet roads while
/// it rains, a darker sky and thicker fog under a storm, the whole scene lit for a lightning flash. The scene's own
/// sky and fog stay as they were set. It also writes the weather's play-trace lines.
/// </summary>
public sealed class WeatherSystem : Component, ISceneService
{
    /// <summary>The lightning flash object; while it is shown the scene is lit by it.</summary>
    public SceneObject? Flash;

    /// <summary>Real seconds to soak through, to dry out, for the sky to close over, for a flash to fade.</summary>
    public float SoakSeconds = 6f, DrySeconds = 20f, DarkenSeconds = 4f, FlashFadeSeconds = 0.18f;

    private bool _raining, _snowing;

    protected override void OnDestroyed()
    {
        // The tint belongs to the runtime; the next scene starts clear.
        var tint = RenderSettings.Weather;
        tint.Overcast = tint.Flash = tint.Wetness = 0f;
    }

    protected override void OnLateFrame()
    {
        var lm = LevelManager.Instance;
        bool rain = lm?.RainEffect is { ActiveSelf: true } || lm?.RaineffectOn1Gb is { ActiveSelf: true };
        bool snow = lm?.SnowEffect is { ActiveSelf: true };
        bool storm = lm?.Thunderstorm is { ActiveSelf: true } || lm?.Storm is { ActiveSelf: true };
        Report(rain, snow);

        float dt = Time.RealDelta;
        var tint = RenderSettings.Weather;
        float wet = rain ? 1f : snow ? 0.3f : 0f;
        tint.Wetness = Approach(tint.Wetness, wet, dt / (wet > tint.Wetness ? SoakSeconds : DrySeconds));
        tint.Overcast = Approach(tint.Overcast, rain || storm ? 1f : snow ? 0.45f : 0f, dt / DarkenSeconds);
        tint.Flash = Flash is { ActiveSelf: true } ? 1f : tint.Flash - dt / FlashFadeSeconds;
    }

    private void Report(bool rain, bool snow)
    {
        if (rain != _raining) PlayTrace.Write("weather", rain ? "rain start" : "rain stop");
        if (snow != _snowing) PlayTrace.Write("weather", snow ? "snow start" : "snow stop");
        _raining = rain;
        _snowing = snow;
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
