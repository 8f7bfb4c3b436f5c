using Coachline.Engine.Rendering;

namespace Coachline.Game.Weather;

/// <summary>A water surface drifting sideways: its texture slides by <see cref="scrollSpeed"/> widths a second.</summary>
public sealed class WaterMovement : Component
{
    public float scrollSpeed = 0.5f;
    public Material? rend;

    protected override void OnFrame()
    {
        if (rend == null) return;
        float x = (rend.TextureOffset.X + Time.Delta * scrollSpeed) % 1f;
        rend.TextureOffset = new Vector2(x, 0f);
    }
}
