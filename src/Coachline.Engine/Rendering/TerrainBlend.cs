namespace Coachline.Engine.Rendering;

/// <summary>What moves a terrain from its base colour towards its second colour.</summary>
public enum TerrainBlend { Height, Slope }
