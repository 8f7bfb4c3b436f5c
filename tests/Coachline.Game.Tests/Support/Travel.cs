/*
 * Opens a bus-travel level and offers its singletons to the tests. Enter works on a running host,
 * while Start launches one first; Mode, Bus and Follower are meant for use only after either.
 */
using Coachline.Game.BusTravel;
using Coachline.Game.Flow;

namespace Coachline.Game.Tests.Support;

/// <summary>Opens a bus-travel level headless, as the menu's button would.</summary>
public static class Travel
{
    public static HeadlessHost Start(int level, bool online = false)
    {
        var host = GameHost.Launch(online: online);
        Enter(host, level);
        return host;
    }

    public static void Enter(HeadlessHost host, int level)
    {
        // Stored ahead of the load, so the level is already chosen when the scene is built.
        host.Runtime.Settings.SetInt(StoredKeys.LevelNo, level);
        host.Load(SceneIndex.BusTravel);
        host.Step();
    }

    public static LevelManager_BusTravel Mode => LevelManager_BusTravel.Instance!;
    public static BusControl Bus => BusControl.instance!;
    public static PathFollower Follower => BusControl.instance!.pathFollower!;

    /// <summary>Plays on with the autopilot until the level ends; the outcome.</summary>
    public static Game.Vehicle.RunOutcome Autoplay(HeadlessHost host, float maxSeconds = 600f)
    {
        // If maxSeconds runs out first, the outcome returned is still Playing.
        var auto = TravelAutopilot.Attach()!;
        host.RunUntil(() => auto.Outcome != Game.Vehicle.RunOutcome.Playing, maxSeconds);
        return auto.Outcome;
    }
}
