namespace Coachline.Engine.Rendering;

/// <summary>
/// One entry of the quality list: what the renderer may spend. <see cref="DrawDistance"/> scales every camera's far
/// plane, <see cref="ParticleDensity"/> the share of particles drawn, <see cref="TextureLimit"/> the mip levels
/// dropped from surface patterns (each one softens them further).
/// </summary>
public readonly record struct QualityPreset(
    string Name, int Multisampling, int PixelLightCount, ShadowQuality Shadows,
    float DrawDistance, float ParticleDensity, int TextureLimit);
