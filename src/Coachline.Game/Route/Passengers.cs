namespace Coachline.Game.Route;

/// <summary>
/// The bus's own component: its boarding path, interior camera and camera mount for stops, and the totals of a
/// race. Every bus template carries one.
/// </summary>
public sealed class Passengers : Component
{
    /// <summary>The one created last: the player's bus once the level has placed it.</summary>
    [ClassWide] public static Passengers? ins;

    /// <summary>Laps counted in the running race.</summary>
    [ClassWide] public static int lapCounter;

    public List<Transform> Point = new();
    public int Coins;
    public SceneObject? InteriorCam;
    public Transform? CamPosition;
    public int counterPosition;
    public List<int> total_Laps = new() { 2, 2, 2, 3, 3, 3, 3, 4, 4, 5 };
    public bool IsOnce;

    protected override void OnCreated() => ins = this;
}
