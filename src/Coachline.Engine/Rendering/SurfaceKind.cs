namespace Coachline.Engine.Rendering;

/// <summary>
/// What a material is made of, when it is more than its pattern: the renderer gives it a texture of that stuff
/// (grain, slabs, glass that catches the sky). <see cref="Pattern"/> draws the material's pattern alone.
/// </summary>
public enum SurfaceKind
{
    Pattern,
    Asphalt,
    Pavement,
    Facade,
    Grass,
    Dirt,
    Rock,
    Sand,
    Water,
}
