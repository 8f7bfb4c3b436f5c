/*
 * Builds a headless scene of wandering trigger spheres at two sizes and prints, for each, the
 * overlap callbacks, bytes allocated and microseconds per frame. Run calls Measure per size;
 * Measure fills the scene, lets it settle, probes events and allocation over a few frames, then
 * times further frames. In that scene Wanderer moves a body on each physics step, while Counter,
 * on every tenth body, adds to one static total that Measure reads as a difference. The last line
 * divides the larger cost by the smaller, so 10 means linear growth.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Objects;
using Coachline.Engine.Physics;

namespace Coachline.Bench;

/// <summary>
/// Trigger cost against body count: N kinematic trigger spheres wandering over an area that grows with N, so the
/// density (and so the overlaps a body has) stays the same. Ten times the bodies should cost about ten times as much.
/// </summary>
public sealed class TriggersBench : IBenchmark
{
    private const float AreaPerBody = 16f; // square metres: about one overlap in flight per few bodies

    public string Name => "triggers";
    public string Description => "frame cost of N wandering kinematic trigger bodies, N = 1,000 and 10,000";

    private sealed class Wanderer : Component
    {
        public float Half;
        public uint Seed;
        private float _heading;
        private Body _body = null!;

        /// <summary>
        /// Draws the first heading from Seed, so Seed must be assigned before this runs; Measure
        /// does so right after adding the component.
        /// </summary>
        protected override void OnStart()
        {
            _body = GetComponent<Body>()!;
            _heading = Next() * MathF.Tau;
        }

        protected override void OnPhysicsStep()
        {
            // The draw is centred on zero, so the heading drifts by at most 0.2 radians a step and
            // the path curves instead of jittering.
            _heading += (Next() - 0.5f) * 0.4f;
            var p = Transform.Position + new Vector3(MathF.Sin(_heading), 0, MathF.Cos(_heading)) * 0.1f;
            if (MathF.Abs(p.X) > Half || MathF.Abs(p.Z) > Half)
            {
                // At the border the body turns half round and is clamped inside, so it heads back
                // in and the density holds.
                _heading += MathF.PI;
                p = Vector3.Clamp(p, new Vector3(-Half, 0, -Half), new Vector3(Half, 0, Half));
            }
            _body.MovePosition(p);
        }

        /// <summary>
        /// The multiplication wraps at 32 bits by design. Keeping the top 24 bits and dividing by
        /// 2^24 gives a value from 0 up to but not including 1, which a float holds exactly.
        /// </summary>
        private float Next()
        {
            Seed = Seed * 1664525u + 1013904223u;
            return (Seed >> 8) / 16777216f;
        }
    }

    private sealed class Counter : Component
    {
        public static long Events;
        protected override void OnTriggerEnter(Collider other) => Events++;
        protected override void OnTriggerStay(Collider other) => Events++;
    }

    public void Run(string[] args)
    {
        var (us1, ev1, alloc1) = Measure(1000, samples: 150);
        var (us10, ev10, alloc10) = Measure(10000, samples: 40);
        Console.WriteLine($"n1000_events_per_frame: {ev1:F0}");
        Console.WriteLine($"n10000_events_per_frame: {ev10:F0}");
        Console.WriteLine($"n1000_alloc_bytes_per_frame: {alloc1:F0}");
        Console.WriteLine($"n10000_alloc_bytes_per_frame: {alloc10:F0}");
        Console.WriteLine($"n1000_us: {us1:F1}");
        Console.WriteLine($"n10000_us: {us10:F1}");
        Console.WriteLine($"ratio: {us10 / us1:F2}");
    }

    private static (double Micros, double EventsPerFrame, double AllocPerFrame) Measure(int n, int samples)
    {
        // Half the side of a square of n * 16 square metres: about 63 for 1,000 bodies and 200 for
        // 10,000.
        float half = MathF.Sqrt(n * AreaPerBody) * 0.5f;
        var host = new HeadlessHost();
        host.Register(0, scene =>
        {
            // Seeding with n gives the same starting layout each time a size is measured.
            var rng = new Random(n);
            for (int i = 0; i < n; i++)
            {
                var o = scene.Create("w" + i);
                o.Transform.Position = new Vector3((float)(rng.NextDouble() * 2 - 1) * half, 0, (float)(rng.NextDouble() * 2 - 1) * half);
                o.AddComponent<Body>().IsKinematic = true;
                var c = o.AddComponent<SphereCollider>();
                c.Radius = 0.5f;
                c.IsTrigger = true;
                var w = o.AddComponent<Wanderer>();
                w.Half = half;
                w.Seed = (uint)i * 2654435761u + 1;
                if (i % 10 == 0) o.AddComponent<Counter>();
            }
        });
        host.Load(0);
        host.RunFor(1f);

        // Read after the settling second, so building the scene is not charged to the frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long events = Counter.Events;
        const int probe = 20;
        for (int i = 0; i < probe; i++) host.Step(0.06f);
        double alloc = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)probe;
        // Scales the one-in-ten sample up to all bodies: 400 callbacks over 20 frames give 400 *
        // 10 / 20 = 200 a frame.
        double perFrame = (Counter.Events - events) * 10.0 / probe;

        // The lowest of a few medians: a burst of other work on the machine should not decide the ratio.
        double us = double.MaxValue;
        for (int round = 0; round < 3; round++)
            us = Math.Min(us, Coachline.Bench.Measure.MedianMicros(() => host.Step(0.06f), samples, warmup: 10));
        return (us, perFrame, alloc);
    }
}
