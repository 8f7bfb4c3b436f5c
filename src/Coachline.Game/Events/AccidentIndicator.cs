/*
 * A player collider entering the trigger plays the sound and shows the sign at once, then starts a
 * timed sequence that undoes them in two stages; other colliders are ignored.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>Near an accident: a warning sign for a second and its sound for 19.</summary>
public sealed class AccidentIndicator : Component
{
    public SceneObject? accidentindicator;
    public AudioSource? AccidentSound;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        PlayTrace.Write("hazard", $"AccidentIndicator");
        RoadsideMusic.Set(0.1f);
        AccidentSound?.Play();
        accidentindicator?.SetActive(true);
        StartSequence(Carslifter());
    }

    private IEnumerator<Wait> Carslifter()
    {
        // The waits add up: the sign goes at 1 s, the sound stops at 1 + 18 = 19 s.
        yield return Wait.RealSeconds(1f);
        RoadsideMusic.Set(0.5f);
        accidentindicator?.SetActive(false);
        yield return Wait.RealSeconds(18f);
        AccidentSound?.Stop();
    }
}
