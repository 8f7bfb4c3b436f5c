/*
 * Loads a scene of Worker components, steps it 300 times to get past start-up, then measures
 * allocation and time in separate runs of frames. Keeping the two apart leaves the timing's own
 * array and stopwatch out of the byte count.
 */
using Coachline.Engine;
using Coachline.Engine.Loop;
using Coachline.Engine.Objects;

namespace Coachline.Bench;

/// <summary>One frame of 1,000 components that each run a frame hook and a timed sequence.</summary>
public sealed class FrameBench : IBenchmark
{
    public string Name => "frame";
    public string Description => "frame cost with 1,000 components each with OnFrame and a timed sequence";

    private sealed class Worker : Component
    {
        public float Sum;
        public int Ticks;

        protected override void OnStart() => StartSequence(Tick());

        protected override void OnFrame() => Sum += Time.Delta * Transform.Position.X;

        /// <summary>
        /// Never finishes, so each worker keeps a sequence running for as long as the scene is
        /// stepped.
        /// </summary>
        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.Seconds(0.05f);
            }
        }
    }

    public void Run(string[] args)
    {
        const int count = 1000;
        var host = new HeadlessHost();
        host.Register(0, s =>
        {
            for (int i = 0; i < count; i++)
            {
                var o = s.Create($"w{i}");
                o.Transform.Position = new System.Numerics.Vector3(i, 0, 0);
                o.AddComponent<Worker>();
            }
        });
        host.Load(0);
        for (int i = 0; i < 300; i++) host.Step();

        // The counter covers the calling thread alone, so allocations made on other threads would
        // not show. The difference is divided by the 1,000 probe frames when printed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int probe = 1000;
        for (int i = 0; i < probe; i++) host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        double us = Measure.MedianMicros(() => host.Step(), samples: 2000);
        Console.WriteLine($"components: {count}");
        Console.WriteLine($"sequences: {host.Runtime.RunningSequenceCount}");
        Console.WriteLine($"alloc_bytes_per_frame: {allocated / (double)probe:0.0}");
        Console.WriteLine($"frame_us: {us:0.0}");
    }
}
