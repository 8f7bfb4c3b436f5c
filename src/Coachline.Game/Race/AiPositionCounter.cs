using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Race;

/// <summary>
/// A racer's count of the counter gates it has passed, for the standings. The same gate twice in a row counts
/// once, so reversing through a gate and driving on does not gain a place.
/// </summary>
public sealed class AiPositionCounter : Component
{
    public int counter;
    public string name = "";
    public Collider? detectionCollider;
    public AiCarReset? aiCarReset;
    public bool once;
    public bool onceStarCount;

    /// <summary>When the racer reached its count, in the standings' order of gate passes (for ties).</summary>
    public long PassedAt { get; internal set; }

    /// <summary>1 for the winner once this racer has finished; 0 while racing.</summary>
    public int FinishPlace { get; internal set; }

    public float FinishTime { get; internal set; }

    public int Laps { get; internal set; }

    /// <summary>Metres past the lap line of its grid slot.</summary>
    public float StartAlong { get; internal set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == detectionCollider || !other.Object.CompareTag(Tags.Counter)) return;
        var board = LeaderBoardManager.instance;
        detectionCollider = other;
        if (!onceStarCount)
        {
            board?.StartCount();
            onceStarCount = true;
        }
        counter++;
        if (board != null) PassedAt = board.NextPass();
        aiCarReset?.SetNewPosRotation();
        board?.SelectionSort();
        if (!once)
        {
            if (aiCarReset != null) aiCarReset.functionCalling = true;
            once = true;
        }
    }
}
