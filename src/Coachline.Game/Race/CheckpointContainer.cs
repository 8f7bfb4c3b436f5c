using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Race;

/// <summary>
/// The parent of a route's checkpoints: counts those passed and puts the bus back on the last one passed, which
/// is the one the bus actually went through last, whatever order the checkpoints stand in.
/// </summary>
public sealed class CheckpointContainer : Component
{
    [ClassWide] public static CheckpointContainer? instance;

    public int NoOfChild;
    public checkpoint[] checkPoints = Array.Empty<checkpoint>();
    public int currentIndex;

    private Kit.Vehicles.VehicleController? _vehicle;

    /// <summary>The checkpoint passed last, or null before the first.</summary>
    public checkpoint? LastPassed { get; private set; }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        NoOfChild = Transform.ChildCount;
        checkPoints = new checkpoint[NoOfChild];
        for (int i = 0; i < NoOfChild; i++) checkPoints[i] = Transform.GetChild(i).Object.GetComponent<checkpoint>()!;
    }

    public void SetCurrentCheckPoint() => currentIndex++;

    internal void Passed(checkpoint cp)
    {
        currentIndex++;
        LastPassed = cp;
    }

    /// <summary>Puts the player's bus on the last checkpoint passed, still; nothing before the first.</summary>
    public void RespawnBus()
    {
        if (currentIndex == 0 || LastPassed == null) return;
        _vehicle ??= LevelManager.Instance?.PlayerVehicle ?? SceneObject.FindFirst<Kit.Vehicles.VehicleController>();
        if (_vehicle?.Body is not { } body) return;
        body.Sleep();
        body.IsKinematic = true;
        var target = LastPassed.Transform;
        body.Transform.Position = target.Position + new Vector3(0f, 0.6f, 0f);
        body.Transform.Rotation = target.Rotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = false;
        PlayTrace.Write("race", $"reset {LeaderBoardManager.PlayerName}");
    }
}
