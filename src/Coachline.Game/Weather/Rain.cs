using Coachline.Engine.Physics;
using Coachline.Engine.Settings;
using Coachline.Game.Flow;

namespace Coachline.Game.Weather;

/// <summary>
/// A rain zone on the road: the bus driving in starts a shower (or, with weather off, puts away the low-memory
/// rain), and on the snow levels the shower falls as snow. Each entry starts another shower; the first one to end
/// ends them all.
/// </summary>
public sealed class Rain : Component
{
    [ClassWide] public static Rain? Instance;

    /// <summary>The whole shower lasts about this long (real seconds), whatever the game's time scale.</summary>
    public const float ShowerSeconds = 2f + 1f + 3f + 8f + 300f + 3f + 3f;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Levels 21, 23 … 31 of the off-road run see snow instead of rain.</summary>
    public static bool IsSnowLevel(int level) => level is >= 21 and <= 31 && level % 2 == 1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        var lm = LevelManager.Instance;
        switch (WeatherSetting.Read())
        {
            case WeatherSetting.State.On:
                StartSequence(Rainfalling());
                break;
            case WeatherSetting.State.Off:
                lm?.RaineffectOn1Gb?.SetActive(false);
                break;
        }
        if (IsSnowLevel(LevelManager.levelIndex))
        {
            lm?.SnowEffect?.SetActive(true);
            lm?.RainEffect?.SetActive(false);
        }
    }

    private IEnumerator<Wait> Rainfalling()
    {
        bool snow = IsSnowLevel(LevelManager.levelIndex);
        yield return Wait.RealSeconds(2f);
        var lm = LevelManager.Instance;
        if (lm == null) yield break;
        if (snow)
        {
            lm.Raindrps?.SetActive(false);
            lm.SnowEffect?.SetActive(true);
            lm.RainEffect?.SetActive(false);
        }
        else
        {
            lm.SnowEffect?.SetActive(false);
            lm.RainEffect?.SetActive(true);
        }
        yield return Wait.RealSeconds(1f);
        lm.Thunderstorm?.SetActive(true);
        if (lm.Directional != null) lm.Directional.Enabled = true;
        Settings.SetInt(StoredKeys.RainOn, 1);
        lm.RainEffect?.SetActive(true);
        yield return Wait.RealSeconds(3f);
        SetMusicVolume(lm, 0.3f);
        lm.RainSound?.Play();
        lm.Raindrps?.SetActive(!snow);
        yield return Wait.RealSeconds(8f);
        lm.Thunderstorm?.SetActive(true);
        yield return Wait.RealSeconds(300f);
        lm.SnowEffect?.SetActive(false);
        lm.RainEffect?.SetActive(false);
        SetMusicVolume(lm, 0.5f);
        lm.RainSound?.Stop();
        // The shower is over: a thunder light started from now on stays lit (the flag is "raining now").
        Settings.SetInt(StoredKeys.RainOn, 0);
        yield return Wait.RealSeconds(3f);
        lm.Raindrps?.SetActive(false);
        yield return Wait.RealSeconds(3f);
        StopAllSequences();
    }

    private static void SetMusicVolume(LevelManager lm, float missing)
    {
        if (lm.Music != null) lm.Music.Volume = Settings.GetFloat(StoredKeys.MusicVolume, missing);
    }
}
