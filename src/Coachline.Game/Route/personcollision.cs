using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Route;

/// <summary>
/// Ends the level when the bus runs into this pedestrian: the warning at once, and 2 s of real time later the
/// failure sequence, with the ticket and CCTV sounds off and the playing announcement stopped.
/// </summary>
public sealed class personcollision : Component
{
    public const float WarningSeconds = 2f;

    /// <summary>The failure panel; a pedestrian without it ignores the bus.</summary>
    public SceneObject? LevelFailed;

    /// <summary>The warning text.</summary>
    public SceneObject? Text;

    public bool once;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        if (LevelFailed == null || once) return;
        // A level already over has nothing left to warn about.
        if (LevelManager.Instance is { Outcome: not LevelOutcome.Playing }) return;
        once = true;
        PlayTrace.Write("pedestrian", $"hit");
        GetComponent<PedestrianWalk>()?.KnockDown();
        Text?.SetActive(true);
        StartSequence(Warning());
    }

    private IEnumerator<Wait> Warning()
    {
        yield return Wait.RealSeconds(WarningSeconds);
        Text?.SetActive(false);
        if (LevelManager.Instance is not { } lm) yield break;
        lm.CallLevelFailed(FailReason.PedestrianHit);
        if (lm.CCTVSounds != null) lm.CCTVSounds.Enabled = false;
        if (lm.Ticket != null) lm.Ticket.Enabled = false;
        lm.StopPlayingAnnouncement();
    }
}
