namespace Coachline.Engine.Rendering;

public enum EmitShape { Point, Sphere, Box, Cone }

/// <summary>
/// Particles simulated by the engine (so tests see them) in game time; the renderer draws them as small
/// camera-facing quads. Capacity is fixed when the effect starts: nothing is allocated while it plays.
/// Ages are stepped every frame (they decide which particles live); motion is stepped only when
/// <see cref="Alive"/> is read, by the same steps in the same order, so a reader sees exactly what stepping it every
/// frame gives, and a run with nobody drawing (headless) skips the motion of particles that die unseen.
/// </summary>
public sealed class Emitter : Component, ICopyHook
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    public int MaxParticles = 200;
    public float EmissionRate = 20f;
    public float Lifetime = 2f;
    public float StartSpeed = 2f;
    public float StartSize = 0.3f;
    public float EndSizeFactor = 1f;
    public Color Color = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public Vector3 Gravity;
    public EmitShape Shape = EmitShape.Cone;
    public Vector3 ShapeSize = new(1, 1, 1);
    public float ConeAngle = 25f;
    public bool Looping = true;
    public float Duration = 5f;
    public bool PlayOnAwake = true;

    /// <summary>Particles move with the object (rain following the camera) instead of staying in the world.</summary>
    public bool LocalSpace;

    /// <summary>Seconds of a particle's own motion drawn as its length: above 0 it is a streak along its velocity (rain).</summary>
    public float Stretch;

    /// <summary>A steady drift added to every particle (metres per second), and a sideways flutter of this amplitude (snow).</summary>
    public Vector3 Wind;
    public float Flutter;

    /// <summary>Per particle: its age now, its lifetime, and how many of the recorded steps its motion has had.</summary>
    private struct Clock
    {
        public float Age;
        public float Lifetime;
        public int Moved;
    }

    // Frame deltas of the steps not yet applied to every particle's motion; past the ring's length all catch up.
    private const int StepRing = 1024;
    private float[] _steps = Array.Empty<float>();
    private int _stepCount;
    private int _allMovedAt;
    // The motion settings the recorded steps are to be replayed with; a change catches everything up first.
    private Vector3 _stepGravity, _stepWind;
    private float _stepFlutter;

    private Particle[] _particles = Array.Empty<Particle>();
    private Clock[] _clocks = Array.Empty<Clock>();
    private int _alive;
    private float _emitDebt;
    private float _elapsed;
    private bool _playing;
    private uint _seed = 2166136261;

    public bool IsPlaying => _playing;
    public int AliveCount => _alive;
    public ReadOnlySpan<Particle> Alive
    {
        get
        {
            MoveAll();
            return _particles.AsSpan(0, _alive);
        }
    }

    protected internal override void OnCreated()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Takes the particle pool now (when a scene is built), so starting the effect later allocates nothing.</summary>
    public void Reserve()
    {
        if (_particles.Length != Math.Max(1, MaxParticles)) Allocate();
    }

    public void Play()
    {
        if (_particles.Length != MaxParticles) Allocate();
        _playing = true;
        _elapsed = 0;
    }

    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _alive = 0;

    public void Emit(int count)
    {
        if (_particles.Length != MaxParticles) Allocate();
        for (int i = 0; i < count; i++) Spawn();
    }

    protected internal override void OnLateFrame()
    {
        float dt = Time.Delta;
        if (_alive == 0 && !_playing) return;
        if (_alive > 0)
        {
            if (_stepCount - _allMovedAt >= StepRing || Gravity != _stepGravity || Wind != _stepWind || Flutter != _stepFlutter)
                MoveAll();
            _steps[_stepCount & (StepRing - 1)] = dt;
            _stepCount++;
            var clocks = _clocks;
            for (int i = 0; i < _alive; i++)
            {
                ref var c = ref clocks[i];
                c.Age += dt;
                if (c.Age >= c.Lifetime)
                {
                    _alive--;
                    _particles[i] = _particles[_alive];
                    clocks[i] = clocks[_alive];
                    i--;
                }
            }
        }
        if (!_playing) return;
        _elapsed += dt;
        if (!Looping && _elapsed >= Duration)
        {
            _playing = false;
            return;
        }
        _emitDebt += EmissionRate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Spawn();
        }
    }

    /// <summary>Brings every particle's motion up to the last step.</summary>
    private void MoveAll()
    {
        for (int i = 0; i < _alive; i++)
        {
            ref var c = ref _clocks[i];
            if (c.Moved == _stepCount) continue;
            ref var p = ref _particles[i];
            for (int k = c.Moved; k != _stepCount; k++) Step(ref p, _steps[k & (StepRing - 1)]);
            c.Moved = _stepCount;
        }
        _allMovedAt = _stepCount;
        _stepGravity = Gravity;
        _stepWind = Wind;
        _stepFlutter = Flutter;
    }

    private void Step(ref Particle p, float dt)
    {
        p.Age += dt;
        p.Velocity += _stepGravity * dt;
        p.Position += (p.Velocity + _stepWind) * dt;
        if (_stepFlutter > 0)
        {
            // Each flake sways on its own phase, taken from its lifetime's random spread.
            float phase = p.Lifetime * 17f;
            p.Position.X += MathF.Sin(p.Age * 1.9f + phase) * _stepFlutter * dt;
            p.Position.Z += MathF.Cos(p.Age * 1.3f + phase * 1.7f) * _stepFlutter * dt;
        }
    }

    private void Allocate()
    {
        int n = Math.Max(1, MaxParticles);
        _particles = new Particle[n];
        _clocks = new Clock[n];
        if (_steps.Length == 0) _steps = new float[StepRing];
        _stepCount = 0;
        _allMovedAt = 0;
    }

    protected internal override void OnDeactivated() => _playing = false;

    protected internal override void OnActivated()
    {
        if (PlayOnAwake && Object.Live) Play();
    }

    private void Spawn()
    {
        if (_alive >= _particles.Length) return;
        var dir = Vector3.UnitY;
        var offset = Vector3.Zero;
        switch (Shape)
        {
            case EmitShape.Sphere:
                dir = RandomUnit();
                offset = dir * ShapeSize.X * 0.5f * Random01();
                break;
            case EmitShape.Box:
                offset = new Vector3((Random01() - 0.5f) * ShapeSize.X, (Random01() - 0.5f) * ShapeSize.Y, (Random01() - 0.5f) * ShapeSize.Z);
                break;
            case EmitShape.Cone:
                float a = ConeAngle * MathF.PI / 180f * Random01();
                float b = Random01() * MathF.Tau;
                dir = new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(b));
                break;
        }
        var rot = LocalSpace ? Quaternion.Identity : Transform.Rotation;
        var origin = LocalSpace ? Vector3.Zero : Transform.Position;
        float lifetime = Lifetime * (0.8f + 0.4f * Random01());
        _clocks[_alive] = new Clock { Age = 0, Lifetime = lifetime, Moved = _stepCount };
        _particles[_alive++] = new Particle
        {
            Position = origin + Vector3.Transform(offset, rot),
            Velocity = Vector3.Transform(dir, rot) * StartSpeed,
            Age = 0,
            Lifetime = lifetime,
            Size = StartSize,
        };
    }

    private float Random01()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    private Vector3 RandomUnit()
    {
        float z = Random01() * 2 - 1, t = Random01() * MathF.Tau, r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(t), z, r * MathF.Sin(t));
    }

    void ICopyHook.AfterCopy(Component source, Func<object?, object?> remap)
    {
        _particles = Array.Empty<Particle>();
        _clocks = Array.Empty<Clock>();
        _alive = 0;
    }
}
