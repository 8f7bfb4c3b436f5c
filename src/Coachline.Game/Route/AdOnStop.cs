using Coachline.Engine.Physics;
using Coachline.Game.Ads;
using Coachline.Game.Flow;

namespace Coachline.Game.Route;

/// <summary>Beside a stop: dims the screen 12.5 s after the bus arrives, then shows an interstitial.</summary>
public sealed class AdOnStop : Component
{
    public const float BlurAfter = 12.5f;
    public const float AdAfter = 2f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Tags.IsPlayer(other)) CallAfter(BlurAfter, showBlurrImage);
    }

    public void showBlurrImage()
    {
        LevelManager.Instance?.BlurrScreen?.SetActive(true);
        CallAfter(AdAfter, ShowAd);
    }

    public void ShowAd()
    {
        AdsManager.Instance?.ShowInterAd();
        LevelManager.Instance?.BlurrScreen?.SetActive(false);
    }
}
