namespace Coachline.Engine.Rendering;

/// <summary>
/// How much of each ground's texture a terrain sample shows. The shares need not add up to one; the renderer
/// divides by their sum, and all zero means the terrain's own material.
/// </summary>
public readonly record struct TerrainDetail(float Grass, float Dirt, float Rock, float Sand)
{
    public float Sum => Grass + Dirt + Rock + Sand;

    public Vector4 AsVector() => new(Grass, Dirt, Rock, Sand);
}
