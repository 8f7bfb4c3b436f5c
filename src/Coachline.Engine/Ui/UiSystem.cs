namespace Coachline.Engine.Ui;

/// <summary>Placeholder: canvases and pointer routing.</summary>
public sealed class UiSystem
{
    private readonly Runtime _rt;

    public UiSystem(Runtime rt) => _rt = rt;

    internal void RoutePointers() { _ = _rt; }

    /// <summary>Where a click on this interface object lands, in window pixels; null when it is not on screen.</summary>
    public Vector2? ScreenPointOf(SceneObject obj) { _ = obj; return null; }
}
