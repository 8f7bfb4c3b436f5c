namespace Coachline.Game.Race;

/// <summary>The parent of a route's checkpoints; puts the bus back on the last one passed.</summary>
public sealed class CheckpointContainer : Component
{
    [ClassWide] public static CheckpointContainer? instance;

    public int currentIndex;

    protected override void OnCreated() => instance = this;

    /// <summary>Puts the bus back at the last checkpoint passed (filled in with the checkpoints).</summary>
    public void RespawnBus() { }
}
