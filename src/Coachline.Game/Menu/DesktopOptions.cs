using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Coachline.Engine.Settings;
using Coachline.Game.Flow;

namespace Coachline.Game.Menu;

/// <summary>The options a desktop player expects: graphics quality, full screen and the frame-rate overlay.</summary>
public static class DesktopOptions
{
    public const int Auto = -1;

    /// <summary>The stored quality choice: <see cref="Auto"/> or a preset index.</summary>
    public static int QualityChoice
    {
        get
        {
            int v = Settings.GetInt(StoredKeys.GraphicsQuality, Auto);
            return v < 0 || v > QualityPresets.Highest ? Auto : v;
        }
        set
        {
            Settings.SetInt(StoredKeys.GraphicsQuality, value < 0 ? Auto : Math.Min(value, QualityPresets.Highest));
            ApplyQuality();
        }
    }

    /// <summary>The chosen preset, or the device profile's tier on Auto.</summary>
    public static void ApplyQuality()
    {
        var q = Runtime.Current.Render.Quality;
        ApplyQuality(q, QualityChoice, Device.MemoryMB, Device.RendererKind);
        Log.Info($"device: memory {Device.MemoryMB} MB, quality {q.Level}, scene scale {q.RenderScale:0.##}, " +
            $"renderer {Device.Renderer ?? "not known"} ({Device.RendererKind.ToString().ToLowerInvariant()})");
    }

    /// <summary>
    /// As <see cref="ApplyQuality()"/> on any quality state: a host reads it before its window opens. A preset the
    /// player chose is drawn as it is, at full size, on any renderer.
    /// </summary>
    public static void ApplyQuality(QualityState quality, int choice, int memoryMB, RendererKind renderer = RendererKind.Unknown)
    {
        if (choice < 0 || choice > QualityPresets.Highest) Device_Spec.CustomQualitySetings(quality, memoryMB, renderer);
        else quality.SetLevel(choice);
    }

    /// <summary>The samples per pixel the quality at start-up wants of a window, for a renderer of <paramref name="renderer"/>'s kind.</summary>
    public static int StartMultisampling(int choice, int memoryMB, RendererKind renderer)
    {
        var q = new QualityState();
        ApplyQuality(q, choice, memoryMB, renderer);
        return q.Multisampling;
    }

    public static bool FullScreen
    {
        get => Settings.GetInt(StoredKeys.FullScreen) == 1;
        set => Settings.SetInt(StoredKeys.FullScreen, value ? 1 : 0);
    }

    public static bool ShowFps
    {
        get => Settings.GetInt(StoredKeys.ShowFps) == 1;
        set => Settings.SetInt(StoredKeys.ShowFps, value ? 1 : 0);
    }

    /// <summary>The button's caption: the chosen preset, or Auto with the tier the device got.</summary>
    public static string QualityCaption(int choice) =>
        choice == Auto ? "AUTO: " + PresetName(QualitySettings.Level) : PresetName(choice);

    private static string PresetName(int level) => QualityPresets.All[level].Name.ToUpperInvariant();
}
