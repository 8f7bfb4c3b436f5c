namespace Coachline.Engine.Rendering;

public enum LightKind { Directional, Point }

/// <summary>
/// A light. The first active directional light is the sun: its forward is the light's direction. A point light
/// shines from its object's position over <see cref="Range"/> metres, fading to nothing at the range; a draw is lit
/// by the few point lights nearest it. Disabling the component (or hiding its object) puts the light out.
/// </summary>
public sealed class Light : Component
{
    internal override bool Drawn => true;

    public LightKind Kind = LightKind.Directional;
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;
    public float Range = 10f;
}
