/*
 * Follows the splash screen's loading bar frame by frame until the main menu takes over, checking
 * that it never goes back and is nearly full at the end.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Ui;

namespace Coachline.Game.Tests.Flow;

public class SplashLoadingBarTests
{
    [Fact]
    public void The_splash_bar_fills_once_over_the_online_wait()
    {
        var host = GameHost.Launch(online: true);
        host.Load(SceneIndex.Splash);
        host.Step();
        var bar = host.FindFirst<LoadingBar>()!.GetComponent<Image>()!;
        float last = 0f, at10 = 0f;
        // The 20 s limit ends the loop if the menu never comes, and the scene check after it then
        // fails.
        while (host.Runtime.Scenes.ActiveIndex == SceneIndex.Splash && host.Runtime.Clock.RealNow < 20f)
        {
            Assert.True(bar.FillAmount >= last, $"the bar went back from {last} to {bar.FillAmount} at {host.Runtime.Clock.RealNow:0.00} s");
            last = bar.FillAmount;
            if (host.Runtime.Clock.RealNow < 10f) at10 = last;
            host.Step();
        }
        Assert.Equal(SceneIndex.MainMenu, host.Runtime.Scenes.ActiveIndex);
        Assert.InRange(at10, 0.7f, 0.95f);
        Assert.InRange(last, 0.95f, 1f);
    }
}
