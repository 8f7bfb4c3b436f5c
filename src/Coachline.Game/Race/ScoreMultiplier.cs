using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Ui;

namespace Coachline.Game.Race;

/// <summary>
/// The menu's coin-multiplier spinner: the needle eases towards ±100° and turns back past ±99°; stopping it picks
/// ×2 near the ends, ×3 between and ×5 in the middle, which a reward video then grants (option 12).
/// </summary>
public sealed class ScoreMultiplier : RewardSpinner
{
    public const int RewardOption = 12;

    /// <summary>The factor the needle's angle pays: 2 from 80° out, 3 from 30°, 5 inside 30°.</summary>
    public static int RewardFor(float angle) => SpinnerNeedle.FactorAt(angle);

    /// <summary>The stop button: the factor is picked, a video is asked for, and the needle swings on.</summary>
    public void StopAndShowReward()
    {
        istoRotate = false;
        RewardValue = RewardFor(zValue);
        if (AdsManager.Instance is { } ads)
        {
            ads.scoreScaleFactor = RewardValue;
            AdsManager.OfferRewardedVideo(RewardOption);
        }
        ScoreMultiplierPanel?.SetActive(false);
        istoRotate = true;
    }
}
