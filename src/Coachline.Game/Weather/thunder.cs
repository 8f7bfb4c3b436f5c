using Coachline.Engine.Settings;
using Coachline.Game.Flow;

namespace Coachline.Game.Weather;

/// <summary>A light struck by thunder: while it rains it flickers three times as it starts and ends switched off.</summary>
public sealed class thunder : Component
{
    public SceneObject? Directional;

    protected override void OnStart()
    {
        if (Settings.GetInt(StoredKeys.RainOn) != 1)
        {
            Directional?.SetActive(true);
            return;
        }
        for (int i = 1; i <= 6; i++) CallAfter(i, i % 2 == 1 ? On : Off);
    }

    public void On() => Directional?.SetActive(true);

    public void Off() => Directional?.SetActive(false);
}
