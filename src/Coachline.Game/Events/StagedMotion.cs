using Coachline.Engine.Animation;

namespace Coachline.Game.Events;

/// <summary>
/// Plays what a scene's animator states mean for one prop: each value of an integer (or bool) parameter is a pose
/// the prop eases to — a truck's stages at a checkpoint, a barrier arm up or down, flames dying down.
/// </summary>
public sealed class StagedMotion : Component
{
    public AnimationController? Animator;
    public string Parameter = "";
    public bool IsBool;

    /// <summary>Local position, Euler angles and scale for each value, from 0.</summary>
    public List<(Vector3 Position, Vector3 Euler, Vector3 Scale)> Stages = new();

    /// <summary>Metres (and degrees / 30, scale / 0.3) a second.</summary>
    public float Speed = 6f;

    protected override void OnFrame()
    {
        if (Animator == null || Stages.Count == 0) return;
        int v = IsBool ? (Animator.GetBool(Parameter) ? 1 : 0) : Animator.GetInteger(Parameter);
        var (pos, euler, scale) = Stages[Math.Clamp(v, 0, Stages.Count - 1)];
        var t = Transform;
        float step = Speed * Time.Delta;
        t.LocalPosition = Toward(t.LocalPosition, pos, step);
        t.LocalScale = Toward(t.LocalScale, scale, step * 0.3f);
        t.LocalRotation = Quaternion.Slerp(t.LocalRotation, Euler.ToQuaternion(euler.X, euler.Y, euler.Z), MathF.Min(1f, Time.Delta * Speed * 0.5f));
    }

    private static Vector3 Toward(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len < 1e-5f ? to : from + d / len * step;
    }
}
