using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Game.Scenes;

namespace Coachline.Game.Tests.Support;

/// <summary>A fresh launch of the game, headless, with its whole scene catalogue registered.</summary>
public static class GameHost
{
    public static HeadlessHost Launch(int memoryMB = 4096, bool online = false, SettingsStore? settings = null)
    {
        var host = new HeadlessHost(settings, memoryMB, online);
        GameScenes.Register(host);
        return host;
    }

    /// <summary>A host with one extra scene built by the test, loaded and started.</summary>
    public static HeadlessHost WithScene(Action<Scene> build, int index = 2, int memoryMB = 4096, bool online = false)
    {
        var host = Launch(memoryMB, online);
        host.Register(index, "Test", build);
        host.Load(index);
        return host;
    }
}

public static class HostWaits
{
    /// <summary>
    /// Steps until a condition set by a worker thread (the analytics check) holds, giving the thread pool
    /// wall time to run; false after <paramref name="wallSeconds"/>.
    /// </summary>
    public static bool StepUntilWorker(this HeadlessHost host, Func<bool> condition, double wallSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
