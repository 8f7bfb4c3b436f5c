/*
 * Holds a ribbon's points and look; SceneCollector gathers enabled ones into Lines.
 */
namespace Coachline.Engine.Rendering;

/// <summary>A polyline drawn as a flat ribbon (the navigation line).</summary>
public sealed class LineRenderer : Component
{
    internal override bool Drawn => true;

    public List<Vector3> Positions = new();
    public float Width = 0.5f;
    public Color Color = Color.White;
    public bool UseWorldSpace = true;
    public bool Loop;

    public int PositionCount => Positions.Count;

    public void SetPositions(IEnumerable<Vector3> points)
    {
        // The list is emptied before points is read, so points must not draw on Positions itself.
        Positions.Clear();
        Positions.AddRange(points);
    }
}
