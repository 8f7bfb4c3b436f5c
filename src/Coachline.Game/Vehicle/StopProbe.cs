using Coachline.Engine.Physics;
using Coachline.Game.Content;
using Coachline.Game.Flow;

namespace Coachline.Game.Vehicle;

/// <summary>Sits on a bus and notes the route stops whose triggers it enters, in order.</summary>
public sealed class StopProbe : Component
{
    private readonly List<int> _entered = new();

    /// <summary>Stop indices (0 = "Stop1") in the order their triggers were first entered.</summary>
    public IReadOnlyList<int> Entered => _entered;

    /// <summary>The bus has entered the trigger of the stop tagged "LevelComp".</summary>
    public bool ReachedLevelComp { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        var stop = other.GetComponent<RouteStop>();
        if (stop == null) return;
        if (!_entered.Contains(stop.Index)) _entered.Add(stop.Index);
        if (other.Object.Tag == Tags.LevelComp) ReachedLevelComp = true;
    }
}
