using System.Runtime.InteropServices;

namespace Coachline.Desktop.Rendering;

/// <summary>The names the OpenGL driver gives itself, read from the system's GL library once a context is current.</summary>
public static unsafe class GlInfo
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01;

    /// <summary>"renderer (vendor)", e.g. "llvmpipe (LLVM 15.0.6, 256 bits) (Mesa)"; null when it cannot be read.</summary>
    public static string? Describe()
    {
        var renderer = Read(GlRenderer);
        if (renderer == null) return null;
        var vendor = Read(GlVendor);
        return string.IsNullOrEmpty(vendor) ? renderer : $"{renderer} ({vendor})";
    }

    private static string? Read(uint name)
    {
        var get = GetString();
        if (get == null) return null;
        var text = get(name);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    private static delegate* unmanaged<uint, byte*> _getString;
    private static bool _looked;

    // glGetString is in the GL 1.1 core every system library exports, so no extension loader is needed for it.
    private static delegate* unmanaged<uint, byte*> GetString()
    {
        if (_looked) return _getString;
        _looked = true;
        if (GlLibrary.TryExport("glGetString", out var fn)) _getString = (delegate* unmanaged<uint, byte*>)fn;
        return _getString;
    }
}
