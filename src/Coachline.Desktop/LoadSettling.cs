using System.Runtime;

namespace Coachline.Desktop;

/// <summary>
/// Clears a load's garbage while the screen is still settling: a full compacting collection a few frames after the
/// last scene load (route content and added scenes arrive a frame or two after the first), so the load's leftovers
/// are not paid for by a gen-1 pause in the middle of play.
/// </summary>
public sealed class LoadSettling(int delayFrames = 20, Action? collect = null)
{
    private readonly Action _collect = collect ?? CollectAll;
    private int _countdown = -1;

    public int Collections { get; private set; }

    /// <summary>A scene was loaded or added this frame.</summary>
    public void SceneLoaded() => _countdown = delayFrames;

    /// <summary>Called once a frame; collects when the frames since the last load have run out.</summary>
    public void Frame()
    {
        if (_countdown < 0 || --_countdown > 0) return;
        _countdown = -1;
        Collections++;
        _collect();
    }

    private static void CollectAll()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
    }
}
