using System.Numerics;

namespace Coachline.Engine.Rendering;

/// <summary>A square RGBA image made in code, row 0 at texture coordinate v = 0; its side is a power of two.</summary>
public sealed class SurfaceImage
{
    public SurfaceImage(int size)
    {
        if (size < 1 || !BitOperations.IsPow2(size)) throw new ArgumentOutOfRangeException(nameof(size), "a power of two");
        Size = size;
        Pixels = new byte[size * size * 4];
    }

    public int Size { get; }

    /// <summary>Red, green, blue, alpha per pixel, row by row.</summary>
    public byte[] Pixels { get; }

    /// <summary>Levels in a full mip chain, down to one pixel.</summary>
    public int MipLevels => BitOperations.Log2((uint)Size) + 1;

    public byte Channel(int x, int y, int channel) => Pixels[(y * Size + x) * 4 + channel];

    /// <summary>The mean of one channel over the image, 0..1.</summary>
    public float Mean(int channel)
    {
        long sum = 0;
        for (int i = channel; i < Pixels.Length; i += 4) sum += Pixels[i];
        return sum / (255f * Size * Size);
    }
}
