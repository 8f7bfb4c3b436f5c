namespace Coachline.Game.Tests.Support;

/// <summary>A test that needs a virtual display: skipped, with the reason, where xvfb-run is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.OnPath("xvfb-run")) Skip = "xvfb-run is not installed (Debian package xvfb); the window test needs it";
    }
}
