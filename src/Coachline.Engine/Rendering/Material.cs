namespace Coachline.Engine.Rendering;

/// <summary>Surface patterns; the renderer draws each from a texture it makes at load (no image files).</summary>
public enum SurfacePattern
{
    None,
    Stripes,      // lane markings: bands along V
    Dashes,       // dashed centre line
    Arrows,       // chevrons pointing along +V, for scrolling guides
    Checker,
    Bricks,
    Windows,      // building facades
    Noise,        // grass, dirt, rock
}

/// <summary>
/// How a surface looks. Shared by every renderer that holds it, so changing a field changes them all.
/// </summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color) => Color = color;

    public string Name { get; set; } = "Material";
    public Color Color { get; set; } = Color.White;
    public Color Emission { get; set; } = Color.Black;
    public SurfacePattern Pattern { get; set; }
    public Color PatternColor { get; set; } = Color.White;
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>What the surface is made of; the renderer picks its texture by this, else by the pattern.</summary>
    public SurfaceKind Surface { get; set; }

    /// <summary>Scrolls the pattern; components animate it for moving arrows and water.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Drawn without lighting or fog (signs, highlighters, sky props).</summary>
    public bool Unlit { get; set; }

    /// <summary>Off for flat ground (roads, grass, pavements): it only takes shadows, so the sun's pass skips it.</summary>
    public bool CastsShadows { get; set; } = true;

    public Material Copy() => (Material)MemberwiseClone();
}
