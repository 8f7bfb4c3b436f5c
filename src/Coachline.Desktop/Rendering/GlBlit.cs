namespace Coachline.Desktop.Rendering;

/// <summary>
/// glBlitFramebuffer from the system's GL library. Raylib's own blit filters by nearest texel; a scaled scene wants
/// bilinear.
/// </summary>
public static unsafe class GlBlit
{
    private const uint ColourBit = 0x4000, Linear = 0x2601, SampleBuffers = 0x80A8, SamplesPerPixel = 0x80A9;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private static delegate* unmanaged<uint, int*, void> _getInteger;
    private static bool _looked;

    /// <summary>
    /// Whether a scaled blit into the bound draw framebuffer can work: the library has the call (GL 3.0) and the
    /// target is not multisampled (GL refuses to scale into one). Otherwise callers draw a textured quad.
    /// </summary>
    public static bool CanStretchInto()
    {
        if (!_looked) Look();
        if (_blit == null || _getInteger == null) return false;
        int samples = -1;
        _getInteger(SampleBuffers, &samples);
        return samples == 0;
    }

    /// <summary>Samples a pixel of the bound draw framebuffer has as the driver says (0 without multisampling; -1 not known).</summary>
    public static int Samples()
    {
        if (!_looked) Look();
        if (_getInteger == null) return -1;
        int buffers = -1, samples = 0;
        _getInteger(SampleBuffers, &buffers);
        if (buffers > 0) _getInteger(SamplesPerPixel, &samples);
        return buffers < 0 ? -1 : samples;
    }

    /// <summary>Stretches the bound read framebuffer's colour over the bound draw framebuffer, bilinear.</summary>
    public static void Colour(int srcWidth, int srcHeight, int dstWidth, int dstHeight) =>
        _blit(0, 0, srcWidth, srcHeight, 0, 0, dstWidth, dstHeight, ColourBit, Linear);

    private static void Look()
    {
        _looked = true;
        if (GlLibrary.TryExport("glBlitFramebuffer", out var fn) && GlLibrary.TryExport("glGetIntegerv", out var get))
        {
            _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)fn;
            _getInteger = (delegate* unmanaged<uint, int*, void>)get;
        }
    }
}
