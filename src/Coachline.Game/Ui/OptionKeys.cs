using Coachline.Engine.Input;
using Coachline.Engine.Scenes;
using Coachline.Game.Menu;

namespace Coachline.Game.Ui;

/// <summary>
/// The desktop keys of a scene: F3 the frame-rate overlay, F11 full screen (the host applies the stored switch),
/// Esc the scene's own back action. The overlay follows the stored switch, so the options panel and F3 agree.
/// </summary>
public sealed class OptionKeys : Component
{
    /// <summary>The object carrying <see cref="HUDFPS"/>; shown while the switch is on.</summary>
    public SceneObject? FrameRate;

    /// <summary>What Esc does here: pause a level, close the menu's top dialog.</summary>
    public Action? Escape;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.F3)) DesktopOptions.ShowFps = !DesktopOptions.ShowFps;
        if (Input.GetKeyDown(KeyCode.F11)) DesktopOptions.FullScreen = !DesktopOptions.FullScreen;
        if (Input.GetKeyDown(KeyCode.Escape)) Escape?.Invoke();
        bool shown = DesktopOptions.ShowFps;
        if (FrameRate != null && FrameRate.ActiveSelf != shown) FrameRate.SetActive(shown);
    }

    /// <summary>Adds the overlay (hidden until switched on) and the keys to a scene.</summary>
    public static OptionKeys AddTo(Scene scene, Action? escape)
    {
        var overlay = scene.Create("HUDFPS");
        overlay.AddComponent<HUDFPS>();
        overlay.SetActive(false);
        var keys = scene.Create("OptionKeys").AddComponent<OptionKeys>();
        keys.FrameRate = overlay;
        keys.Escape = escape;
        return keys;
    }
}
