using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Traffic;

/// <summary>
/// A volume on the road that brings a hidden car into play as the bus comes: it puts the car on its spot, shows it,
/// and hides it again after <see cref="ShowSeconds"/> of real time, counted afresh from each entry of the bus.
/// </summary>
public sealed class TrafficRespawning : Component
{
    public const float ShowSeconds = 20f;

    public Transform? StartPointTransform;
    public Transform? CarPosition;
    public SceneObject? TrafficCar;

    private Sequence? _carStart;

    public bool Waiting => _carStart is { IsRunning: true };

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        StopSequence(_carStart);
        _carStart = null;
        if (StartPointTransform != null && CarPosition != null)
        {
            StartPointTransform.Position = CarPosition.Position;
            StartPointTransform.Rotation = CarPosition.Rotation;
        }
        if (TrafficCar == null) return;
        TrafficCar.SetActive(true);
        // The car drives on from its spot along the nearest lane going its way.
        TrafficCar.GetComponent<TrafficAIRealisticNew>()?.PlaceOnRoad(Traffic.Active);
        PlayTrace.Write("traffic", $"respawn {TrafficCar.Name}");
        _carStart = StartSequence(CarStart());
    }

    private IEnumerator<Wait> CarStart()
    {
        yield return Wait.RealSeconds(ShowSeconds);
        _carStart = null;
        TrafficCar?.SetActive(false);
    }
}
