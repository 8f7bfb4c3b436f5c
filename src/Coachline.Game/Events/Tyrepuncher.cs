using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>A puncture: the bus drags until the tyre shop, with a caption and a sound for 5 s.</summary>
public sealed class Tyrepuncher : Component
{
    public const float PuncturedDrag = 2f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other) || LevelManager.Instance is not { } lm) return;
        PlayTrace.Write("hazard", $"Tyrepuncher");
        // The bus the chase camera follows, not whatever collider came in.
        if (lm.main_Camera?.Target?.GetComponent<Body>() is { } body) FlatTyre.Puncture(body, PuncturedDrag);
        lm.PuncherSound?.Play();
        lm.PuncherText?.SetActive(true);
        CallAfter(5f, tyreshop);
    }

    public void tyreshop()
    {
        if (LevelManager.Instance is not { } lm) return;
        lm.PuncherSound?.Stop();
        lm.PuncherText?.SetActive(false);
    }
}
