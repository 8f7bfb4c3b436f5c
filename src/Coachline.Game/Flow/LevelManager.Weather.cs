using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Coachline.Game.Ads;

namespace Coachline.Game.Flow;

/// <summary>The level's own weather: a storm level's rain and lightning, and the clear sky the reward brings back.</summary>
public sealed partial class LevelManager
{
    /// <summary>A storm level: rain (the light one on machines short of memory), lightning and the rain's sound.</summary>
    private void StartStorm()
    {
        bool light = Device.MemoryMB <= AdsManager.MemoryGateMB;
        (light ? RaineffectOn1Gb : RainEffect)?.SetActive(true);
        Storm?.SetActive(true);
        // The level is set up before the scene's sounds come to life: let the rain start with them.
        if (RainSound == null) return;
        RainSound.PlayOnAwake = true;
        RainSound.Play();
    }

    /// <summary>Sunshine again: every storm object away, the rain's sound stopped and the sun back at full light.</summary>
    private void ClearWeather()
    {
        Storm?.SetActive(false);
        SnowEffect?.SetActive(false);
        RaineffectOn1Gb?.SetActive(false);
        Raindrps?.SetActive(false);
        RainSound?.Stop();
        if (Directional is { } sun)
        {
            sun.Enabled = false;
            sun.Object.SetActive(true);
            if (sun.GetComponent<Light>() is { } light) light.Intensity = ClearSunIntensity;
        }
    }

    /// <summary>The sun's light when the sky is clear.</summary>
    public const float SunIntensity = 0.95f;
}
