namespace Coachline.Engine.Rendering;

/// <summary>Which shadows a preset allows, once the renderer draws any.</summary>
public enum ShadowQuality { Disable, HardOnly, All }
