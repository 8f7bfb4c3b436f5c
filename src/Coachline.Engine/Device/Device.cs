/*
 * Forwards to the device services of the current runtime, looked up on every access, so nothing is
 * cached here and a runtime must be current before any member is used.
 */
namespace Coachline.Engine.Device;

/// <summary>The running runtime's device, for components.</summary>
public static class Device
{
    private static DeviceServices D => Runtime.Current.Device;

    public static int MemoryMB => D.MemoryMB;
    public static bool Online => D.Online;
    public static string? Renderer => D.Renderer;
    public static RendererKind RendererKind => D.RendererKind;
    public static string UniqueId => D.UniqueId;
    public static void Vibrate() => D.Vibrate();
    public static bool OpenLink(string url) => D.OpenLink(url);
    public static void Quit() => D.Quit();
}
