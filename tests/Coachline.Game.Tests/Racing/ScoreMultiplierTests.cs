/*
 * Checks the coin spinner: the factor for each needle angle, the swing of the needle and the
 * payout after a video. The angle table calls RewardFor directly. The other tests use Menu to
 * reach the main menu, then open the panel from the coins bar and click as a player would.
 * Stopping the needle passes the factor to AdsManager, and completing the video applies it to the
 * stored balance.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Race;

namespace Coachline.Game.Tests.Racing;

public class ScoreMultiplierTests
{
    /// <summary>
    /// Only the size of the angle matters, not its side: 80 and up pays 2, 30 up to 80 pays 3, and
    /// less than 30 pays 5. The rows at 79.9 and 29.9 sit just under the two limits.
    /// </summary>
    [Theory]
    [InlineData(80f, 2)]
    [InlineData(-80f, 2)]
    [InlineData(99f, 2)]
    [InlineData(79.9f, 3)]
    [InlineData(30f, 3)]
    [InlineData(-30f, 3)]
    [InlineData(29.9f, 5)]
    [InlineData(-29.9f, 5)]
    [InlineData(0f, 5)]
    public void The_needle_pays_two_at_the_ends_three_between_and_five_in_the_middle(float angle, int factor) =>
        Assert.Equal(factor, ScoreMultiplier.RewardFor(angle));

    /// <summary>Through the splash to the menu, so the ad controller is there to take the offer.</summary>
    private static (HeadlessHost Host, ScoreMultiplier Spinner) Menu()
    {
        var host = GameHost.Launch();
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 15f));
        host.Step();
        return (host, host.FindAll<ScoreMultiplier>(includeInactive: true).Single());
    }

    [Fact]
    public void The_coin_bar_opens_the_spinner_whose_needle_swings_to_each_side_and_turns_back_past_99()
    {
        var (host, spinner) = Menu();
        var panel = spinner.ScoreMultiplierPanel!;
        Assert.False(panel.ActiveSelf);
        host.Click(MainMenu.instance!.CoinsBar!.FindChild("OpenSpinner")!);
        Assert.True(panel.ActiveSelf);

        float high = float.MinValue, low = float.MaxValue;
        var needle = spinner.needle!.Object;
        host.RunUntil(() =>
        {
            high = MathF.Max(high, spinner.zValue);
            low = MathF.Min(low, spinner.zValue);
            // Compares the angle really drawn with the field on each frame, so a needle that
            // counts but does not turn would fail.
            Assert.Equal(spinner.zValue, host.Runtime.Ui.BuildDrawList().Single(i => i.Graphic.Object == needle).Angle, 2);
            return low <= -99f;
        }, 30f);
        Assert.InRange(high, 99f, 100f);
        Assert.InRange(low, -100f, -99f);
        // Having turned at the low end, the needle is heading for the high side again.
        Assert.Equal(100f, spinner.targetRot);
    }

    [Fact]
    public void Stopping_asks_for_the_video_with_the_factor_and_a_watched_one_multiplies_the_balance()
    {
        var (host, spinner) = Menu();
        host.Runtime.Settings.SetInt(StoredKeys.HighestCoins, 300);
        host.Click(MainMenu.instance!.CoinsBar!.FindChild("OpenSpinner")!);
        // Stopping just past 50 leaves plenty of room below 80, so the factor is 3 even if the
        // needle moves a little further.
        host.RunUntil(() => spinner.zValue > 50f, 10f);
        host.Click(host.FindAny("StopNeedle")!);
        Assert.Equal(3, spinner.RewardValue);
        Assert.Equal(ScoreMultiplier.RewardOption, AdsManager.Instance!.Option);
        Assert.Equal(3, AdsManager.Instance.scoreScaleFactor);
        Assert.False(spinner.ScoreMultiplierPanel!.ActiveSelf);
        Assert.True(spinner.istoRotate);

        AdsManager.Instance.OnRewardedVideoComplete();
        // 300 coins times 3.
        Assert.Equal(900, host.Runtime.Settings.GetInt(StoredKeys.HighestCoins));
    }
}
