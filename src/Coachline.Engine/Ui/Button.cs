namespace Coachline.Engine.Ui;

/// <summary>
/// Clicked when the pointer goes down and comes up on it. Pointer down and up are reported on their own for
/// buttons that are held (pedals). A non-interactable button swallows the pointer and reports nothing.
/// </summary>
public sealed class Button : Selectable, ICopyHook
{
    [NotCopied] public readonly UiEvent OnClick = new();
    [NotCopied] public readonly UiEvent OnPointerDown = new();
    [NotCopied] public readonly UiEvent OnPointerUp = new();

    /// <summary>Held down by a pointer right now.</summary>
    public bool IsHeld { get; private set; }

    public int ClickCount { get; private set; }

    internal override void PointerDown(Vector2 referencePoint)
    {
        IsHeld = true;
        OnPointerDown.Invoke();
    }

    internal override void PointerUp(bool over)
    {
        IsHeld = false;
        OnPointerUp.Invoke();
        if (over && Interactable && IsActiveAndEnabled)
        {
            ClickCount++;
            OnClick.Invoke();
        }
    }

    /// <summary>Click from code, as a keyboard shortcut would.</summary>
    public void Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        ClickCount++;
        OnClick.Invoke();
    }

    void ICopyHook.AfterCopy(Component source, Func<object?, object?> remap)
    {
        var b = (Button)source;
        OnClick.CopyFrom(b.OnClick);
        OnPointerDown.CopyFrom(b.OnPointerDown);
        OnPointerUp.CopyFrom(b.OnPointerUp);
    }

    protected internal override void OnDeactivated()
    {
        if (IsHeld)
        {
            IsHeld = false;
            OnPointerUp.Invoke();
        }
        State = SelectState.Normal;
    }
}
