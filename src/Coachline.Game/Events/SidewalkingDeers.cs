/*
 * Runs one endless coroutine from start-up that pauses, walks Moving_Obj a small step per frame
 * towards the current waypoint, then picks the next.
 */
using Coachline.Engine.Animation;

namespace Coachline.Game.Events;

/// <summary>An animal walking from waypoint to waypoint, pausing 2 s at each, round and round.</summary>
public sealed class SidewalkingDeers : Component
{
    /// <summary>
    /// Counts as reached within this distance, which also keeps the division in the step below away
    /// from zero.
    /// </summary>
    public const float Arrived = 2.5f;

    public float Move_speed = 1.5f;
    public List<Transform> Move_Towrds = new();
    public Transform? Moving_Obj;
    public int Move_TowrdsNo;

    protected override void OnStart() => StartSequence(Deers());

    private IEnumerator<Wait> Deers()
    {
        var anim = Moving_Obj?.Object.GetComponent<AnimationController>();
        while (true)
        {
            yield return Wait.RealSeconds(2f);
            anim?.SetInteger("AnimState", 1);
            while (true)
            {
                var own = Transform.Position;
                // Needs at least one waypoint and a starting index inside the list.
                var goal = Move_Towrds[Move_TowrdsNo].Position;
                // Distance is measured from this component's transform but Moving_Obj is what
                // moves, so the two must travel together or the walk never ends.
                if (Vector3.Distance(own, goal) <= Arrived) break;
                if (Moving_Obj != null)
                {
                    float dt = Time.Delta;
                    // Dividing by the distance gives constant speed: 1.5 * 0.02 / 10 = 0.003 of
                    // the way, or 0.03 units. The cap at 1 prevents overshoot on a long frame.
                    var step = Vector3.Lerp(own, goal, MathF.Min(1f, Move_speed * dt / Vector3.Distance(own, goal)));
                    var look = Euler.LookRotation(goal - own, Vector3.UnitY);
                    Moving_Obj.SetPositionAndRotation(step, Quaternion.Slerp(Moving_Obj.Rotation, look, Math.Clamp(dt, 0f, 1f)));
                }
                yield return Wait.NextFrame;
            }
            anim?.SetInteger("AnimState", 0);
            // With three waypoints the index runs 0, 1, 2, 0.
            Move_TowrdsNo = Move_TowrdsNo + 1 >= Move_Towrds.Count ? 0 : Move_TowrdsNo + 1;
        }
    }
}
