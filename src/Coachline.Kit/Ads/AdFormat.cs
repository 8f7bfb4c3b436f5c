namespace Coachline.Kit.Ads;

/// <summary>The five ad formats the simulated SDK serves.</summary>
public enum AdFormat
{
    Banner,
    MRec,
    Interstitial,
    Rewarded,
    AppOpen,
}
