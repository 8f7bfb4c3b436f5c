using Coachline.Engine.Physics;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Route;
using Coachline.Kit.Opponents;

namespace Coachline.Game.Race;

/// <summary>
/// A volume on the track that sets the player's place and one opponent's each time the player's bus passes:
/// the level's position display, the bus's <c>counterPosition</c> and that opponent's <c>_AICArition</c>.
/// </summary>
public sealed class PosUp1st : Component
{
    public int PlayerPosition;
    public int AIBusPosition;
    public int BusArrayIndex;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        if (LevelManager.Instance?.PosDisplay?.GetComponentInChildren<Text>() is { } text)
            text.Value = " " + LevelCatalog.Num(PlayerPosition);
        if (Passengers.ins is { } bus) bus.counterPosition = PlayerPosition;
        var cars = LeaderBoardManager.instance?.level1aicars;
        if (cars != null && BusArrayIndex >= 0 && BusArrayIndex < cars.Length
            && cars[BusArrayIndex]?.Object.GetComponentInChildren<OpponentDriver>() is { } driver)
            driver._AICArition = AIBusPosition;
    }
}
