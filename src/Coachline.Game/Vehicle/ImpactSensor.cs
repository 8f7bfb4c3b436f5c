using Coachline.Engine.Audio;
using Coachline.Engine.Physics;

namespace Coachline.Game.Vehicle;

/// <summary>On the player's bus: a hard contact thuds and gives the live camera a short shake.</summary>
public sealed class ImpactSensor : Component
{
    /// <summary>Closing speed, in m/s, below which a touch is not an impact.</summary>
    public const float MinImpact = 2.5f;

    public AudioSource? Thud;

    /// <summary>Impacts felt, for tests.</summary>
    public int Impacts { get; private set; }

    private float _quietUntil;

    protected override void OnContact(Contact c)
    {
        float closing = MathF.Abs(Vector3.Dot(c.RelativeVelocity, c.Normal));
        if (closing < MinImpact || Time.Now < _quietUntil) return;
        _quietUntil = Time.Now + 0.3f;
        Impacts++;
        if (Thud != null)
        {
            Thud.Volume = Math.Clamp(closing / 10f, 0.3f, 1f);
            Thud.Play();
        }
        FindService<CameraDirector>()?.Shake(Math.Clamp(closing * 0.05f, 0.2f, 0.6f), Math.Clamp(closing * 0.03f, 0.1f, 0.4f));
    }
}
