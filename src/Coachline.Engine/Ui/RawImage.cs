using Coachline.Engine.Rendering;

namespace Coachline.Engine.Ui;

/// <summary>Shows a camera's render target (the minimap).</summary>
public sealed class RawImage : Graphic
{
    public RenderTarget? Target;

    /// <summary>Drawn as a circle instead of a rectangle.</summary>
    public bool Round;
}
