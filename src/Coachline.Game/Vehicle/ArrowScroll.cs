using Coachline.Engine.Rendering;

namespace Coachline.Game.Vehicle;

/// <summary>The offset both arrow scrollers give their material: time since launch × speed, in texture widths.</summary>
public static class ArrowScroll
{
    public static void Step(Material? material, float speedX, float speedY, ref float offsetX, ref float offsetY)
    {
        float t = Time.Now;
        offsetX = t * speedX;
        offsetY = t * speedY;
        // Whole turns change nothing on screen; dropping them keeps the float precise in long sessions.
        if (material != null) material.TextureOffset = new Vector2(offsetX % 1f, offsetY % 1f);
    }
}
