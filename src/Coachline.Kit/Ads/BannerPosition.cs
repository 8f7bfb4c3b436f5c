namespace Coachline.Kit.Ads;

/// <summary>Where a banner strip sits on the screen. Kept in the order of <see cref="AdViewPosition"/>, which it converts to.</summary>
public enum BannerPosition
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
