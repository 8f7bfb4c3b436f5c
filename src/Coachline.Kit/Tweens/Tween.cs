namespace Coachline.Kit.Tweens;

/// <summary>
/// A value run from where it is to a target over a time, on the <see cref="TweenRunner"/> of its owner object:
/// it pauses while the owner is inactive and ends with it. Settings chain (<c>SetEase(…).SetLoops(…)</c>) and
/// take effect from the next frame. Once started, advancing a tween allocates nothing.
/// </summary>
public abstract class Tween
{
    private float _time, _delayLeft;
    private int _cycles;
    private bool _begun;
    private TweenState _resume = TweenState.Playing;

    protected Tween(SceneObject owner, float seconds)
    {
        Owner = owner;
        Duration = MathF.Max(0f, seconds);
    }

    public SceneObject Owner { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Cycles to run; -1 runs for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopMode LoopMode { get; private set; } = LoopMode.Restart;
    public TweenClock Clock { get; private set; } = TweenClock.Game;
    public TweenState State { get; private set; } = TweenState.Playing;
    public int CompletedCycles => _cycles;
    public bool IsActive => State is not (TweenState.Completed or TweenState.Killed);

    /// <summary>Called once when the last cycle ends (not when killed without completing).</summary>
    public Action? Completed { get; private set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween SetLoops(int loops, LoopMode mode = LoopMode.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopMode = mode;
        return this;
    }

    /// <summary>Waits this long before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = _delayLeft = MathF.Max(0f, seconds);
        if (!_begun && State == TweenState.Playing && Delay > 0) State = TweenState.Delayed;
        return this;
    }

    /// <summary>Counts real time, unaffected by the time scale (pause screens, interface effects).</summary>
    public Tween InRealTime() { Clock = TweenClock.Real; return this; }

    public Tween OnComplete(Action action) { Completed = action; return this; }

    public void Pause()
    {
        if (!IsActive || State == TweenState.Paused) return;
        _resume = State;
        State = TweenState.Paused;
    }

    public void Play()
    {
        if (State == TweenState.Paused) State = _resume;
    }

    /// <summary>Back to the start: the delay again, then the first cycle from the start value read the first time.</summary>
    public void Restart()
    {
        if (State == TweenState.Killed) return;
        _time = 0;
        _cycles = 0;
        _delayLeft = Delay;
        State = Delay > 0 ? TweenState.Delayed : TweenState.Playing;
        if (_begun) Apply(0f);
        Runner?.Resume(this);
    }

    /// <summary>Jumps to the end value at once, as if every cycle had run, and calls the completion.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        Begin();
        Finish();
    }

    /// <summary>Stops where it is; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        State = TweenState.Killed;
    }

    internal TweenRunner? Runner { get; set; }
    internal bool Listed { get; set; }

    /// <summary>Moves the tween on by one frame's game and real time; false once it has ended.</summary>
    internal bool Advance(float gameDelta, float realDelta)
    {
        if (!IsActive) return false;
        if (State == TweenState.Paused) return true;
        float dt = Clock == TweenClock.Real ? realDelta : gameDelta;
        if (State == TweenState.Delayed)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return true;
            dt = -_delayLeft;
            State = TweenState.Playing;
        }
        Begin();
        _time += dt;
        if (Duration <= 0f) { Finish(); return false; }
        if (_time >= Duration)
        {
            int passed = (int)(_time / Duration);
            _cycles += passed;
            _time -= passed * Duration;
            if (Loops >= 0 && _cycles >= Loops) { Finish(); return false; }
        }
        Apply(Easing.Evaluate(Ease, Backward(_cycles) ? 1f - _time / Duration : _time / Duration));
        return true;
    }

    private bool Backward(int cycle) => LoopMode == LoopMode.PingPong && cycle % 2 == 1;

    private void Begin()
    {
        if (_begun) return;
        _begun = true;
        CaptureStart();
    }

    private void Finish()
    {
        int last = Loops < 0 ? 0 : Loops - 1;
        _cycles = Math.Max(1, Loops);
        _time = 0;
        Apply(Backward(last) ? 0f : 1f);
        State = TweenState.Completed;
        Completed?.Invoke();
    }

    /// <summary>Reads the value the tween starts from.</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the value at eased progress <paramref name="k"/>: exactly the start at 0 and the target at 1.</summary>
    protected abstract void Apply(float k);
}
