using Coachline.Engine.Settings;
using Coachline.Game.Flow;
using Coachline.Game.Route;

namespace Coachline.Game.Tests.Route;

/// <summary>A level of the real gameplay scene, played, with its route loaded.</summary>
public sealed class StopRun
{
    public HeadlessHost Host = null!;
    public LevelManager Lm => LevelManager.Instance!;
    public SceneObject Route => Lm.currentlevel!;

    /// <summary>
    /// The level from its play button. A ticket scene opening the route is skipped, as a player in a hurry does,
    /// unless <paramref name="watchTicket"/>: tests of the route itself start at the wheel.
    /// </summary>
    public static StopRun Start(int level, int bus = 0, SettingsStore? settings = null, bool watchTicket = false)
    {
        var run = new StopRun { Host = Gameplay.Start(level, bus, settings) };
        run.Host.PressPlay();
        if (!watchTicket)
        {
            run.Host.SkipTicket();
            return run;
        }
        Assert.True(run.Host.RunUntil(() => run.Lm.currentlevel != null, 2f), "the route never loaded");
        run.Host.Step();
        return run;
    }

    public newscipt Stop(int number) => Route.FindChild($"Stop{number}")!.GetComponent<newscipt>()!;

    public newscipt LastStop => Route.GetComponentsInChildren<newscipt>(includeInactive: true)[^1];

    /// <summary>Puts the player's bus into a route object's trigger and steps until the physics has seen it.</summary>
    public void DriveInto(SceneObject target)
    {
        Lm.PlayerBus!.Transform.Position = target.Transform.Position;
        Host.Step();
        Host.Step();
    }

    /// <summary>Pulls the bus well away from everything on the route and steps one frame.</summary>
    public void DriveAway()
    {
        Lm.PlayerBus!.Transform.Position = new Vector3(-900, 0.5f, -900);
        Host.Step();
    }
}
