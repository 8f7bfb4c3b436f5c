/*
 * Reacts to the player entering the trigger by lowering the music, silencing other voices and
 * playing its own sound, then raises the music from a coroutine.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>A turning cue: quiets the bus's announcements and plays its own sound.</summary>
public sealed class Turning : Component
{
    public AudioSource? TurningSounds;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        PlayTrace.Write("hazard", $"Turning");
        RoadsideMusic.Set(0.7f);
        // Other sounds stop before the cue starts; without a level manager the cue still plays.
        if (LevelManager.Instance is { } lm)
        {
            lm.Ticket?.Stop();
            lm.CCTVSounds?.Stop();
            lm.StopPlayingAnnouncement();
        }
        TurningSounds?.Play();
        StartSequence(TurningSoundsPlay());
    }

    private static IEnumerator<Wait> TurningSoundsPlay()
    {
        yield return Wait.RealSeconds(2f);
        // Both levels are fallbacks, so a stored music volume makes 0.7 and 0.9 irrelevant.
        RoadsideMusic.Set(0.9f);
    }
}
