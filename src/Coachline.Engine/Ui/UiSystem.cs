/*
 * Walks the canvas trees into one flat list in paint order, which serves both painting and hit
 * tests. RoutePointers takes the frame's touches first: a began touch is raycast and stored as a
 * Press under its finger id, moves drag a scroll view or slider, and the end releases the target.
 * Hover is updated last, so it sees the states the touches left. Layout works in reference units
 * and the list in window pixels, with the canvas scale k converting between them.
 */
using Coachline.Engine.Input;
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Ui;

/// <summary>
/// Lays out the shown canvases, routes the pointer to the topmost graphic under it, and hands the painter the
/// same laid-out list, so what is seen is what is clicked. Canvases draw in <see cref="Canvas.SortOrder"/>
/// order, and inside a canvas later siblings draw over earlier ones.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime _rt;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    /// <summary>
    /// Reused by each BuildDrawList call, Raycast included, so a returned list holds good only
    /// until the next build or hit test.
    /// </summary>
    private readonly List<UiDrawItem> _items = new();
    private readonly Dictionary<int, Press> _presses = new();
    private Selectable? _hovered;
    private static readonly Comparison<Canvas> BySortOrder = static (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    public UiSystem(Runtime rt) => _rt = rt;

    private sealed class Press
    {
        public Selectable? Target;
        public ScrollView? Scroll;
        public Vector2 Start, Last;
        public bool Dragging;
    }

    internal void Register(Canvas c)
    {
        // The check keeps a canvas registered twice from being laid out and painted twice.
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    public IReadOnlyList<Canvas> ShownCanvases => _canvases;

    /// <summary>Every shown graphic in paint order for the window's current size.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList(bool inputOnly = false)
    {
        _items.Clear();
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.IsRoot && (!inputOnly || c.ReceivesInput)) _sorted.Add(c);
        // Stable by registration order for equal sort orders.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var x = _sorted[i];
            int j = i - 1;
            while (j >= 0 && BySortOrder(_sorted[j], x) > 0) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = x;
        }
        var screen = _rt.Input.ScreenSize;
        float k = Canvas.ScaleFor(screen);
        foreach (var c in _sorted)
        {
            var rect = c.ReferenceRect(screen);
            Collect(c.Transform, rect, new RectF(0, 0, screen.X, screen.Y), k, inputOnly, UiFrame.None);
        }
        return _items;
    }

    private void Collect(Transform t, RectF parentRect, RectF clip, float k, bool inputOnly, UiFrame frame)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy) return;
        var nested = obj.GetComponent<Canvas>();
        // A nested canvas that is disabled, or takes no input during a hit test, drops its whole
        // subtree, not just its own graphics.
        if (nested != null && !nested.IsRoot && (!nested.Enabled || (inputOnly && !nested.ReceivesInput))) return;
        var ui = obj.GetComponent<UiRect>();
        // A root canvas keeps the rectangle handed in, since that is already its full reference
        // area; a UiRect on it is not applied.
        var rect = ui != null && !(nested != null && nested.IsRoot) ? ui.Layout(parentRect) : parentRect;
        var layoutRect = rect.Scaled(k);
        // The element's own turn (its local z angle) is about its pivot and carries over to its children.
        var pivot = layoutRect.Min + layoutRect.Size * (ui?.Pivot ?? new Vector2(0.5f, 0.5f));
        float turn = TurnOf(t);
        // The frame is passed by value, so this turn reaches the children below but not the
        // siblings.
        if (turn != 0f) frame = frame.Turned(turn, pivot);
        var at = frame.Apply(pivot);
        // The rectangle is moved, not turned, so that its pivot lands where the ancestors' turns
        // put it. Under a parent turned 90 degrees about (100,100), a child pivot at (150,100)
        // goes to (100,50), so the child's rectangle shifts by (-50,-50); the angle travels
        // separately in the item.
        var screenRect = new RectF(layoutRect.X + at.X - pivot.X, layoutRect.Y + at.Y - pivot.Y, layoutRect.Width, layoutRect.Height);
        // Narrowed before the graphics are added, so a mask also clips graphics on its own object.
        // Nested masks can only shrink the clip.
        if (obj.GetComponent<Mask>() is { Enabled: true }) clip = clip.Intersect(screenRect);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled) continue;
            var tint = Color.White;
            var sel = obj.GetComponent<Selectable>();
            if (sel != null && sel.Enabled && (sel.Target == g || sel.Target == null)) tint = sel.Tint;
            _items.Add(new UiDrawItem(g, screenRect, clip, tint, k, frame.Angle, at));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], rect, clip, k, inputOnly, frame);
    }

    /// <summary>An element's turn on screen in degrees, anticlockwise: its local rotation about z.</summary>
    private static float TurnOf(Transform t)
    {
        var q = t.LocalRotation;
        if (q.Z == 0f) return 0f;
        float z = t.LocalEulerAngles.Z;
        // Brings the angle into the signed half-turn range: 350 becomes -10.
        return z > 180f ? z - 360f : z;
    }

    /// <summary>The topmost graphic that catches the pointer at a window-pixel point, on canvases that take input.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var items = BuildDrawList(inputOnly: true);
        // Walks backwards because later items are painted on top. Graphics that are not raycast
        // targets are passed over, so a label lets the press reach the button behind it.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Graphic.RaycastTarget) continue;
            if (it.Rect.Contains(screenPoint) && it.Clip.Contains(screenPoint)) return it.Graphic;
        }
        return null;
    }

    /// <summary>Where a click on this element lands, in window pixels; null when it is hidden.</summary>
    public Vector2? ScreenPointOf(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.GetComponentInParent<Canvas>() == null) return null;
        var screen = _rt.Input.ScreenSize;
        return ReferenceRectOf(obj.Transform, screen).Scaled(Canvas.ScaleFor(screen)).Center;
    }

    /// <summary>An element's rectangle in reference units, laid out through its ancestors.</summary>
    public static RectF ReferenceRectOf(Transform t, Vector2 screen)
    {
        var canvas = t.Object.GetComponent<Canvas>();
        // The recursion climbs to the root canvas and lays out on the way back down. Turns and
        // masks play no part in this rectangle, unlike those in the draw list.
        if (canvas != null && canvas.IsRoot) return canvas.ReferenceRect(screen);
        var parentRect = t.Parent != null
            ? ReferenceRectOf(t.Parent, screen)
            : new RectF(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var ui = t.Object.GetComponent<UiRect>();
        return ui != null ? ui.Layout(parentRect) : parentRect;
    }

    internal void RoutePointers()
    {
        var input = _rt.Input;
        float k = Canvas.ScaleFor(input.ScreenSize);
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Begin(touch, k);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(touch, k);
                    break;
                default:
                    End(touch);
                    break;
            }
        }
        UpdateHover(input.Hover);
    }

    private void Begin(Touch touch, float k)
    {
        var g = Raycast(touch.Position);
        var press = new Press { Start = touch.Position, Last = touch.Position };
        // Stored even when nothing was hit; such a press has no target or scroll view, so its
        // later moves do nothing.
        _presses[touch.FingerId] = press;
        if (g == null) return;
        // Set before the control is checked, so a drag that starts on a disabled button can still
        // scroll the view around it.
        press.Scroll = g.Object.GetComponentInParent<ScrollView>();
        var sel = g.Object.GetComponentInParent<Selectable>();
        if (sel == null || !sel.Interactable || !sel.IsActiveAndEnabled) return; // swallowed
        press.Target = sel;
        sel.State = SelectState.Pressed;
        Safe(sel, () => sel.PointerDown(touch.Position / k));
    }

    private void Move(Touch touch, float k)
    {
        if (!_presses.TryGetValue(touch.FingerId, out var press)) return;
        if (press.Scroll != null)
        {
            // The threshold is in reference units and touches are in pixels, hence the factor: at
            // k = 1.5 the finger must travel more than 15 pixels.
            if (!press.Dragging && Vector2.Distance(touch.Position, press.Start) > ScrollView.DragThreshold * k)
            {
                press.Dragging = true;
                // Only a button loses its press to the scroll. It is released with over false and
                // dropped, so End will not release it again; a slider keeps following the finger.
                if (press.Target is Button b)
                {
                    b.State = SelectState.Normal;
                    Safe(b, () => b.PointerUp(over: false));
                    press.Target = null;
                }
            }
            if (press.Dragging) press.Scroll.DragBy((touch.Position - press.Last) / k);
        }
        if (press.Target is Slider s && s.IsActiveAndEnabled) Safe(s, () => s.PointerMove(touch.Position / k));
        press.Last = touch.Position;
    }

    private void End(Touch touch)
    {
        // Removal comes first, so the finger id is free again even when the press had no target.
        if (!_presses.Remove(touch.FingerId, out var press) || press.Target == null) return;
        var target = press.Target;
        target.State = SelectState.Normal;
        var under = Raycast(touch.Position)?.Object.GetComponentInParent<Selectable>();
        // The release counts as over the control only if the topmost graphic there belongs to the
        // same Selectable that was pressed.
        Safe(target, () => target.PointerUp(over: under == target));
    }

    private void UpdateHover(Vector2? hover)
    {
        Selectable? now = null;
        if (hover is { } h)
        {
            var g = Raycast(h);
            now = g?.Object.GetComponentInParent<Selectable>();
            if (now != null && !now.Interactable) now = null;
        }
        // Only a Hovered state is reset, so a control still held down stays Pressed when the
        // pointer leaves it.
        if (_hovered != null && _hovered != now && _hovered.State == SelectState.Hovered) _hovered.State = SelectState.Normal;
        if (now != null && now.State == SelectState.Normal) now.State = SelectState.Hovered;
        _hovered = now;
    }

    private void Safe(Component c, Action a)
    {
        // An exception from a control is reported against it and goes no further, so the remaining
        // touches and the hover update still run.
        try
        {
            a();
        }
        catch (Exception e)
        {
            _rt.ReportError(e, c);
        }
    }
}
