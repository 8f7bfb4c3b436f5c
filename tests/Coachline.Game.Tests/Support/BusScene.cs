using Coachline.Engine.Physics;
using Coachline.Game.Vehicle;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Support;

/// <summary>A bus template on flat ground, settled on its wheels, facing +Z, driven by the player's hands.</summary>
public sealed class BusScene
{
    public HeadlessHost Host = null!;
    public SceneObject Bus = null!;
    public PlayerDriveInput Input { get; } = new();
    public VehicleController Controller => Bus.GetComponent<VehicleController>()!;
    public Body Body => Bus.GetComponent<Body>()!;
    public Transform T => Bus.Transform;

    public static BusScene Load(int busIndex = 0, Action<BusScene>? setup = null)
    {
        var s = new BusScene();
        s.Host = GameHost.WithScene(scene =>
        {
            scene.Runtime.Physics.Ground = new GroundPlane(0f);
            s.Bus = BusTemplates.Build(scene, busIndex);
            s.Bus.Transform.Position = new Vector3(0, 0.3f, 0);
            s.Controller.DriveInput = s.Input;
            setup?.Invoke(s);
        });
        s.Host.RunFor(2f);
        return s;
    }

    /// <summary>Steps until the condition holds; the game seconds it took, or NaN when it never did.</summary>
    public float SecondsUntil(Func<bool> condition, float maxSeconds)
    {
        float start = Host.Runtime.Clock.Now;
        return Host.RunUntil(condition, maxSeconds) ? Host.Runtime.Clock.Now - start : float.NaN;
    }

    public float Yaw => MathF.Atan2(T.Forward.X, T.Forward.Z) * 180f / MathF.PI;
}
