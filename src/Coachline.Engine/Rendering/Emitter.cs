namespace Coachline.Engine.Rendering;

public enum EmitShape { Point, Sphere, Box, Cone }

/// <summary>
/// Particles simulated by the engine (so tests see them) in game time; the renderer draws them as small
/// camera-facing quads. Capacity is fixed when the effect starts: nothing is allocated while it plays.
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

    private Particle[] _particles = Array.Empty<Particle>();
    private int _alive;
    private float _emitDebt;
    private float _elapsed;
    private bool _playing;
    private uint _seed = 2166136261;

    public bool IsPlaying => _playing;
    public int AliveCount => _alive;
    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, _alive);

    protected internal override void OnCreated()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (_particles.Length != MaxParticles) _particles = new Particle[Math.Max(1, MaxParticles)];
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
        if (_particles.Length != MaxParticles) _particles = new Particle[Math.Max(1, MaxParticles)];
        for (int i = 0; i < count; i++) Spawn();
    }

    protected internal override void OnLateFrame()
    {
        float dt = Time.Delta;
        if (_alive == 0 && !_playing) return;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_alive];
                i--;
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += (p.Velocity + Wind) * dt;
            if (Flutter > 0)
            {
                // Each flake sways on its own phase, taken from its lifetime's random spread.
                float phase = p.Lifetime * 17f;
                p.Position.X += MathF.Sin(p.Age * 1.9f + phase) * Flutter * dt;
                p.Position.Z += MathF.Cos(p.Age * 1.3f + phase * 1.7f) * Flutter * dt;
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
        _particles[_alive++] = new Particle
        {
            Position = origin + Vector3.Transform(offset, rot),
            Velocity = Vector3.Transform(dir, rot) * StartSpeed,
            Age = 0,
            Lifetime = Lifetime * (0.8f + 0.4f * Random01()),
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
        _alive = 0;
    }
}
