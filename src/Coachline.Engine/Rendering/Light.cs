namespace Coachline.Engine.Rendering;

public enum LightKind { Directional, Point }

/// <summary>The first active directional light lights the scene; its forward is the light's direction.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;
    public float Range = 10f;
}
