using Coachline.Engine.Ui;

namespace Coachline.Game.Scenes;

/// <summary>
/// Draws a needle from a row of dots laid along the angle of <see cref="Source"/> about the screen axis, since
/// interface images are not drawn rotated. Positive angles turn it anticlockwise from straight up.
/// </summary>
public sealed class DialNeedle : Component
{
    public Transform? Source;
    public List<UiRect> Dots = new();
    public float Spacing = 14f;
    public float FirstRadius = 18f;

    private float _drawn = float.NaN;

    protected override void OnLateFrame()
    {
        if (Source == null) return;
        float z = Source.EulerAngles.Z;
        if (z > 180f) z -= 360f;
        if (z == _drawn) return;
        _drawn = z;
        float r = z * MathF.PI / 180f;
        var dir = new Vector2(-MathF.Sin(r), -MathF.Cos(r));
        for (int i = 0; i < Dots.Count; i++) Dots[i].Position = dir * (FirstRadius + i * Spacing);
    }
}
