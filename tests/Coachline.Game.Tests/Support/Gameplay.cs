using Coachline.Engine.Settings;
using Coachline.Game.Flow;

namespace Coachline.Game.Tests.Support;

/// <summary>Starts a level of the real gameplay scene headless, as the menu would.</summary>
public static class Gameplay
{
    public static HeadlessHost Start(int level, int bus = 0, SettingsStore? settings = null, int memoryMB = 4096, bool online = false)
    {
        var host = GameHost.Launch(memoryMB, online, settings);
        Enter(host, level, bus);
        return host;
    }

    /// <summary>Loads the gameplay scene for a level in a running host, and the frame after (the environment).</summary>
    public static void Enter(HeadlessHost host, int level, int bus = 0)
    {
        LevelStart.Choose(host.Runtime.Settings, level, bus);
        host.Load(SceneIndex.Gameplay);
        host.Step();
    }

    public static LevelManager Level(this HeadlessHost host) => LevelManager.Instance!;

    /// <summary>Stored settings of a player who switched the traffic off, for tests where the cars play no part.</summary>
    public static SettingsStore WithoutTraffic()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(StoredKeys.TrafficOnLowDevices, 0);
        return settings;
    }

    /// <summary>After the play button: waits for the route and skips a ticket sale opening it, as the skip button does.</summary>
    public static void SkipTicket(this HeadlessHost host)
    {
        var lm = LevelManager.Instance!;
        Assert.True(host.RunUntil(() => lm.currentlevel != null, 2f), "the route never loaded");
        host.Step();
        if (lm.currentlevel!.GetComponentInChildren<Game.Route.level1ticket>() is { Running: true } ticket)
        {
            ticket.Finish();
            host.Step();
        }
    }

    /// <summary>Waits for the story to be typed and presses the objective panel's play button.</summary>
    public static void PressPlay(this HeadlessHost host)
    {
        var lm = LevelManager.Instance!;
        if (lm.ControlSelector is { ActiveInHierarchy: true } selector) host.Click(selector.FindChild("ButtonsChoice")!);
        Assert.True(host.RunUntil(() => lm.levelobjectivebutton!.ActiveInHierarchy, 30f), "the play button never appeared");
        host.Click(lm.levelobjectivebutton!);
    }
}
