namespace Coachline.Engine.Loop;

/// <summary>The runtime's clocks. Game time follows <see cref="Scale"/>; real time does not.</summary>
public sealed class Clock
{
    public const float MaxFrameSeconds = 0.1f;
    public const int MaxPhysicsStepsPerFrame = 8;

    private float _scale = 1f;

    public float Delta { get; internal set; }
    public float RealDelta { get; internal set; }
    public double NowPrecise { get; internal set; }
    public double RealNowPrecise { get; internal set; }
    public float Now => (float)NowPrecise;
    public float RealNow => (float)RealNowPrecise;
    public float SmoothDelta { get; internal set; } = 1f / 60f;
    public int FrameCount { get; internal set; }
    public float PhysicsStepSeconds { get; set; } = 0.02f;
    public bool InPhysicsStep { get; internal set; }

    public float Scale
    {
        get => _scale;
        set => _scale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames a second the host aims for; the window host honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
