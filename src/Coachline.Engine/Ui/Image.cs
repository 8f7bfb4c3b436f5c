using Coachline.Engine.Rendering;

namespace Coachline.Engine.Ui;

public enum ImageShape { Rectangle, Rounded, Circle, Triangle }
public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A filled shape, optionally drawn only in part (<see cref="FillAmount"/>: fuel and boost bars, timers).</summary>
public sealed class Image : Graphic
{
    public ImageShape Shape = ImageShape.Rectangle;
    public float CornerRadius = 10f;
    public FillMethod Fill = FillMethod.Horizontal;

    /// <summary>0..1 of the shape drawn, from the left (horizontal), the bottom (vertical) or the top clockwise (radial).</summary>
    public float FillAmount = 1f;

    /// <summary>An outline drawn over the shape when its alpha is above zero.</summary>
    public Color Outline = Color.Clear;
    public float OutlineWidth = 2f;

    /// <summary>A simple picture drawn in the shape (arrow, coin, lock, star …); the painter knows the names.</summary>
    public string? Icon;
    public Color IconColor = Color.White;
}
