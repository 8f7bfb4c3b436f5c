/*
 * Checks that the driving controls make room for a bottom banner and return to their exact resting
 * place afterwards. The resting height is taken before the ad service starts, then a banner is
 * shown, measured through its inset, and hidden again.
 */
using Coachline.Engine.Ui;
using Coachline.Kit.Ads;

namespace Coachline.Game.Tests.Ads;

public class BannerClearanceTests
{
    private static readonly string[] Pads = { "SteerLeft", "SteerRight", "HornButton", "BrakePedal", "AcceleratorPedal" };

    /// <summary>
    /// Canvas y grows downwards, so the largest bottom edge belongs to the lowest pad. If that one
    /// clears the banner, the others do too.
    /// </summary>
    private static float LowestPad(HeadlessHost host) =>
        Pads.Max(n => host.Find(n)!.GetComponent<UiRect>()!.CanvasRect.Bottom);

    [Fact]
    public void The_driving_pads_rise_over_a_bottom_banner_and_settle_back_when_it_goes()
    {
        var host = Gameplay.Start(0);
        float resting = LowestPad(host);
        var sdk = AdSdk.Instance;
        sdk.Initialize();
        Assert.True(host.RunUntil(() => sdk.IsInitialized, 5f));
        var unit = AdSdkSettings.Defaults.BannerUnitId;
        sdk.CreateBanner(unit, BannerPosition.BottomCenter);
        sdk.SetBannerExtraParameter(unit, "adaptive_banner", "true");
        sdk.ShowBanner(unit);
        Assert.True(host.RunUntil(() => sdk.BottomBannerInset > 0, 5f));
        host.Step();

        float top = Canvas.ReferenceHeight - sdk.BottomBannerInset;
        Assert.True(LowestPad(host) <= top, $"a pad reaches {LowestPad(host)}, the banner starts at {top}");
        sdk.HideBanner(unit);
        host.Step();
        host.Step();
        Assert.Equal(resting, LowestPad(host));
    }
}
