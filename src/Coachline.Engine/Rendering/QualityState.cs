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

    public QualityState() => SetLevel(QualityPresets.Highest);

    public int Level { get; private set; }

    /// <summary>Samples per pixel; a window reads it when it opens.</summary>
    public int Multisampling { get; set; }

    public int PixelLightCount { get => _pixelLights; set => _pixelLights = Math.Clamp(value, 0, MaxPixelLights); }

    public ShadowQuality Shadows { get; set; }

    public float DrawDistance { get; set; } = 1f;

    public float ParticleDensity { get; set; } = 1f;

    public int TextureLimit { get => _textureLimit; set => _textureLimit = Math.Clamp(value, 0, MaxTextureLimit); }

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
    }
}
