namespace Coachline.Engine.Rendering;

public enum Detail { Full, Far, Hidden }

/// <summary>
/// How much of a small thing is worth drawing, from how tall it looks on screen: its bounding sphere's diameter in
/// pixels. Under a pixel and a half it would be a flicker at most and is left out; under <see cref="FarPixels"/> the
/// round shapes are drawn with fewer sides (nobody counts the sides of a wheel 20 pixels across). A shorter draw
/// distance (lower quality) leaves small things out sooner, by the same share.
/// </summary>
public static class DetailLevel
{
    public const float HiddenPixels = 1.5f;
    public const float FarPixels = 28f;

    /// <summary>
    /// Diameter on screen, in pixels, of a sphere of <paramref name="radius"/> at <paramref name="distance"/> from the
    /// eye, for a view <paramref name="screenHeight"/> pixels tall whose vertical field of view has the half-angle
    /// tangent <paramref name="tanHalfFov"/>.
    /// </summary>
    public static float ScreenPixels(float radius, float distance, float tanHalfFov, float screenHeight)
    {
        if (distance <= radius) return float.PositiveInfinity;
        return radius / (distance * tanHalfFov) * screenHeight;
    }

    public static Detail For(float radius, float distance, float tanHalfFov, float screenHeight, float drawDistance)
    {
        float px = ScreenPixels(radius, distance, tanHalfFov, screenHeight);
        float share = Math.Clamp(drawDistance, 0.1f, 1f);
        if (px * share < HiddenPixels) return Detail.Hidden;
        return px < FarPixels ? Detail.Far : Detail.Full;
    }
}
