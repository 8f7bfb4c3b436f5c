using Coachline.Game.Ads;
using Coachline.Game.Ui;

namespace Coachline.Game.Flow;

/// <summary>
/// The result panel's reward spinner: a needle eases back and forth, and where it stops picks the factor the
/// shown total is multiplied by after a reward video (the centre pays most).
/// </summary>
public sealed class Levels2xReward : RewardSpinner
{
    public const int RewardOption = 13;

    public int MultiplierValue;

    /// <summary>The factor for a needle angle: 2 at the edges (80° and beyond), 3 between 30° and 80°, 5 inside.</summary>
    public static int FactorAt(float angle) => SpinnerNeedle.FactorAt(angle);

    /// <summary>The stop button: picks the factor and asks for the reward video that pays it.</summary>
    public void StopAndShowReward()
    {
        istoRotate = false;
        RewardValue = FactorAt(zValue);
        if (AdsManager.Instance is { } ads)
        {
            ads.Option = RewardOption;
            ads.scoreScaleFactor = RewardValue;
            ads.ShowRewardedAd();
        }
        PanelClose();
    }

    public void PanelClose()
    {
        istoRotate = true;
        LevelManager.Instance?.Reward2xPanel?.Show(false);
    }
}
