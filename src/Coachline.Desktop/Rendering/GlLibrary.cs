using System.Runtime.InteropServices;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Entry points of the system's GL library, for the few calls raylib does not pass on. Windows' opengl32.dll
/// exports GL 1.1 alone, so a later call is simply not found there and its caller takes its other way.
/// </summary>
internal static class GlLibrary
{
    private static nint _handle;
    private static bool _looked;

    public static bool TryExport(string name, out nint fn)
    {
        fn = 0;
        if (!_looked)
        {
            _looked = true;
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
            foreach (var lib in names)
                if (NativeLibrary.TryLoad(lib, out _handle)) break;
        }
        return _handle != 0 && NativeLibrary.TryGetExport(_handle, name, out fn);
    }
}
