/*
 * Checks what a player without a network sees on pressing an offer that pays for watching a video.
 * OfflineLevel enters a level through the splash, and the test ends it by success or failure,
 * presses one offer and expects a notice while coins, level and button stay as they were.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Flow;
using Coachline.Game.Ui;

namespace Coachline.Game.Tests.Flow;

public class NoVideoNoticeTests
{
    /// <summary>A level reached through the splash on a device with no network: the ad controller is there, no video is.</summary>
    private static HeadlessHost OfflineLevel(int level)
    {
        var host = GameHost.Launch(online: false);
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu, 15f));
        Gameplay.Enter(host, level);
        Assert.NotNull(AdsManager.Instance);
        Assert.False(AdsManager.RewardedVideoReady);
        return host;
    }

    [Theory]
    [InlineData("DoubleRewardButton", false)]
    [InlineData("SpinButton", false)]
    [InlineData("ReviveButton", true)]
    [InlineData("SkipLevelButton", true)]
    [InlineData("FreeCoinsButton", true)]
    public void A_reward_offer_with_no_video_says_so_and_keeps_its_button(string button, bool failed)
    {
        var host = OfflineLevel(4);
        var lm = host.Level();
        // Stopped so that the level cannot run out of time during the waits and end in another
        // way.
        lm.Timedetail!.timerIsRunning = false;
        if (failed) lm.CallLevelFailed();
        else lm.LevelComplete();
        host.RunFor(4.5f);
        // Read after the level has ended, so a completion reward is already in the figure and only
        // the press can change it.
        int coins = host.Runtime.Settings.GetInt(StoredKeys.HighestCoins);
        var notice = host.FindFirst<Notice>()!;
        Assert.False(notice.Showing);

        var pressed = host.Find(button)!;
        host.Click(pressed);
        host.Step();
        Assert.Equal(Notice.NoVideo, notice.Shown);
        Assert.True(pressed.GetComponent<Button>()!.Interactable);
        Assert.False(lm.Reward2xPanel!.Enabled);
        Assert.Equal(coins, host.Runtime.Settings.GetInt(StoredKeys.HighestCoins));
        // An unchanged index shows that the skip offer did not move on to level 5.
        Assert.Equal(4, LevelManager.levelIndex);

        host.RunFor(notice.Seconds + 0.1f);
        Assert.False(notice.Showing);
    }
}
