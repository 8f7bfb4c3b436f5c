using Coachline.Engine.Physics;
using Coachline.Game.Flow;
using Coachline.Game.Race;

namespace Coachline.Game.Tests.Racing;

/// <summary>
/// Four racers (floating spheres, no gravity) and a row of counter gates 20 m apart along +Z, with the standings
/// manager and its four lines. A racer is moved to a place and the frame stepped, as if it drove there.
/// </summary>
public sealed class GateTrack
{
    public const float GateSpacing = 20f;

    public HeadlessHost Host = null!;
    public LeaderBoardManager Board = null!;
    public readonly List<AiPositionCounter> Racers = new();

    public static GateTrack Build(int gates = 4, params string[] names)
    {
        if (names.Length == 0) names = ["A", "B", "C", "D"];
        var t = new GateTrack();
        t.Host = GameHost.WithScene(scene =>
        {
            t.Board = scene.Create("Standings").AddComponent<LeaderBoardManager>();
            t.Board.positions = new Engine.Ui.Text[names.Length];
            for (int i = 0; i < names.Length; i++) t.Board.positions[i] = scene.Create($"Line{i}").Add(new Engine.Ui.Text());
            for (int g = 0; g < gates; g++)
            {
                var gate = scene.Create($"Gate{g}");
                gate.Tag = Tags.Counter;
                gate.Transform.Position = GateAt(g);
                gate.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(30, 6, 2) });
            }
            for (int i = 0; i < names.Length; i++)
            {
                var car = scene.Create(names[i]);
                car.Transform.Position = Parked(i);
                car.Add(new SphereCollider { Radius = 0.5f });
                car.Add(new Body { UseGravity = false, IsKinematic = true });
                var counter = car.AddComponent<AiPositionCounter>();
                counter.name = names[i];
                t.Board.positionCounters.Add(counter);
                t.Racers.Add(counter);
            }
        });
        t.Host.Step();
        return t;
    }

    public static Vector3 GateAt(int g) => new(0, 0, 30 + g * GateSpacing);

    private static Vector3 Parked(int i) => new(100 + i * 10, 0, -50);

    /// <summary>Puts racer <paramref name="i"/> in gate <paramref name="g"/> for a few frames, then back in its bay.</summary>
    public void Pass(int i, int g)
    {
        var car = Racers[i].Transform;
        car.Position = GateAt(g) + new Vector3(i * 2f - 3f, 0, 0);
        Host.RunFor(0.1f);
        car.Position = Parked(i);
        Host.RunFor(0.1f);
    }

    public string[] Lines => Board.positions.Select(p => p.Value).ToArray();
}
