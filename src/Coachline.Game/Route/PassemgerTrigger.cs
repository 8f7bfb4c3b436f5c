using Coachline.Engine.Settings;
using Coachline.Game.Flow;

namespace Coachline.Game.Route;

/// <summary>A passenger at a stop: walks a three-point path into or out of the bus when the stop starts it.</summary>
public sealed class PassemgerTrigger : Component
{
    public const float Step = 0.025f;
    public const float Reach = 1f;
    public const int PathLength = 3;

    public List<Transform> Point = new();
    public int CurrentPoint;
    public bool done;
    public float distance;

    /// <summary>Called by the stop once it has given the path.</summary>
    public void StartMoving()
    {
        newscipt.Instance?.playanimanimator?.SetActive(true);
        StartSequence(Walking());
        Time.Scale = 1f;
    }

    private IEnumerator<Wait> Walking()
    {
        while (!done)
        {
            var target = Point[CurrentPoint].Position;
            distance = Vector3.Distance(Transform.Position, target);
            if (distance > Reach)
            {
                Transform.Position += Transform.Forward * Step;
                Transform.LookAt(target);
            }
            else
            {
                CurrentPoint++;
            }
            if (CurrentPoint >= PathLength) done = true;
            // Bus 0 walks once a physics step; every other bus once a frame (0.0015 s of game time is one frame).
            yield return Settings.GetInt(StoredKeys.SelectedBus) == 0 ? Wait.NextPhysicsStep : Wait.Seconds(0.0015f);
        }
    }
}
