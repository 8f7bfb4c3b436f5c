using Coachline.Engine.Animation;
using Coachline.Game.People;

namespace Coachline.Game.Route;

/// <summary>
/// A passenger at a stop: walks a three-point path into or out of the bus when the stop starts it, on its
/// <see cref="Walker"/>, and stops within a unit of the last point.
/// </summary>
public sealed class PassemgerTrigger : Component
{
    /// <summary>
    /// Metres a second of game time: 0.025 m a physics step, the pace passengers of the first bus always had.
    /// It no longer depends on the bus or the frame rate (other buses used to take a step each frame).
    /// </summary>
    public const float Pace = 1.25f;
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
        var walker = GetComponent<Walker>() ?? Object.Add(new Walker { Animator = GetComponentInChildren<AnimationController>() });
        walker.Pace = Pace;
        walker.Reach = Reach;
        walker.Walk(Point, CurrentPoint, PathLength);
        StartSequence(Walking(walker));
        Time.Scale = 1f;
    }

    private IEnumerator<Wait> Walking(Walker walker)
    {
        while (true)
        {
            CurrentPoint = walker.CurrentPoint;
            distance = walker.Distance;
            if (walker.State != WalkerState.Walking)
            {
                done = walker.State == WalkerState.Arrived;
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }
}
