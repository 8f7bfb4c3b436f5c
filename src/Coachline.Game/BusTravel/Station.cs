namespace Coachline.Game.BusTravel;

/// <summary>The arrival station: its slot grid, and where a passenger goes once every slot is taken.</summary>
public sealed class Station : Component
{
    public GridManager? gridManager;

    /// <summary>The spot a passenger walks to when the grid has no free slot left.</summary>
    public Transform? targetStation;

    /// <summary>Seeded so a run can be replayed; any slot is as good as another.</summary>
    public int seed = 6;

    private Random? _random;

    /// <summary>A free slot, picked at random and taken off the list so nobody else gets it.</summary>
    public Transform GridStation()
    {
        var slots = gridManager?.slotsTransform;
        if (slots == null || slots.Count == 0) return targetStation ?? Transform;
        _random ??= new Random(seed);
        int i = _random.Next(slots.Count);
        var slot = slots[i];
        slots.RemoveAt(i);
        return slot;
    }
}
