using Coachline.Engine.Physics;
using Coachline.Game.Flow;
using Coachline.Game.Race;

namespace Coachline.Game.Route;

/// <summary>
/// Counts one opponent car's laps on its own count, tells the standings of each, and parks the car 4 s after
/// it has run the race's laps.
/// </summary>
public class OpponentLapCounter : Component
{
    public const float StopDelay = 4f;

    public bool IsOnce;
    public int lapCounter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(Tags.LapsEndPoint) || IsOnce) return;
        IsOnce = true;
        lapCounter++;
        if (Passengers.ins is not { } bus) return;
        int laps = bus.LapsOfLevel;
        if (GetComponent<AiPositionCounter>() is { } racer) LeaderBoardManager.instance?.LapCompleted(racer, lapCounter, laps);
        if (lapCounter == laps) CallAfter(StopDelay, BusStop);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object.CompareTag(Tags.LapsEndPoint)) IsOnce = false;
    }

    public void BusStop()
    {
        if (GetComponent<Body>() is { } body) body.Constraints = BodyConstraints.FreezeAll;
        IsOnce = false;
    }
}
