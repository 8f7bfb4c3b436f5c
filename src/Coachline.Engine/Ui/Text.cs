namespace Coachline.Engine.Ui;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A label, in reference-unit font size. Text does not catch the pointer unless asked to.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value = "";
    public float FontSize = 28f;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
    public bool Wrap = true;

    /// <summary>A dark edge behind the letters, for text over the 3D view.</summary>
    public bool Shadow;
}
