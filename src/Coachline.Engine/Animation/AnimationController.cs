namespace Coachline.Engine.Animation;

public enum IKGoal { LeftHand, RightHand, LeftFoot, RightFoot }

/// <summary>Told each frame, before the pose is applied, so it can set hand and look-at goals.</summary>
public interface IAnimationIK
{
    void OnAnimationIK(AnimationController controller);
}

/// <summary>A move from one state to another when its condition holds; a trigger it names is used up.</summary>
public sealed record AnimationTransition(string? From, string To, Func<AnimationController, bool> Condition, string? Trigger = null, float Fade = 0.15f);

/// <summary>
/// Parameters (integer, bool, float, trigger) and a small state machine whose states play clips. Disabling the
/// component freezes the figure where it is. Triggers stay set until a transition uses them or they are reset.
/// Clip events of the playing state are sent to the components of this object. A state whose clip has come to
/// rest (a constant clip, or a one-shot past its end) is applied once and then left alone, so a crowd of
/// standing figures costs next to nothing.
/// </summary>
public sealed class AnimationController : Component
{
    public Dictionary<string, AnimationClip?> States = new();
    public List<AnimationTransition> Transitions = new();
    public string? DefaultState;
    public float Speed = 1f;

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly HashSet<string> _triggers = new();
    private readonly Dictionary<string, int> _fired = new();
    private readonly Dictionary<IKGoal, (Vector3 Position, Quaternion Rotation, float Weight)> _goals = new();
    private string? _previous;
    private float _previousTime, _fade, _fadeLength;
    private bool _atRest;

    public string? State { get; private set; }
    public float StateTime { get; private set; }
    public Vector3? LookAtPosition { get; private set; }

    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        _fired[name] = _fired.GetValueOrDefault(name) + 1;
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>How often a trigger was set since creation (for tests and debugging).</summary>
    public int TriggerCount(string name) => _fired.GetValueOrDefault(name);

    public void SetIKPosition(IKGoal goal, Vector3 position) =>
        _goals[goal] = (position, _goals.GetValueOrDefault(goal).Rotation, _goals.GetValueOrDefault(goal).Weight);

    public void SetIKRotation(IKGoal goal, Quaternion rotation) =>
        _goals[goal] = (_goals.GetValueOrDefault(goal).Position, rotation, _goals.GetValueOrDefault(goal).Weight);

    public void SetIKWeight(IKGoal goal, float weight) =>
        _goals[goal] = (_goals.GetValueOrDefault(goal).Position, _goals.GetValueOrDefault(goal).Rotation, weight);

    public (Vector3 Position, Quaternion Rotation, float Weight) GetIKGoal(IKGoal goal) => _goals.GetValueOrDefault(goal);

    public void SetLookAtPosition(Vector3 position) => LookAtPosition = position;

    public void Play(string state, float fade = 0f)
    {
        if (State == state && fade <= 0) { StateTime = 0; _atRest = false; return; }
        _previous = State;
        _previousTime = StateTime;
        _fadeLength = fade;
        _fade = 0;
        State = state;
        StateTime = 0;
        _atRest = false;
    }

    protected internal override void OnStart()
    {
        if (State == null && DefaultState != null) Play(DefaultState);
    }

    protected internal override void OnLateFrame()
    {
        foreach (var tr in Transitions)
        {
            if (tr.From != null && tr.From != State) continue;
            if (tr.To == State && tr.From == null) continue;
            if (tr.Trigger != null && !_triggers.Contains(tr.Trigger)) continue;
            if (!tr.Condition(this)) continue;
            if (tr.Trigger != null) _triggers.Remove(tr.Trigger);
            Play(tr.To, tr.Fade);
            break;
        }
        // By index: enumerating the read-only list would box an enumerator every frame.
        var components = Object.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IAnimationIK ik && components[i].Enabled) ik.OnAnimationIK(this);

        float dt = Time.Delta * Speed;
        float from = StateTime;
        StateTime += dt;
        _previousTime += dt;
        var current = State != null ? States.GetValueOrDefault(State) : null;
        if (_previous != null && _fade < _fadeLength)
        {
            _fade += dt;
            if (States.GetValueOrDefault(_previous) is { } old) old.Apply(Transform, _previousTime);
            current?.Apply(Transform, StateTime, Math.Clamp(_fade / _fadeLength, 0f, 1f));
        }
        else if (current != null && !_atRest)
        {
            current.Apply(Transform, StateTime);
            _atRest = current.IsConstant || (!current.Loop && StateTime >= current.Length);
        }
        current?.SendEvents(Object, from, StateTime);
    }
}
