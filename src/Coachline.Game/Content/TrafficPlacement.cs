using Coachline.Game.Traffic;

namespace Coachline.Game.Content;

/// <summary>
/// The traffic trigger kinds a level file places on its route. "respawn": a hidden car brought out as the bus
/// comes, <c>ahead</c> metres on in the <c>lane</c> ("oncoming" or "same") <c>side</c> metres from the centre.
/// "return-cars": a volume that puts a traffic car that has left its loop back on the road at the volume.
/// </summary>
public static class TrafficPlacement
{
    public static readonly string[] Lanes = ["oncoming", "same"];

    private const float LaneLength = 400f;

    public static TriggerBuilder Respawn => static p =>
    {
        float ahead = p.Number("ahead", 70f, 10f, 300f);
        float side = p.Number("side", 3.5f, 1f, 10f);
        bool oncoming = p.Word("lane", "oncoming", Lanes) == "oncoming";
        int model = p.Whole("model", -1, 0, TrafficCarLook.All.Count - 1);
        return o => BuildRespawn(o, ahead, oncoming ? -side : side, oncoming, model);
    };

    public static TriggerBuilder ReturnCars => static p =>
    {
        float ahead = p.Number("ahead", 0f, -100f, 100f);
        float side = p.Number("side", 3.5f, -10f, 10f);
        return o =>
        {
            var reference = o.CreateChild("OrignalTransform");
            reference.Transform.LocalPosition = new Vector3(side, 0.05f, ahead);
            reference.Add(new LaneSpot());
            o.Add(new RespawnTrafficVehicles { OrignalTransform = reference.Transform });
        };
    };

    /// <summary>
    /// "train": a railway across the road <c>ahead</c> metres on, its train (<c>carriages</c> behind the
    /// locomotive) coming <c>from</c> the left or right when the bus enters the volume.
    /// </summary>
    public static TriggerBuilder Train => static p =>
    {
        float ahead = p.Number("ahead", 120f, 40f, 300f);
        bool fromLeft = p.Word("from", "left", "left", "right") == "left";
        int carriages = p.Whole("carriages", 3, 0, 8);
        var graph = p.File.Environment is { } env ? RoadGraphs.For(env) : null;
        return o => PlaceTrain(o, graph, ahead, fromLeft, carriages);
    };

    /// <summary>The railway up the road from <paramref name="o"/>, and the volume's <see cref="TrainTrigger"/>.</summary>
    public static TrainTrigger PlaceTrain(SceneObject o, Coachline.Kit.Navigation.RoadGraph? graph, float ahead, bool fromLeft, int carriages)
    {
        var (crossing, train) = Coachline.Game.Scenes.RailCrossing.Build(o, ahead, fromLeft, carriages, 8f);
        // Straight ahead is off a winding road: the crossing goes to the nearest point of the road, square to it.
        if (graph != null && RoadSnap.Nearest(graph, crossing.Transform.Position, out var at, out var along, out float width))
        {
            if (Vector3.Dot(along, o.Transform.Forward) < 0f) along = -along;
            var facing = fromLeft ? along : -along;
            crossing.Transform.SetPositionAndRotation(at, Euler.LookRotation(facing, Vector3.UnitY));
            crossing.RoadHalfWidth = width * 0.5f;
        }
        return o.Add(new TrainTrigger { Train = train });
    }

    private static void BuildRespawn(SceneObject o, float ahead, float x, bool oncoming, int model)
    {
        var spot = o.CreateChild("CarPosition");
        spot.Transform.LocalPosition = new Vector3(x, 0.05f, ahead);
        if (oncoming) spot.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        spot.Add(new LaneSpot());

        // Its own straight lane, for when the environment has no traffic lane there.
        var lane = o.CreateChild("Respawn Lane");
        float dir = oncoming ? -1f : 1f;
        Point(lane, new Vector3(x, 0f, ahead));
        Point(lane, new Vector3(x, 0f, ahead + dir * LaneLength));

        int seed = 0;
        foreach (char c in o.Name) seed = seed * 31 % 9973 + c; // the same car in every run
        var kind = model >= 0 ? (TrafficCarKind)model : (TrafficCarKind)(seed % TrafficCarLook.All.Count);
        var holder = o.Transform.Parent?.Object ?? o;
        var car = TrafficCars.Build(o.Scene, holder, kind, seed, lane.Transform, o.Name + " Car");
        car.Transform.SetPositionAndRotation(spot.Transform.Position, spot.Transform.Rotation);
        car.Object.SetActive(false);
        o.Add(new TrafficRespawning { StartPointTransform = car.Transform, CarPosition = spot.Transform, TrafficCar = car.Object });
    }

    private static void Point(SceneObject lane, Vector3 local)
    {
        var w = lane.CreateChild("WP");
        w.Transform.LocalPosition = local;
        w.Add(new WayPoint { width = 4f });
    }
}
