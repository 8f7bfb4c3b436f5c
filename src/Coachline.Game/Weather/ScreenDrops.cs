using Coachline.Engine.Ui;

namespace Coachline.Game.Weather;

/// <summary>
/// Rain drops on the lens: each clings for a moment, then runs down the screen with a little sideways wander and
/// starts again higher up. Real time, so they run on while the game is paused or slowed.
/// </summary>
public sealed class ScreenDrops : Component
{
    private enum DropState { Clinging, Running }

    public List<UiRect> Drops = new();

    /// <summary>The screen's reference size the drops wander over.</summary>
    public Vector2 Area = new(1280f, 720f);

    private DropState[] _state = [];
    private float[] _timer = [], _speed = [], _phase = [];
    private uint _seed = 0x9E3779B9;

    protected override void OnActivated()
    {
        if (_state.Length != Drops.Count)
        {
            _state = new DropState[Drops.Count];
            _timer = new float[Drops.Count];
            _speed = new float[Drops.Count];
            _phase = new float[Drops.Count];
        }
        for (int i = 0; i < Drops.Count; i++) Respawn(i, anywhere: true);
    }

    protected override void OnFrame()
    {
        float dt = Time.RealDelta;
        for (int i = 0; i < Drops.Count; i++)
        {
            var drop = Drops[i];
            _timer[i] -= dt;
            if (_state[i] == DropState.Clinging)
            {
                if (_timer[i] > 0f) continue;
                _state[i] = DropState.Running;
                _timer[i] = 0f;
            }
            _phase[i] += dt;
            var p = drop.Position;
            p.Y += _speed[i] * dt;
            p.X += MathF.Sin(_phase[i] * 3.1f + i) * 14f * dt;
            drop.Position = p;
            if (p.Y > Area.Y + 40f) Respawn(i, anywhere: false);
        }
    }

    private void Respawn(int i, bool anywhere)
    {
        var drop = Drops[i];
        float y = anywhere ? Random01() * Area.Y : Random01() * Area.Y * 0.5f - 20f;
        drop.Position = new Vector2(Random01() * Area.X, y);
        _state[i] = DropState.Clinging;
        _timer[i] = 0.4f + Random01() * 2.6f;
        _speed[i] = 70f + Random01() * 190f;
        _phase[i] = Random01() * 6f;
    }

    private float Random01()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }
}
