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
/// rest (a constant clip, or a one-shot past its end) is applied once and then left alone; with
/// <see cref="SleepsAtRest"/> the controller stops looking at its transitions too until something changes, so a
/// crowd of standing figures costs next to nothing.
/// </summary>
public sealed class AnimationController : Component
{
    public Dictionary<string, AnimationClip?> States = new();
    public List<AnimationTransition> Transitions = new();
    public string? DefaultState;
    public float Speed = 1f;

    /// <summary>
    /// Once the clip is at rest and no transition is taken, stop evaluating until a parameter is set or a state is
    /// played. Only for machines whose transitions read parameters and the clip's end alone, and without IK.
    /// </summary>
    public bool SleepsAtRest;

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly HashSet<string> _triggers = new();
    private readonly Dictionary<string, int> _fired = new();
    private readonly Dictionary<IKGoal, (Vector3 Position, Quaternion Rotation, float Weight)> _goals = new();
    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = new(ReferenceEqualityComparer.Instance);
    private string? _previous;
    private float _previousTime, _fade, _fadeLength;
    private bool _atRest, _asleep;
    private float _stateTime, _sleptAt;

    public string? State { get; private set; }

    /// <summary>Seconds of the current state, at the controller's speed (kept counting while asleep).</summary>
    public float StateTime
    {
        get => _asleep ? _stateTime + (Time.Now - _sleptAt) * Speed : _stateTime;
        private set => _stateTime = value;
    }

    public bool IsAsleep => _asleep;
    public Vector3? LookAtPosition { get; private set; }

    public void SetInteger(string name, int value)
    {
        Wake();
        _ints[name] = value;
    }

    public int GetInteger(string name) => _ints.GetValueOrDefault(name);

    public void SetBool(string name, bool value)
    {
        Wake();
        _bools[name] = value;
    }

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetFloat(string name, float value)
    {
        Wake();
        _floats[name] = value;
    }

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetTrigger(string name)
    {
        Wake();
        _triggers.Add(name);
        _fired[name] = _fired.GetValueOrDefault(name) + 1;
    }

    public void ResetTrigger(string name)
    {
        Wake();
        _triggers.Remove(name);
    }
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
        Wake();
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
        if (_asleep) return;
        // Sleep only after a whole pass has seen the clip at rest, so a transition on the clip's end is taken.
        bool rested = _atRest;
        var was = State;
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
            if (States.GetValueOrDefault(_previous) is { } old) old.Apply(Transform, Bound(old), _previousTime);
            current?.Apply(Transform, Bound(current), StateTime, Math.Clamp(_fade / _fadeLength, 0f, 1f));
        }
        else if (current != null && !_atRest)
        {
            current.Apply(Transform, Bound(current), StateTime);
            _atRest = current.IsConstant || (!current.Loop && StateTime >= current.Length);
        }
        current?.SendEvents(Object, from, StateTime);
        if (SleepsAtRest && rested && _atRest && was == State && (current == null || current.Events.Length == 0))
        {
            _asleep = true;
            _sleptAt = Time.Now;
        }
    }

    // Each clip's tracks are looked up under this object the first time it plays here.
    private Transform?[] Bound(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var bound)) _bindings[clip] = bound = clip.Bind(Transform);
        return bound;
    }

    private void Wake()
    {
        if (!_asleep) return;
        _stateTime = StateTime;
        _asleep = false;
    }
}
