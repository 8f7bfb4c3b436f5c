using Coachline.Engine.Device;
using Coachline.Engine.Rendering;

namespace Coachline.Game.Menu;

/// <summary>Picks the graphics quality from the device's renderer and memory when it comes to life.</summary>
public sealed class Device_Spec : Component
{
    // A preset chosen in the options wins over the device's tier.
    protected override void OnCreated() => DesktopOptions.ApplyQuality();

    /// <summary>Share of the window the scene is drawn at on a software renderer, upscaled with bilinear filtering.</summary>
    public const float SoftwareRenderScale = 0.5f;

    /// <summary>Frames between minimap redraws on a software renderer.</summary>
    public const int SoftwareTargetInterval = 2;

    public static void CustomQualitySetings() =>
        CustomQualitySetings(Runtime.Current.Render.Quality, Device.MemoryMB, Device.RendererKind);

    /// <summary>
    /// A software rasteriser pays for every pixel on the CPU whatever the memory: the lowest preset, the scene at
    /// <see cref="SoftwareRenderScale"/>, no multisampling and full texture detail. Graphics cards, and renderers
    /// not known yet, take the memory tiers.
    /// </summary>
    public static void CustomQualitySetings(QualityState q, int memoryMB, RendererKind renderer)
    {
        if (renderer != RendererKind.Software)
        {
            CustomQualitySetings(q, memoryMB);
            return;
        }
        q.SetLevel(0);
        q.RenderScale = SoftwareRenderScale;
        q.Multisampling = 0;
        // The minimap's picture barely moves between frames; half its redraws go to the main view.
        q.TargetInterval = SoftwareTargetInterval;
        // The smaller scene already reads every texture a level coarser; the preset's own limit on top blurs
        // facades and slabs away, and at a quarter of the pixels full detail costs next to nothing.
        q.TextureLimit = 0;
    }

    /// <summary>
    /// The memory tiers. The sizes between tiers (1200, 2049, 3078, 4096 MB) take the tier below them rather than
    /// leaving the build's start-up quality, so every device gets a tier.
    /// </summary>
    public static void CustomQualitySetings(QualityState q, int memoryMB)
    {
        if (memoryMB > 4096) Tier(q, 6, 1, 4, ShadowQuality.HardOnly);
        else if (memoryMB >= 3079) Tier(q, 4, 1, 3, ShadowQuality.HardOnly);
        else if (memoryMB >= 2050) Tier(q, 3, 1, 2, ShadowQuality.Disable);
        else if (memoryMB >= 1201) Tier(q, 1, 2, 1, ShadowQuality.Disable);
        else
        {
            // The lowest tier sets its preset first, so its own texture limit and light count win.
            q.SetLevel(0);
            q.TextureLimit = 3;
            q.PixelLightCount = 0;
            q.Shadows = ShadowQuality.Disable;
        }
    }

    // The other tiers set the preset after the texture limit and lights, so the preset's win; shadows come last.
    private static void Tier(QualityState q, int level, int textureLimit, int pixelLights, ShadowQuality shadows)
    {
        q.TextureLimit = textureLimit;
        q.PixelLightCount = pixelLights;
        q.SetLevel(level);
        q.Shadows = shadows;
    }
}
