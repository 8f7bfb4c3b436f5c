using Coachline.Game.Flow;
using Coachline.Game.Menu;

namespace Coachline.Game.Tests.Support;

/// <summary>A launch through the splash (so the ad controller exists) that ends in the menu.</summary>
public static class MenuVisit
{
    /// <summary>
    /// <paramref name="before"/> runs once the menu is up (to store settings, say) and the menu is loaded again
    /// after it. With <paramref name="stubGameplay"/> a level load lands in an empty scene instead of the real one.
    /// </summary>
    public static (HeadlessHost Host, MainMenu Menu) Start(Action<HeadlessHost>? before = null, bool online = false, bool stubGameplay = false,
        int memoryMB = 4096)
    {
        var host = GameHost.Launch(online: online, memoryMB: memoryMB);
        if (stubGameplay) host.Register(SceneIndex.Gameplay, "Gameplay", s => s.Create("GameplayLoaded"));
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 15f));
        if (before != null)
        {
            before(host);
            host.Load(SceneIndex.MainMenu);
            host.Step();
        }
        host.Step();
        return (host, MainMenu.instance!);
    }
}
