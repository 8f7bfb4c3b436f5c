namespace Coachline.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under its object, for presets that draw no shadow map: an ellipse in the object's
/// own ground plane, darkest in the middle and fading to nothing at its edge.
/// </summary>
public sealed class BlobShadow : Component
{
    internal override bool Drawn => true;

    /// <summary>Width (x) and length (z) of the patch, in metres.</summary>
    public Vector2 Size = new(1f, 1f);

    /// <summary>Where its centre sits, in the object's local space (on the ground under the object).</summary>
    public Vector3 Offset;

    /// <summary>How dark the middle is, 0..1.</summary>
    public float Darkness = 0.5f;
}
