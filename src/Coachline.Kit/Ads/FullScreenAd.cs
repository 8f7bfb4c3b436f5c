namespace Coachline.Kit.Ads;

/// <summary>
/// The full-screen ad on screen, as the window paints it. <see cref="RewardSecondsRemaining"/> is set for reward
/// videos only (0 once the reward is earned); <see cref="CanClose"/> turns true once the ad has been displayed.
/// </summary>
public sealed record FullScreenAd(string AdUnitId, AdFormat Format, string Placement, double SecondsShown, bool CanClose,
    double? RewardSecondsRemaining);
