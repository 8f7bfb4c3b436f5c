using Coachline.Engine.Animation;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Content;
using Coachline.Game.Traffic;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Scenes.Environments;

/// <summary>
/// The first country map with a railway crossing its road, a bus waiting at the lowered arms and the train going
/// over slowly, seen from beside the road: for looking at the crossing.
/// </summary>
public static class TrainPreview
{
    public const int BuildIndex = 95;

    public static void Build(Scene scene)
    {
        OffroadEnvironmentA.Build(scene);
        var sun = scene.Create("Preview Sun");
        sun.Transform.EulerAngles = new Vector3(45f, -40f, 0f);
        sun.Add(new Light { Color = new Color(1f, 0.95f, 0.86f), Intensity = 0.95f });

        var graph = RoadGraphs.For("offroadA")!;
        RoadSnap.Nearest(graph, graph.PositionOf("A08"), out var at, out var along, out _);
        var volume = scene.Create("Train Volume");
        volume.Transform.SetPositionAndRotation(at - along * 90f, Euler.LookRotation(along, Vector3.UnitY));
        var trigger = TrafficPlacement.PlaceTrain(volume, graph, 90f, fromLeft: true, carriages: 4);
        var crossing = volume.GetComponentInChildren<LevelCrossing>()!;
        var c = crossing.Transform;

        var bus = BusTemplates.Build(scene, 0);
        var road = c.Forward;
        var right = c.Right;
        bus.Transform.SetPositionAndRotation(c.Position - road * (crossing.StopShort + 7f) + right * 2f + new Vector3(0f, 0.4f, 0f),
            Euler.LookRotation(road, Vector3.UnitY));
        bus.GetComponent<Coachline.Kit.Vehicles.VehicleController>()!.StartEngineOnCreated = false;

        var cam = scene.Create("Preview Camera");
        cam.Add(new Camera { FieldOfView = 55f, Near = 0.5f, Far = 900f });
        cam.Transform.Position = c.Position - road * 17f - right * 8f + new Vector3(0f, 3.2f, 0f);
        cam.Transform.LookAt(c.Position + right * 3f - road * 3f + new Vector3(0f, 1.2f, 0f));
        scene.Create("Train Driver").Add(new PreviewRun { Crossing = crossing, Train = trigger.Train });
    }

    /// <summary>Runs the train up to the crossing at once and then over it slowly, so it is there to be seen.</summary>
    private sealed class PreviewRun : Component
    {
        public LevelCrossing? Crossing;
        public SceneObject? Train;

        protected override void OnFrame()
        {
            if (Crossing == null || Train?.GetComponent<AnimationController>() is not { } run) return;
            run.Enabled = true;
            run.Speed = Crossing.TrainFront < -20f ? 12f : 0.12f;
        }
    }
}
