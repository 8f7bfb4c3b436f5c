namespace Coachline.Engine.Device;

/// <summary>
/// When a desktop window counts as the application going to the background: while it is minimised, or while it
/// has lost the focus it once had. A window that has never been focused (a virtual display without a window
/// manager never gives focus) stays in the foreground, so the game is never stuck "away".
/// </summary>
public sealed class WindowForeground
{
    private bool _focusedOnce;

    /// <summary>Feeds one frame's window state; true while the application should count as in the background.</summary>
    public bool InBackground(bool focused, bool minimised)
    {
        if (focused) _focusedOnce = true;
        return minimised || (_focusedOnce && !focused);
    }
}
