using Coachline.Engine.Animation;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>Starts the car lifter beside the road as the bus comes by, and puts it away 18 s later.</summary>
public sealed class carlifrAnim : Component
{
    public SceneObject? Carlifter;
    public SceneObject? AccidentCars;
    public AnimationController? Flok;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        PlayTrace.Write("hazard", $"carlifrAnim");
        RoadsideMusic.Set(0.1f);
        Flok?.SetTrigger("Play");
        Carlifter?.SetActive(true);
        StartSequence(Carslifter());
    }

    private IEnumerator<Wait> Carslifter()
    {
        yield return Wait.RealSeconds(13f);
        RoadsideMusic.Set(0.5f);
        yield return Wait.RealSeconds(5f);
        Carlifter?.SetActive(false);
    }
}
