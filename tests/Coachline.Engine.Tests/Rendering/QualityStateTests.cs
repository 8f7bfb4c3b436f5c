/*
 * Checks the quality presets and the QualityState that copies from them. SetLevel loads a preset's
 * values into the state, after which single values can be set on their own, and both the level and
 * those values are held within their limits.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class QualityStateTests
{
    [Fact]
    public void Presets_spend_more_from_the_lowest_to_the_highest()
    {
        var all = QualityPresets.All;
        Assert.Equal(7, all.Count);
        for (int i = 1; i < all.Count; i++)
        {
            // Neighbours may be equal, so these checks only forbid a step backwards. TextureLimit
            // runs the other way: a smaller limit counts as spending more.
            Assert.True(all[i].PixelLightCount >= all[i - 1].PixelLightCount);
            Assert.True(all[i].DrawDistance >= all[i - 1].DrawDistance);
            Assert.True(all[i].ParticleDensity >= all[i - 1].ParticleDensity);
            Assert.True(all[i].TextureLimit <= all[i - 1].TextureLimit);
        }
        // Equal neighbours would pass the loop even if all presets were alike, so the two ends
        // must differ strictly.
        Assert.True(all[0].DrawDistance < all[^1].DrawDistance);
        Assert.Equal(0, all[0].PixelLightCount);
        Assert.Equal(QualityState.MaxPixelLights, all[^1].PixelLightCount);
    }

    [Fact]
    public void A_level_copies_its_preset_and_single_values_then_stay_within_range()
    {
        var q = new QualityState();
        Assert.Equal(QualityPresets.Highest, q.Level);
        q.SetLevel(1);
        Assert.Equal(QualityPresets.All[1].DrawDistance, q.DrawDistance);
        Assert.Equal(QualityPresets.All[1].PixelLightCount, q.PixelLightCount);
        // A level past the end lands on the highest preset instead of failing.
        q.SetLevel(99);
        Assert.Equal(QualityPresets.Highest, q.Level);
        q.PixelLightCount = 9;
        q.TextureLimit = -2;
        Assert.Equal(QualityState.MaxPixelLights, q.PixelLightCount);
        Assert.Equal(0, q.TextureLimit);
    }
}
