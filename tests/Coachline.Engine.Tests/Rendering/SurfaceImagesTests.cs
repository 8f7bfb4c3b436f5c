using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class SurfaceImagesTests
{
    public static TheoryData<SurfaceMap> Maps()
    {
        var data = new TheoryData<SurfaceMap>();
        foreach (var m in Enum.GetValues<SurfaceMap>())
            if (m != SurfaceMap.None) data.Add(m);
        return data;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_image_is_made_the_same_each_time_square_with_a_full_mip_chain(SurfaceMap map)
    {
        var a = SurfaceImages.Make(map, 32);
        var b = SurfaceImages.Make(map, 32);
        Assert.Equal(32, a.Size);
        Assert.Equal(32 * 32 * 4, a.Pixels.Length);
        Assert.Equal(6, a.MipLevels);
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.Equal(SurfaceImages.Size, SurfaceImages.Get(map).Size);
        Assert.Same(SurfaceImages.Get(map), SurfaceImages.Get(map));
    }
}
