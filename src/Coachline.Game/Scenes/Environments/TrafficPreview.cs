using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Traffic;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Scenes.Environments;

/// <summary>
/// The city in full traffic seen from a fixed camera, for looking at cars: over a junction where loops turn
/// (<see cref="JunctionIndex"/>), or behind a bus parked in a lane with the cars queuing up to it
/// (<see cref="QueueIndex"/>).
/// </summary>
public static class TrafficPreview
{
    public const int JunctionIndex = 96;
    public const int QueueIndex = 97;

    public static void BuildJunction(Scene scene) => Build(scene, queue: false);

    public static void BuildQueue(Scene scene) => Build(scene, queue: true);

    private static void Build(Scene scene, bool queue)
    {
        TrafficBuilder.CarsOverride = 120;
        CityEnvironment.Build(scene);
        TrafficBuilder.CarsOverride = null;
        var sun = scene.Create("Preview Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.Add(new Light { Color = new Color(1f, 0.95f, 0.86f), Intensity = 0.95f });

        var junction = CityEnvironment.Intersection(2, 2);
        var cam = scene.Create("Preview Camera");
        cam.Add(new Camera { FieldOfView = 50f, Near = 0.5f, Far = 900f });
        if (!queue)
        {
            cam.Transform.Position = junction + new Vector3(2f, 13f, -36f); // above the street south of it
            cam.Transform.LookAt(junction + new Vector3(0f, 0f, 2f));
            return;
        }
        // The bus stands in the northbound lane mid-block, its engine off: whatever comes up behind it queues.
        var bus = BusTemplates.Build(scene, 0);
        var at = CityEnvironment.Intersection(2, 1) + new Vector3(3.5f, 0.3f, 70f);
        bus.Transform.Position = at;
        bus.GetComponent<Coachline.Kit.Vehicles.VehicleController>()!.StartEngineOnCreated = false;
        cam.Transform.Position = at + new Vector3(-7f, 4.5f, -42f);
        cam.Transform.LookAt(at + new Vector3(1f, 0.5f, -8f));
        scene.Create("Follow").Add(new PreviewFocus { Bus = bus });
    }

    /// <summary>Makes the parked bus what the preview's traffic keeps clear of.</summary>
    private sealed class PreviewFocus : Component
    {
        public SceneObject? Bus;

        protected override void OnStart()
        {
            if (Bus != null) Coachline.Game.Traffic.Traffic.Active?.Follow(Bus);
        }
    }
}
