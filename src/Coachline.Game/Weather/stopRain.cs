using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Weather;

/// <summary>The end of a rain zone: rain and snow stop when the bus drives in (a running shower may bring them back).</summary>
public sealed class stopRain : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other) || LevelManager.Instance is not { } lm) return;
        lm.RainEffect?.SetActive(false);
        lm.SnowEffect?.SetActive(false);
    }
}
