/*
 * Forwards to the clock of the current runtime, looked up at each access, so values switch when
 * another runtime becomes current. With no runtime created yet, access throws
 * InvalidOperationException.
 */
namespace Coachline.Engine.Loop;

/// <summary>The running runtime's clocks, for components. Inside a physics step <see cref="Delta"/> is the step.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    public static float Delta => C.InPhysicsStep ? C.PhysicsStepSeconds : C.Delta;
    public static float RealDelta => C.RealDelta;
    /// <summary>
    /// Holds still across the physics steps of one frame.
    /// </summary>
    public static float Now => C.Now;
    public static float RealNow => C.RealNow;
    public static float SmoothDelta => C.SmoothDelta;
    public static int FrameCount => C.FrameCount;
    public static float PhysicsStepSeconds => C.PhysicsStepSeconds;

    public static float Scale
    {
        get => C.Scale;
        // The clock stores a negative or NaN scale as 0.
        set => C.Scale = value;
    }

    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }
}
