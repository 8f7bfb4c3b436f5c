/*
 * Creates the three computer-driven buses of a race and registers them with the leader board. The
 * index k binds a bus to its look, name, grid slot, skill and lap counter, and all three drivers
 * follow one shared racing line. A first pass builds the cars; a second tells each driver about
 * the others, which needs all the cars to exist. Counters are appended to the board, so they take
 * entries 0 to 2 only if its list is empty when Build is called.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Race;
using Coachline.Game.Route;
using Coachline.Game.Vehicle;
using Coachline.Kit.Opponents;
using Coachline.Kit.Paths;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Scenes;

/// <summary>
/// The three opponents of a race, on the first three grid slots: each its own racing bus and livery, an
/// <see cref="OpponentDriver"/> on the circuit's line with the level's skill, its standings counter, its reset
/// and its lap trigger. Standings entries 0..2 are "BRENDOLK", "TAVI" and "ORSIM".
/// </summary>
public static class RaceOpponents
{
    /// <summary>
    /// Must keep the order and length of Looks: Build loops over Looks and reads Names[k], so an
    /// extra look without a name would run past the end.
    /// </summary>
    public static readonly string[] Names = { "BRENDOLK", "TAVI", "ORSIM" };

    private static readonly BusLook[] Looks =
    {
        new("BRENDOLK", 11f, 2.5f, 3.0f, new Color(0.12f, 0.32f, 0.85f), new Color(1f, 0.55f, 0.05f), new Color(0.08f, 0.2f, 0.55f),
            RoofStyle.Beacons, false, false, false, 0f, 0, 0.8f, 0.6f, 0.7f),
        new("TAVI", 8.5f, 2.4f, 2.8f, new Color(0.1f, 0.6f, 0.25f), new Color(1f, 0.88f, 0.1f), new Color(0.05f, 0.4f, 0.15f),
            RoofStyle.Rounded, false, false, false, 1.2f, 0, 0.8f, 0.7f, 0.7f),
        new("ORSIM", 10.5f, 2.55f, 3.2f, new Color(0.9f, 0.1f, 0.12f), new Color(0.98f, 0.98f, 0.98f), new Color(0.55f, 0.05f, 0.06f),
            RoofStyle.Flat, false, true, false, 0f, 0, 0.8f, 0.6f, 0.7f),
    };

    /// <summary>The opponents' pictures for the rival search, in their liveries.</summary>
    public static IEnumerable<RacerPortrait> Portraits => Looks.Select(l => new RacerPortrait(l.Name, l.Body, l.Stripe));

    public static void Build(Scene scene, LeaderBoardManager board, CircuitPath circuit, int level)
    {
        var line = new RacingLine(circuit.Points);
        var holder = scene.Create("Opponents");
        var cars = new Transform[Looks.Length];
        var drivers = new OpponentDriver[Looks.Length];
        for (int k = 0; k < Looks.Length; k++)
        {
            var look = Looks[k];
            var car = BusTemplates.BuildRacer(scene, look, holder);
            // With fewer grid slots than buses, the remaining ones stay where BuildRacer put them.
            if (k < circuit.StartGrid.Count)
                car.Transform.SetPositionAndRotation(circuit.StartGrid[k].Position + new Vector3(0f, 0.6f, 0f), circuit.StartGrid[k].Rotation);
            var skill = RaceDifficulty.For(level, k);
            // Torques scale with the bus's mass and are rounded, the engine's to 50 and the
            // brakes' to 100: a mass of 11020 gives 28652, hence 28700. The top speed leaves 8
            // km/h above the skill's own.
            car.Add(new VehicleController
            {
                EngineTorque = MathF.Round(look.Mass * RaceDifficulty.TorquePerKg(level) / 50f) * 50f,
                TopSpeed = MathF.Round(skill.TopKmh + 8f),
                BrakeTorque = MathF.Round(look.Mass * 2.6f / 100f) * 100f,
                MaxSteerAngle = 36f,
                StartEngineOnCreated = false,
            });
            // The seed differs for each bus and level yet repeats from run to run: level 3 gives
            // 30, 31 and 32.
            var driver = car.Add(new OpponentDriver { Skill = skill, Seed = level * 10 + k, HalfWidth = circuit.TrackWidth * 0.5f });
            driver.SetLine(line);
            drivers[k] = driver;
            var counter = car.Add(new AiPositionCounter { name = Names[k] });
            // The counter and the reset refer to each other, so the counter is made first and then
            // given the reset.
            counter.aiCarReset = car.Add(new AiCarReset { m_Rigidbody = car.GetComponent<Engine.Physics.Body>(), _aiPositionCounter = counter });
            car.Add(k switch { 0 => new OpponentLapCounter(), 1 => new OpponentLapCounter2(), _ => (OpponentLapCounter)new OpponentLapCounter3() });
            board.positionCounters.Add(counter);
            cars[k] = car.Transform;
        }
        // Each driver gets the other two buses as rivals, never itself. The player's bus is not
        // added here.
        for (int k = 0; k < drivers.Length; k++)
            for (int j = 0; j < cars.Length; j++)
                if (j != k) drivers[k].Rivals.Add(cars[j]);
        board.level1aicars = cars;
        board.Circuit = circuit;
    }
}
