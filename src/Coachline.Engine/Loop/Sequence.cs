namespace Coachline.Engine.Loop;

/// <summary>A running timed sequence; the handle <see cref="Component.StopSequence"/> takes.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait> Routine { get; }
    internal Wait Current;
    internal double Due;
    internal int EnqueuedFrame;
    // Clock readings the next timed wait counts from: a late frame does not push later steps back.
    internal double GameBase;
    internal double RealBase;

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.Sequences?.Remove(this);
        (Routine as IDisposable)?.Dispose();
    }

    internal void Finish()
    {
        IsRunning = false;
        Owner.Sequences?.Remove(this);
    }
}
