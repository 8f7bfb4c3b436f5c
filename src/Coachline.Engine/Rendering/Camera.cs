namespace Coachline.Engine.Rendering;

public enum CameraClear { Sky, SolidColor, DepthOnly, Nothing }

/// <summary>
/// A view of the scene. Every active, enabled base camera is drawn each frame in <see cref="Depth"/> order;
/// each one's overlay cameras are drawn over it right after, clearing only depth.
/// </summary>
public sealed class Camera : Component
{
    internal override bool Drawn => true;

    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;
    public bool Orthographic;
    public float OrthographicSize = 5f;
    public float Depth;
    public CameraClear Clear = CameraClear.Sky;
    public Color Background = new(0.19f, 0.3f, 0.47f);

    /// <summary>Normalised viewport: x, y from the top-left, width, height.</summary>
    public Vector4 Viewport = new(0, 0, 1, 1);

    /// <summary>When set, the camera draws into this picture instead of the screen.</summary>
    public RenderTarget? Target;

    /// <summary>An overlay camera is drawn only as part of a base camera's stack.</summary>
    public bool IsOverlay;

    public List<Camera> Overlays = new();

    /// <summary>Layers drawn (bit per <see cref="SceneObject.Layer"/>).</summary>
    public int CullingMask = ~0;

    /// <summary>
    /// Whether the quality's scene scale may lower this window camera's resolution. A light showcase view (the menu's
    /// and the garage's bus) clears it and is drawn at the window's size, where a scaled-down bus would look jagged.
    /// </summary>
    public bool AllowScaling = true;

    public Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        var view = Matrix4x4.CreateLookAt(Flip(Transform.Position), Flip(Transform.Position + Transform.Forward), Flip(Transform.Up));
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, Near, Far);
        var clip = Vector4.Transform(new Vector4(Flip(world), 1), view * proj);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0.5f, 0.5f, -1);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3(ndc.X * 0.5f + 0.5f, 0.5f - ndc.Y * 0.5f, clip.W);
    }

    /// <summary>The left-handed world seen through a right-handed projection: mirror Z.</summary>
    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);
}
