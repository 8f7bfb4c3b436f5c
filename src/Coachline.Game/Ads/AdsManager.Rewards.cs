using Coachline.Game.Flow;

namespace Coachline.Game.Ads;

/// <summary>What a reward video watched to its end grants, by the option the offering screen wrote.</summary>
public sealed partial class AdsManager
{
    /// <summary>Called once per earned reward; a grant whose screen is gone is skipped without notice.</summary>
    public void OnRewardedVideoComplete()
    {
        var level = LevelManager.Instance is { Object.IsDestroyed: false } lm ? lm : null;
        if (Option == 2) level?._DoubleReward();
        if (Option == 5) level?.ResetRewarded();
        if (Option == 13) level?.Award_2xCoinsOnSpinner(scoreScaleFactor);
        if (Option == 14) level?._Get1000freeCoins();
        if (Option == 15) level?._SkipLevel();
    }
}
