/*
 * Turns the player's first contact into a delayed level failure, with sound and caption at once
 * and the result from a callback.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>An animated pedestrian whose hit fails the level, once, 2 s later.</summary>
public sealed class animCollision : Component
{
    private bool once;

    protected override void OnTriggerEnter(Collider other)
    {
        // The flag is set only past this test, so a contact without a level manager does not use
        // up the single hit.
        if (!Tags.IsPlayer(other) || once || LevelManager.Instance is not { } lm) return;
        once = true;
        PlayTrace.Write("hazard", $"animCollision");
        lm.padestrainSound?.Play();
        lm.Text?.SetActive(true);
        CallAfter(2f, EnableText);
        lm.FailedSound?.Play();
    }

    public void EnableText()
    {
        // Looked up afresh because the level may have gone during the 2 s wait.
        if (LevelManager.Instance is not { } lm) return;
        lm.CallLevelFailed(FailReason.PedestrianHit);
        lm.Text?.SetActive(false);
        // Mutes the listener as a whole, and nothing in this class raises it again.
        AudioListener.Volume = 0f;
    }
}
