/*
 * Checks the choice between a shadow depth map and blob shadows, and the fitting of that map
 * around the camera's view. ShadowPlan.For decides from the quality setting and, where given, the
 * sun's brightness. ShadowFit.For places a ball around the near part of the view, and
 * ShadowFit.Basis gives the light's axes. The ball must keep its size and move in whole texels;
 * otherwise shadow edges would crawl as the camera moves.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class ShadowTests
{
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 0)]
    [InlineData(2, false, 0)]
    [InlineData(3, false, 0)]
    [InlineData(4, true, 1)] // hard shadows only: a 2×2 blend
    [InlineData(5, true, 1)]
    [InlineData(6, true, 2)] // every shadow: a soft 3×3 window
    public void Each_preset_draws_a_depth_map_or_blobs(int level, bool map, int filter)
    {
        var q = new QualityState();
        q.SetLevel(level);
        var plan = ShadowPlan.For(q.Shadows);
        // Exactly one of the two ways is in use at each level, and blobs go with a filter of 0.
        Assert.Equal((map, !map, filter), (plan.UsesMap, plan.UsesBlobs, plan.Filter));
        if (map) Assert.True(plan.MapSize >= 1024 && plan.Reach > 0f);
    }

    [Fact]
    public void A_device_profile_that_switches_shadows_off_gets_blobs_at_any_level()
    {
        var q = new QualityState();
        q.SetLevel(QualityPresets.Highest);
        // Set after SetLevel, which would overwrite it with the preset's own value.
        q.Shadows = ShadowQuality.Disable;
        Assert.True(ShadowPlan.For(q.Shadows).UsesBlobs);
    }

    /// <summary>
    /// The switch to blobs lies somewhere between 0.24 and 0.62. Brightness can only take the map
    /// away: with shadows disabled, a bright sun still gets blobs.
    /// </summary>
    [Theory]
    [InlineData(0.95f, true)] // noon
    [InlineData(0.62f, true)] // a low evening sun still throws long shadows
    [InlineData(0.24f, false)] // moonlight: blobs keep things on the ground
    [InlineData(0f, false)]
    public void A_faint_sun_gets_blobs_even_where_the_preset_has_a_depth_map(float sun, bool map)
    {
        Assert.Equal(map, ShadowPlan.For(ShadowQuality.All, sun).UsesMap);
        Assert.True(ShadowPlan.For(ShadowQuality.Disable, sun).UsesBlobs);
    }

    /// <summary>
    /// The direction the light travels, so y is negative; the axis z from Basis points back towards
    /// the light.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.3f));
    private const float Fov = 62f * MathF.PI / 180f, Aspect = 16f / 9f, Near = 0.3f, Reach = 70f;
    private const int Size = 2048;

    /// <summary>
    /// These cover negative and large coordinates, a steep look down, and forward vectors that are
    /// not of unit length.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Views => new()
    {
        { new Vector3(0, 4, 0), new Vector3(0, -0.2f, 1) },
        { new Vector3(130, 4, -60), new Vector3(1, -0.1f, 0.2f) },
        { new Vector3(-3.3f, 30, 7.7f), new Vector3(-0.3f, -1f, 0) },
        { new Vector3(500, 2, 500), new Vector3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_ball_holds_the_near_view_and_keeps_its_size_however_the_camera_turns(Vector3 eye, Vector3 forward)
    {
        var fit = ShadowFit.For(eye, forward, Fov, Aspect, Near, Reach, Sun, Size);
        var reference = ShadowFit.For(Vector3.Zero, Vector3.UnitZ, Fov, Aspect, Near, Reach, Sun, Size);
        Assert.Equal(reference.Radius, fit.Radius, 3);

        // Every corner of the view between the near plane and the reach is inside (snapping moves it under a texel).
        var f = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        // A straight up or down view makes the cross product zero, and normalising that gives NaN,
        // so any level axis serves as right.
        if (float.IsNaN(right.X)) right = Vector3.UnitX;
        var up = Vector3.Cross(f, right);
        // The map spans the ball's diameter, so one texel is 2 × radius / Size.
        float texel = 2f * fit.Radius / Size;
        foreach (float d in new[] { Near, Reach })
        {
            // At 70 m the half height is 70 × tan 31° ≈ 42.1 and the half width about 74.8, which
            // puts the far corners about 85.8 from the view's axis.
            float h = MathF.Tan(Fov * 0.5f) * d, w = h * Aspect;
            foreach (var (sx, sy) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            {
                var corner = eye + f * d + right * (sx * w) + up * (sy * h);
                // A shift of under one texel on each of two axes is at most about 1.41 texels,
                // within the two allowed.
                Assert.True(Vector3.Distance(corner, fit.Centre) <= fit.Radius + 2f * texel, $"corner at {d} m outside");
            }
        }
    }

    [Fact]
    public void The_ball_moves_across_the_light_in_whole_texels_only()
    {
        // The third axis is dropped: moving along the light does not shift the map sideways, so it
        // need not be snapped.
        var (x, y, _) = ShadowFit.Basis(Sun);
        var first = ShadowFit.For(new Vector3(10, 4, 10), Vector3.UnitZ, Fov, Aspect, Near, Reach, Sun, Size);
        float texel = 2f * first.Radius / Size;
        for (int i = 1; i <= 40; i++)
        {
            // Creeping forward a few centimetres a frame, as a slow bus does.
            var fit = ShadowFit.For(new Vector3(10, 4, 10 + i * 0.013f), Vector3.UnitZ, Fov, Aspect, Near, Reach, Sun, Size);
            foreach (var axis in new[] { x, y })
            {
                float steps = Vector3.Dot(fit.Centre - first.Centre, axis) / texel;
                Assert.Equal(MathF.Round(steps), steps, 2);
            }
        }
    }

    [Fact]
    public void The_light_basis_is_a_right_handed_frame_looking_along_the_light_even_straight_down()
    {
        // Straight down is the hard case, because a world up axis is then parallel to the light.
        // The last direction is nearly level and not of unit length.
        foreach (var dir in new[] { Sun, -Vector3.UnitY, new Vector3(1, -0.05f, 0) })
        {
            var (x, y, z) = ShadowFit.Basis(dir);
            Assert.Equal(-Vector3.Normalize(dir), z);
            Assert.Equal(0f, Vector3.Dot(x, y), 4);
            Assert.Equal(0f, Vector3.Dot(x, z), 4);
            Assert.Equal(1f, x.Length(), 4);
            Assert.Equal(1f, Vector3.Dot(Vector3.Cross(x, y), z), 4);
        }
    }
}
