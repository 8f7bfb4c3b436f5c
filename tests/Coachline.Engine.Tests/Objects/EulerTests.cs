/*
 * Holds Euler.ToQuaternion to the exact bits of a plain reference product, first on all triples of
 * a set of awkward angles and then on 20000 seeded random ones.
 */
namespace Coachline.Engine.Tests.Objects;

public class EulerTests
{
    private static Quaternion ThreeTurns(float x, float y, float z)
    {
        const float rad = MathF.PI / 180f;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * rad);
        // The rightmost factor acts first: the turn about Z, then about X, then about Y.
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>
    /// Bits are compared because == takes 0 and -0 as equal.
    /// </summary>
    private static int[] Bits(Quaternion q) =>
        [BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)];

    [Fact]
    public void Angles_give_the_bits_of_the_three_turns_multiplied_also_when_some_are_zero()
    {
        float[] some = [0f, -0f, 7.5f, -45f, 90f, 180f, -180f, 360f, 1e-30f, -1e-30f, 1e20f];
        foreach (var x in some)
            foreach (var y in some)
                foreach (var z in some)
                    Assert.True(Bits(ThreeTurns(x, y, z)).SequenceEqual(Bits(Euler.ToQuaternion(x, y, z))), $"{x:R}, {y:R}, {z:R}");
        var rng = new Random(11);
        // A quarter of the draws are 0 and a quarter -0, so triples with one or more zeros come up
        // often.
        float Any() => rng.Next(4) switch { 0 => 0f, 1 => -0f, _ => (float)(rng.NextDouble() * 720 - 360) };
        for (int i = 0; i < 20000; i++)
        {
            float x = Any(), y = Any(), z = Any();
            Assert.True(Bits(ThreeTurns(x, y, z)).SequenceEqual(Bits(Euler.ToQuaternion(x, y, z))), $"{x:R}, {y:R}, {z:R}");
        }
    }
}
