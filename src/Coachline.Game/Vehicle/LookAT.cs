/*
 * Takes a stop from the level controller's list at start unless a target is already set, then
 * eases round toward it.
 */
using Coachline.Engine.Settings;
using Coachline.Game.Flow;

namespace Coachline.Game.Vehicle;

/// <summary>A pointer that turns, level, toward its target stop each physics step.</summary>
public sealed class LookAT : Component
{
    public Transform? target;

    protected override void OnStart()
    {
        if (target != null || LevelManager.Instance is not { } lm) return;
        int i = Settings.GetInt(StoredKeys.LevelIndex);
        if (i >= 0 && i < lm.Stop.Count) target = lm.Stop[i];
    }

    protected override void OnPhysicsStep()
    {
        if (target == null || !target.Object.ActiveInHierarchy) return;
        var to = target.Position - Transform.Position;
        to.Y = 0f;
        // Level with the target's X and Z there is no heading to normalize.
        if (to.LengthSquared() < 1e-6f) return;
        var goal = Euler.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        // A 0.02 s step turns a fifth of the remaining angle; the cap prevents overshoot.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, MathF.Min(1f, Time.PhysicsStepSeconds * 10f));
    }
}
