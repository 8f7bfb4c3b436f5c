namespace Coachline.Engine.Rendering;

/// <summary>
/// The graphics quality in force. Choosing a level copies its preset's values; the single values can then be set
/// on their own (the device profile does), and the renderer reads them every frame.
/// </summary>
public sealed class QualityState
{
    /// <summary>Point lights the shader has room for per draw.</summary>
    public const int MaxPixelLights = PointLightPicker.MaxPerDraw;

    /// <summary>Mip levels a texture limit can drop.</summary>
    public const int MaxTextureLimit = 3;

    private int _pixelLights = MaxPixelLights;
    private int _textureLimit;
    private float _renderScale = 1f;
    private int _targetInterval = 1;

    public QualityState() => SetLevel(QualityPresets.Highest);

    public int Level { get; private set; }

    /// <summary>Samples per pixel; a window reads it when it opens.</summary>
    public int Multisampling { get; set; }

    public int PixelLightCount { get => _pixelLights; set => _pixelLights = Math.Clamp(value, 0, MaxPixelLights); }

    public ShadowQuality Shadows { get; set; }

    public float DrawDistance { get; set; } = 1f;

    public float ParticleDensity { get; set; } = 1f;

    public int TextureLimit { get => _textureLimit; set => _textureLimit = Math.Clamp(value, 0, MaxTextureLimit); }

    /// <summary>Smallest share of the window the 3D scene is drawn at.</summary>
    public const float MinRenderScale = 0.25f;

    /// <summary>
    /// The 3D scene's resolution as a share of the window's (1 draws it straight into the window); the interface is
    /// always drawn at full size. A preset leaves it at 1; the device profile lowers it for slow renderers.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    /// <summary>
    /// Cameras drawing into a texture (the minimap) redraw every this many frames and show their last picture
    /// between; 1 redraws them every frame. A preset leaves it at 1; the device profile raises it for slow renderers.
    /// </summary>
    public int TargetInterval { get => _targetInterval; set => _targetInterval = Math.Clamp(value, 1, 4); }

    /// <summary>The pixel size the 3D scene is drawn at in a window of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public (int Width, int Height) SceneSize(int width, int height) =>
        RenderScale >= 1f ? (width, height)
            : (Math.Max(1, (int)MathF.Round(width * RenderScale)), Math.Max(1, (int)MathF.Round(height * RenderScale)));

    /// <summary>
    /// The pixel size the window's <paramref name="cameras"/> are drawn at: the scaled size, or the window's when one
    /// of them does not allow scaling. Cameras drawing into a texture keep their own size and are not asked.
    /// </summary>
    public (int Width, int Height) SceneSize(int width, int height, IReadOnlyList<Camera> cameras)
    {
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].Target == null && !cameras[i].AllowScaling) return (width, height);
        return SceneSize(width, height);
    }

    /// <summary>Applies the preset at <paramref name="level"/> (clamped to the list).</summary>
    public void SetLevel(int level)
    {
        Level = Math.Clamp(level, 0, QualityPresets.Highest);
        var p = QualityPresets.All[Level];
        Multisampling = p.Multisampling;
        PixelLightCount = p.PixelLightCount;
        Shadows = p.Shadows;
        DrawDistance = p.DrawDistance;
        ParticleDensity = p.ParticleDensity;
        TextureLimit = p.TextureLimit;
        RenderScale = 1f;
        TargetInterval = 1;
    }
}
