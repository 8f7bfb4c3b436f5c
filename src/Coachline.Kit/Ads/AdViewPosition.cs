namespace Coachline.Kit.Ads;

/// <summary>Where a rectangle (MREC) ad view sits; the same places as <see cref="BannerPosition"/>.</summary>
public enum AdViewPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
