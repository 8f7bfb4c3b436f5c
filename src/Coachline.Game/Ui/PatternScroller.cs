using Coachline.Engine.Rendering;

namespace Coachline.Game.Ui;

/// <summary>Moves a material's pattern along, so road arrows appear to flow.</summary>
public sealed class PatternScroller : Component
{
    public Material? Material;
    public Vector2 Speed = new(0, 1);

    protected override void OnFrame()
    {
        if (Material == null) return;
        var o = Material.TextureOffset + Speed * Time.Delta;
        Material.TextureOffset = new Vector2(o.X % 1f, o.Y % 1f);
    }
}
