using Coachline.Engine.Physics;
using Coachline.Game.Flow;
using Coachline.Game.Race;

namespace Coachline.Game.Route;

/// <summary>
/// The lap trigger of the second and third opponents: reacts to one lap end point crossing per level.
/// </summary>
/// <remarks>
/// It follows a count of its own, not the player's class-wide <see cref="Passengers.lapCounter"/>: adding an
/// opponent's crossing to the player's count would finish the player's race early. Being single-use, it parks
/// its opponent only on a one-lap race.
/// </remarks>
public abstract class SingleLapTrigger : Component
{
    public int lapCounter;

    private bool _used;

    /// <summary>Which of the standings manager's opponent entries this trigger parks.</summary>
    protected abstract int OpponentEntry { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_used || !other.Object.CompareTag(Tags.LapsEndPoint)) return;
        _used = true;
        lapCounter++;
        if (Passengers.ins is not { } bus || lapCounter != bus.LapsOfLevel) return;
        var cars = LeaderBoardManager.instance?.level1aicars;
        if (cars == null || OpponentEntry >= cars.Length || cars[OpponentEntry] == null) return;
        if (cars[OpponentEntry].Object.GetComponentInChildren<Body>(includeInactive: true) is { } body)
            body.Constraints = BodyConstraints.FreezeAll;
    }
}
