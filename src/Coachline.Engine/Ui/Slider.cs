/*
 * Turns a horizontal pointer position into a value, and the value back into anchors for the fill
 * and handle each late frame. Pointer input and code both go through Value, which limits it and
 * tells the listeners.
 */
namespace Coachline.Engine.Ui;

/// <summary>A value between <see cref="Min"/> and <see cref="Max"/> set by dragging across it.</summary>
public sealed class Slider : Selectable, ICopyHook
{
    public float Min;
    public float Max = 1f;
    public bool WholeNumbers;
    public UiRect? Fill;
    public UiRect? Handle;
    [NotCopied] public readonly UiEvent<float> OnValueChanged = new();

    private float _value;

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, MathF.Min(Min, Max), MathF.Max(Min, Max));
            if (WholeNumbers) v = MathF.Round(v);
            // An unchanged value ends here, so listeners hear only real changes and one that
            // writes the same value back does not recurse.
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public float Normalized => Max == Min ? 0f : (_value - Min) / (Max - Min);

    void ICopyHook.AfterCopy(Component source, Func<object?, object?> remap)
    {
        var s = (Slider)source;
        OnValueChanged.CopyFrom(s.OnValueChanged);
        // Written to the field, not the property, so copying does not call the listeners just
        // copied.
        _value = s._value;
    }

    internal override void PointerDown(Vector2 referencePoint) => SetFrom(referencePoint);
    internal override void PointerMove(Vector2 referencePoint) => SetFrom(referencePoint);

    private void SetFrom(Vector2 p)
    {
        if (!Interactable) return;
        var r = Object.GetComponent<UiRect>()?.CanvasRect ?? default;
        if (r.Width <= 0) return;
        // With Min 10, Max 20 and a rectangle at X 100, 200 wide, a pointer at 150 gives 0.25 and
        // so 12.5.
        Value = Min + Math.Clamp((p.X - r.X) / r.Width, 0f, 1f) * (Max - Min);
    }

    protected internal override void OnLateFrame()
    {
        float t = Normalized;
        if (Fill != null)
        {
            Fill.AnchorMin = new Vector2(0, 0);
            Fill.AnchorMax = new Vector2(t, 1);
        }
        if (Handle != null)
        {
            Handle.AnchorMin = new Vector2(t, 0.5f);
            Handle.AnchorMax = new Vector2(t, 0.5f);
        }
    }
}
