namespace Coachline.Engine.Ui;

/// <summary>
/// Content larger than its viewport, moved by dragging. <see cref="HorizontalPosition"/> is 0 at the left end
/// and 1 at the right end of the content. Dragging past a small threshold cancels the press of a button under it.
/// </summary>
public sealed class ScrollView : Component
{
    public const float DragThreshold = 10f;

    public UiRect? Viewport;
    public UiRect? Content;
    public bool Horizontal = true;
    public bool Vertical;

    private float _h, _v;
    // Where Apply last put the content, and whether a position was set after that.
    private Vector2? _placed;
    private bool _positionSet;

    public float HorizontalPosition
    {
        get => _h;
        set
        {
            _h = Clamp01(value);
            _positionSet = true;
        }
    }

    public float VerticalPosition
    {
        get => _v;
        set
        {
            _v = Clamp01(value);
            _positionSet = true;
        }
    }

    private static float Clamp01(float value) => Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);

    /// <summary>Moves the content by a drag of <paramref name="delta"/> reference units.</summary>
    internal void DragBy(Vector2 delta)
    {
        var (spanX, spanY) = Spans();
        if (Horizontal && spanX > 0) HorizontalPosition = _h - delta.X / spanX;
        if (Vertical && spanY > 0) VerticalPosition = _v - delta.Y / spanY;
        Apply();
    }

    private (float X, float Y) Spans()
    {
        if (Viewport == null || Content == null) return (0, 0);
        var vp = Viewport.CanvasRect;
        var ct = Content.CanvasRect;
        return (MathF.Max(0, ct.Width - vp.Width), MathF.Max(0, ct.Height - vp.Height));
    }

    /// <summary>Places the content for the current positions (content pivot and anchor at the top-left).</summary>
    public void Apply()
    {
        if (Content == null) return;
        var (spanX, spanY) = Spans();
        Content.AnchorMin = Content.AnchorMax = Vector2.Zero;
        Content.Pivot = Vector2.Zero;
        if (_placed is { } placed && Content.Position != placed && !_positionSet)
        {
            if (Horizontal && spanX > 0) _h = Clamp01(-Content.Position.X / spanX);
            if (Vertical && spanY > 0) _v = Clamp01(-Content.Position.Y / spanY);
        }
        Content.Position = new Vector2(Horizontal ? -spanX * _h : Content.Position.X, Vertical ? -spanY * _v : Content.Position.Y);
        _placed = Content.Position;
        _positionSet = false;
    }

    protected internal override void OnLateFrame() => Apply();
}
