/*
 * Holds the state and colours shared by pointer-driven controls: UiSystem sets State, calls the
 * pointer methods and reads Tint for each draw item.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Ui;

public enum SelectState { Normal, Hovered, Pressed, Disabled }

/// <summary>Something the pointer works (buttons, sliders); its look tints <see cref="Target"/> by state.</summary>
public abstract class Selectable : Component
{
    public bool Interactable = true;
    public Graphic? Target;
    public Color NormalTint = Color.White;
    public Color HoveredTint = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint = new(0.75f, 0.75f, 0.75f);
    public Color DisabledTint = new(0.55f, 0.55f, 0.55f, 0.6f);

    [NotCopied] public SelectState State;

    /// <summary>
    /// Interactable is tested before State, so a control switched off while pressed shows
    /// DisabledTint at once, whatever State still holds.
    /// </summary>
    public Color Tint => !Interactable ? DisabledTint : State switch
    {
        SelectState.Hovered => HoveredTint,
        SelectState.Pressed => PressedTint,
        _ => NormalTint,
    };

    protected internal override void OnCreated()
    {
        // Fills only an empty Target, so one assigned beforehand is kept.
        Target ??= GetComponent<Graphic>();
    }

    internal virtual void PointerDown(Vector2 referencePoint) { }
    internal virtual void PointerMove(Vector2 referencePoint) { }
    internal virtual void PointerUp(bool over) { }
}
