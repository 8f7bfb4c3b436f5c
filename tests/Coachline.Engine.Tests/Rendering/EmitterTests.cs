/*
 * Checks that an emitter's particles do not depend on how often they are read, nor on local or
 * world space when its object sits at the origin. Both tests put a pair of emitters on one object,
 * run them through the same frames and compare the particles by index, so the pair must draw equal
 * start values in equal order. The first pair differs in when Alive is read, the second in
 * LocalSpace.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class EmitterTests
{
    // Uneven frames, a paused one and one over the frame cap among them.
    private static readonly float[] Deltas = [1f / 60f, 1f / 30f, 0f, 0.25f, 1f / 144f, 1f / 60f, 1f / 60f];

    /// <summary>
    /// These names select the settings in Make and also the mid-run actions in the test loop;
    /// "bursts" reaches Make's default arm.
    /// </summary>
    public static TheoryData<string> Effects => new() { "rain", "snow", "moving sparks", "settings changed in flight", "bursts" };

    /// <summary>
    /// Rate times lifetime tells whether the limit is met: rain levels off near 500 of 600 and
    /// sparks near 180 of 300, while snow would reach 1800 and so runs into its limit of 900.
    /// </summary>
    private static Emitter Make(string effect) => effect switch
    {
        "rain" => new Emitter
        {
            MaxParticles = 600, EmissionRate = 400f, Lifetime = 1.25f, StartSpeed = -17f, Shape = EmitShape.Box,
            ShapeSize = new Vector3(46f, 2f, 46f), Gravity = new Vector3(0f, -4f, 0f), Wind = new Vector3(1.2f, 0f, 0.4f),
            LocalSpace = true,
        },
        // Lives longer than the frames the motion is held back for, so it has to catch up on its own.
        "snow" => new Emitter
        {
            MaxParticles = 900, EmissionRate = 60f, Lifetime = 30f, StartSpeed = -1.6f, Shape = EmitShape.Box,
            ShapeSize = new Vector3(44f, 2f, 44f), Wind = new Vector3(0.8f, 0f, 0.3f), Flutter = 0.9f, LocalSpace = true,
        },
        "moving sparks" or "settings changed in flight" => new Emitter
        {
            MaxParticles = 300, EmissionRate = 90f, Lifetime = 2f, StartSpeed = 4f, Shape = EmitShape.Cone, ConeAngle = 40f,
            Gravity = new Vector3(0f, -9.8f, 0f),
        },
        _ => new Emitter
        {
            MaxParticles = 120, EmissionRate = 30f, Lifetime = 3f, StartSpeed = 2f, Shape = EmitShape.Sphere,
            ShapeSize = new Vector3(2f, 2f, 2f), Looping = false, Duration = 4f, Gravity = new Vector3(0f, 1f, 0f),
        },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Particles_read_now_and_then_are_exactly_those_read_every_frame(string effect)
    {
        Emitter watched = null!, unwatched = null!;
        SceneObject holder = null!;
        var host = new HeadlessHost();
        host.Register(0, s =>
        {
            holder = s.Create("Effect");
            watched = holder.Add(Make(effect));
            unwatched = holder.Add(Make(effect));
        });
        host.Load(0);
        // Frames 420 and 1210 come shortly after the setting changes at 400, 401 and 1200, so the
        // unread emitter has to catch up across a change; the other gaps are long stretches
        // without one.
        int[] looks = [7, 300, 420, 1210, 2500, 2600];
        for (int frame = 1; frame <= 2600; frame++)
        {
            // The object moves and turns every frame, so a world-space particle comes out right
            // only if its start uses the pose of the frame it was born in.
            holder.Transform.SetPositionAndRotation(new Vector3(frame * 0.05f, 1f, MathF.Sin(frame * 0.01f) * 8f),
                Quaternion.CreateFromYawPitchRoll(frame * 0.003f, 0.2f, 0f));
            if (effect == "settings changed in flight")
            {
                if (frame == 400) foreach (var e in new[] { watched, unwatched }) e.Gravity = new Vector3(0f, -2f, 0f);
                if (frame == 401) foreach (var e in new[] { watched, unwatched }) e.Wind = new Vector3(3f, 0f, 0f);
                if (frame == 1200) foreach (var e in new[] { watched, unwatched }) e.Flutter = 0.5f;
            }
            if (effect == "bursts" && frame % 500 == 0) foreach (var e in new[] { watched, unwatched }) e.Emit(40);
            host.Step(Deltas[frame % Deltas.Length]);
            // Reading Alive is the point here, not its value: it makes this emitter bring its
            // particles up to date in every frame.
            _ = watched.Alive;
            Assert.Equal(watched.AliveCount, unwatched.AliveCount);
            // The second emitter's particles must stay unread on other frames, or both would be
            // watched alike and the test would prove nothing. AliveCount above is compared every
            // frame regardless.
            if (Array.IndexOf(looks, frame) < 0) continue;
            var a = watched.Alive;
            var b = unwatched.Alive;
            Assert.Equal(a.Length, b.Length);
            for (int i = 0; i < a.Length; i++)
            {
                Assert.Equal(a[i].Position, b[i].Position);
                Assert.Equal(a[i].Velocity, b[i].Velocity);
                Assert.Equal(a[i].Age, b[i].Age);
                Assert.Equal(a[i].Lifetime, b[i].Lifetime);
                Assert.Equal(a[i].Size, b[i].Size);
            }
        }
        // The last burst comes at frame 2500, so that effect is spared the count, though the check
        // below still needs one of its particles alive.
        if (effect != "bursts") Assert.True(watched.AliveCount > 10, $"only {watched.AliveCount} particles at the end");
        // They move: nobody keeps its starting height.
        var alive = watched.Alive;
        Assert.Contains(alive.ToArray(), p => p.Age > 0.5f && MathF.Abs(p.Velocity.Y) > 1e-3f);
    }

    [Theory]
    [InlineData(EmitShape.Box, 4f, 0f, -3f, 25f)] // a flat, mirrored box: offsets of negative zero
    [InlineData(EmitShape.Cone, 1f, 1f, 1f, 0f)] // a cone of no width: sideways directions of negative zero
    [InlineData(EmitShape.Cone, 1f, 1f, 1f, 40f)]
    [InlineData(EmitShape.Sphere, 3f, 3f, 3f, 25f)]
    [InlineData(EmitShape.Point, 1f, 1f, 1f, 25f)]
    public void Particles_of_an_effect_moving_with_its_object_start_as_those_of_one_in_the_world_at_the_origin(
        EmitShape shape, float sx, float sy, float sz, float cone)
    {
        Emitter local = null!, world = null!;
        var host = new HeadlessHost();
        host.Register(0, s =>
        {
            var o = s.Create("Effect");
            // The two emitters differ in LocalSpace alone, and the object keeps its starting pose,
            // so both spaces coincide.
            Emitter Make(bool inLocal) => o.Add(new Emitter
            {
                MaxParticles = 400, EmissionRate = 300f, Shape = shape, ShapeSize = new Vector3(sx, sy, sz), ConeAngle = cone,
                StartSpeed = 3f, Gravity = new Vector3(0f, -9.8f, 0f), LocalSpace = inLocal,
            });
            local = Make(true);
            world = Make(false);
        });
        host.Load(0);
        host.RunFor(1f);
        var a = local.Alive;
        var b = world.Alive;
        // At 300 a second for one second the limit of 400 is not reached; the check keeps the loop
        // from passing on a nearly empty set.
        Assert.True(a.Length > 100);
        Assert.Equal(a.Length, b.Length);
        // Float comparison treats 0 and -0 as equal, so the raw bits are compared to catch a zero
        // whose sign differs.
        static int[] Bits(Vector3 v) => [BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)];
        for (int i = 0; i < a.Length; i++)
        {
            Assert.Equal(Bits(b[i].Position), Bits(a[i].Position));
            Assert.Equal(Bits(b[i].Velocity), Bits(a[i].Velocity));
        }
    }
}
