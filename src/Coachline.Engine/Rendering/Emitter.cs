using System.Runtime.InteropServices;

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
    internal override bool Drawn => true;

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


    // Frame deltas of the steps not yet applied to every particle's motion; past the ring's length all catch up.
    private const int StepRing = 1024;
    private float[] _steps = Array.Empty<float>();
    private int _stepCount;
    private int _allMovedAt;
    // The motion settings the recorded steps are to be replayed with; a change catches everything up first.
    private Vector3 _stepGravity, _stepWind;
    private float _stepFlutter;

    private Particle[] _particles = Array.Empty<Particle>();
    // Per particle, beside it: its age now, its lifetime, and how many of the recorded steps its motion has had.
    // Ages and lifetimes lie flat so a frame's ageing is a few wide adds.
    private float[] _ages = Array.Empty<float>(), _lifetimes = Array.Empty<float>();
    private int[] _moved = Array.Empty<int>();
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
            var ages = _ages.AsSpan(0, _alive);
            var lifetimes = _lifetimes;
            // Every particle ages first, then the dead go: each is aged once and judged on its new age, as one pass
            // that ages and judges in turn would (a particle moved into a dead one's place was aged already).
            int wide = 0;
            if (Vector.IsHardwareAccelerated)
            {
                var lanes = MemoryMarshal.Cast<float, Vector<float>>(ages);
                var step = new Vector<float>(dt);
                for (int k = 0; k < lanes.Length; k++) lanes[k] += step;
                wide = lanes.Length * Vector<float>.Count;
            }
            for (int i = wide; i < ages.Length; i++) ages[i] += dt;
            for (int i = 0; i < _alive; i++)
            {
                if (_ages[i] < lifetimes[i]) continue;
                _alive--;
                _particles[i] = _particles[_alive];
                _ages[i] = _ages[_alive];
                lifetimes[i] = lifetimes[_alive];
                _moved[i] = _moved[_alive];
                i--;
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
            if (_moved[i] == _stepCount) continue;
            ref var p = ref _particles[i];
            for (int k = _moved[i]; k != _stepCount; k++) Step(ref p, _steps[k & (StepRing - 1)]);
            _moved[i] = _stepCount;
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
        _ages = new float[n];
        _lifetimes = new float[n];
        _moved = new int[n];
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
        _ages[_alive] = 0;
        _lifetimes[_alive] = lifetime;
        _moved[_alive] = _stepCount;
        _particles[_alive++] = new Particle
        {
            Position = origin + (LocalSpace ? Unturned(offset) : Vector3.Transform(offset, rot)),
            Velocity = (LocalSpace ? Unturned(dir) : Vector3.Transform(dir, rot)) * StartSpeed,
            Age = 0,
            Lifetime = lifetime,
            Size = StartSize,
        };
    }

    /// <summary>
    /// <paramref name="v"/> turned by no rotation, exactly as <see cref="Vector3.Transform(Vector3, Quaternion)"/>
    /// gives it (a negative zero comes out positive) without its work; only finite vectors take the short way.
    /// </summary>
    private static Vector3 Unturned(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v + Vector3.Zero : Vector3.Transform(v, Quaternion.Identity);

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
        _ages = _lifetimes = Array.Empty<float>();
        _moved = Array.Empty<int>();
        _alive = 0;
    }
}
