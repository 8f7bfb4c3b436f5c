namespace Coachline.Engine.Rendering;

/// <summary>
/// The textures made at load. Each holds the paint mask (red: how far the colour goes towards the pattern colour),
/// a shade (green: 0.5 keeps the colour, less darkens, more lightens) and glass (blue: how much sky it reflects).
/// <see cref="Terrain"/> packs the grass, dirt, rock and sand shades into its four channels.
/// </summary>
public enum SurfaceMap
{
    None,
    Stripes,
    Dashes,
    Arrows,
    Checker,
    Bricks,
    Windows,
    Noise,
    Asphalt,
    Pavement,
    Facade,
    Grass,
    Dirt,
    Rock,
    Sand,
    Water,
    Terrain,
}
