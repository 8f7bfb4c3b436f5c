using Coachline.Engine.Scenes;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>
/// The gameplay scene's one-cutscene-at-a-time rule. A member entered while another holds the bus waits and starts
/// when that one hands back, so no hand-back ever releases the bus in the middle of another scene. When the level
/// completes or fails, the scene holding the bus ends with it and waiting ones are dropped.
/// </summary>
public sealed class CutsceneLock : Component, ISceneService
{
    private readonly Queue<CutsceneEvent> _waiting = new();
    private readonly List<CutsceneEvent> _tails = new();

    /// <summary>The member whose scene holds the bus, or null.</summary>
    public CutsceneEvent? Current { get; private set; }

    public int WaitingCount => _waiting.Count;

    /// <summary>A scene outside the members (the ticket sale opening a route) holding the road like one.</summary>
    public Component? Opening { get; private set; }

    /// <summary>Members entered while <paramref name="scene"/> plays wait for it; false if a scene holds already.</summary>
    public bool HoldOpening(Component scene)
    {
        if (Current != null || Opening != null) return false;
        Opening = scene;
        return true;
    }

    public void ReleaseOpening(Component scene)
    {
        if (Opening != scene) return;
        Opening = null;
        StartNext();
    }

    /// <summary>True when <paramref name="e"/> may start now; otherwise it is queued.</summary>
    public bool TryEnter(CutsceneEvent e)
    {
        if (LevelOver) return false;
        if (Current == null && Opening == null)
        {
            Current = e;
            return true;
        }
        _waiting.Enqueue(e);
        return false;
    }

    internal void Leave(CutsceneEvent e)
    {
        if (Current != e) return;
        Current = null;
        _tails.Add(e);
        StartNext();
    }

    private void StartNext()
    {
        if (LevelOver || _waiting.Count == 0 || Current != null || Opening != null) return;
        Current = _waiting.Dequeue();
        Current.Begin();
    }

    /// <summary>The skip button during a scene.</summary>
    public void Skip() => Current?.Skip();

    protected override void OnLateFrame()
    {
        if (Current == null && _waiting.Count == 0 && _tails.Count == 0) return;
        if (!LevelOver) return;
        while (_waiting.Count > 0) _waiting.Dequeue().Drop();
        var current = Current;
        Current = null;
        current?.EndWithLevel();
        // Scenes already handed back may still show a caption or a screen drop over the result panel.
        foreach (var t in _tails) t.EndWithLevel();
        _tails.Clear();
    }

    private static bool LevelOver => LevelManager.Instance is { } lm && (lm.onceComplete || lm.IsFailed || lm.LevelFailedpanel is { Enabled: true });
}
