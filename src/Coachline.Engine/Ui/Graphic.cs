using Coachline.Engine.Rendering;

namespace Coachline.Engine.Ui;

/// <summary>Something drawn in a canvas. With <see cref="RaycastTarget"/> it also catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;
}
