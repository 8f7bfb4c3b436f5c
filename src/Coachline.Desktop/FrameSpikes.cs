using System.Diagnostics;
using System.Text;

namespace Coachline.Desktop;

/// <summary>
/// The slowest frames of a run with their work split (simulate, draw, swap) and the collections that fell in them,
/// so a stutter can be matched with the play trace's clock. Keeps a fixed table; adding allocates nothing.
/// </summary>
public sealed class FrameSpikes
{
    public struct Spike
    {
        public int Frame;
        public double TraceSeconds, TotalMs, StepMs, DrawMs, SwapMs;
        /// <summary>CPU the main thread spent on the frame's work (step and draw): its own cost, whatever the machine's load.</summary>
        public double CpuMs;
        public int Gen0, Gen1, Gen2;
        /// <summary>Static scenery cells merged again in the frame.</summary>
        public int CellsMerged;
        /// <summary>The frame applied a scene load.</summary>
        public bool SceneLoad;
        /// <summary>A frame after a load that showed the loading card while the drawer made the scene ready.</summary>
        public bool Preparing;
    }

    private readonly Spike[] _top;
    private int _count;

    public FrameSpikes(int size = 10) => _top = new Spike[size];

    public int Count => _count;
    public Spike this[int i] => _top[i];

    /// <summary>Keeps <paramref name="s"/> when it is among the slowest so far (by its whole time).</summary>
    public void Add(in Spike s)
    {
        int at;
        if (_count < _top.Length) at = _count++;
        else if (s.TotalMs <= _top[^1].TotalMs) return;
        else at = _top.Length - 1;
        _top[at] = s;
        // Slowest first: the new one rises to its place.
        for (int i = at; i > 0 && _top[i].TotalMs > _top[i - 1].TotalMs; i--) (_top[i], _top[i - 1]) = (_top[i - 1], _top[i]);
    }

    public string Report()
    {
        var b = new StringBuilder();
        for (int i = 0; i < _count; i++)
        {
            var s = _top[i];
            b.Append($"frame-spike: frame {s.Frame} t={s.TraceSeconds:0.00} total {s.TotalMs:0.0} ms " +
                $"(step {s.StepMs:0.0}, draw {s.DrawMs:0.0}, swap {s.SwapMs:0.0}; cpu {s.CpuMs:0.0}) gc {s.Gen0}/{s.Gen1}/{s.Gen2} cells merged {s.CellsMerged}{(s.SceneLoad ? " scene load" : s.Preparing ? " preparing" : "")}\n");
        }
        return b.ToString();
    }

    public static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
