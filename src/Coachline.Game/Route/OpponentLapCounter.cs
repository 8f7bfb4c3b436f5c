using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Route;

/// <summary>Counts one opponent car's laps and parks it 4 s after it has run the race's laps.</summary>
public sealed class OpponentLapCounter : Component
{
    public const float StopDelay = 4f;

    public bool IsOnce;
    public int lapCounter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(Tags.LapsEndPoint) || IsOnce) return;
        IsOnce = true;
        lapCounter++;
        if (Passengers.ins is { } bus && lapCounter == bus.LapsOfLevel) CallAfter(StopDelay, BusStop);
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
