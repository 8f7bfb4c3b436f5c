using Coachline.Engine.Physics;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Game.Traffic;
using TrafficSystem = Coachline.Game.Traffic.Traffic;

namespace Coachline.Game.Tests.Support;

/// <summary>
/// Traffic cars on flat ground driving one square loop of waypoints (a right turn at every corner), with the
/// scene's <see cref="TrafficSystem"/> owning them. The first car stands at the origin facing +Z, heading for (0, 0, 60).
/// </summary>
public sealed class TrafficRig
{
    public static readonly Vector3[] Square = { new(0, 0, 60), new(60, 0, 60), new(60, 0, 0), new(0, 0, 0) };

    public HeadlessHost Host = null!;
    public TrafficSystem Traffic = null!;
    public SceneObject Loop = null!;
    public List<TrafficAIRealisticNew> Cars { get; } = new();
    public TrafficAIRealisticNew Car => Cars[0];

    public static TrafficRig Load(int cars = 1, Vector3[]? points = null, float width = 4f, Action<Scene, TrafficRig>? setup = null,
        int memoryMB = 4096, SettingsStore? settings = null)
    {
        var rig = new TrafficRig();
        var host = new HeadlessHost(settings, memoryMB);
        Coachline.Game.Scenes.GameScenes.Register(host);
        host.Register(2, "Traffic Test", scene =>
        {
            scene.Runtime.Physics.Ground = new GroundPlane(0f);
            var root = scene.Create("Traffic");
            var group = root.CreateChild("Trafficcars");
            rig.Loop = root.CreateChild("Loop");
            foreach (var p in points ?? Square)
            {
                var w = rig.Loop.CreateChild("WP");
                w.Transform.Position = p;
                w.Add(new WayPoint { width = width });
            }
            for (int i = 0; i < cars; i++)
            {
                var car = TrafficCars.Build(scene, group, TrafficCarKind.Saloon, i, rig.Loop.Transform, $"Car {i}");
                car.Transform.Position = new Vector3(0f, 0.05f, -12f * i);
                rig.Cars.Add(car);
            }
            rig.Traffic = root.Add(new TrafficSystem { Trafficcars = group });
            setup?.Invoke(scene, rig);
        });
        host.Load(2);
        host.Step();
        rig.Host = host;
        return rig;
    }

    /// <summary>One frame too short for a physics step, so the driver's frame sees exactly the speed the test set.</summary>
    public void FrameAt(float speed, TrafficAIRealisticNew? car = null)
    {
        car ??= Car;
        car.Body!.Velocity = car.Transform.Forward * speed;
        Host.Step(0.001f);
    }

    /// <summary>Frames of 1 ms until at least one physics step has run.</summary>
    public void PhysicsStep()
    {
        for (int i = 0; i < 21; i++) Host.Step(0.001f);
    }
}
