namespace Coachline.Game.Ui;

/// <summary>The swing of the left-right components: <c>delta</c> × (sin(t·Xspeed), sin(t·Yspeed), sin(t·Zspeed)), t in game seconds.</summary>
public static class Swing
{
    public static Vector3 At(float t, float delta, float xSpeed, float ySpeed, float zSpeed) =>
        delta * new Vector3(MathF.Sin(t * xSpeed), MathF.Sin(t * ySpeed), MathF.Sin(t * zSpeed));
}
