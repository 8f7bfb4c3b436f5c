namespace Coachline.Engine.Rendering;

/// <summary>An off-screen picture a camera draws into and a UI raw image shows (the minimap).</summary>
public sealed class RenderTarget(int width, int height, string name = "RenderTarget")
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public string Name { get; } = name;

    /// <summary>Frames it was drawn in; the headless host counts too.</summary>
    public int DrawCount { get; set; }
}
