using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;

namespace Coachline.Game.BusTravel;

/// <summary>
/// The bus-travel HUD's live parts: how many are on board, and the seat view, one dot per seat of the bus's grid
/// (lit once its passenger sits, dim for the seats left empty). Repainted only when something changed.
/// </summary>
public sealed class TravelHud : Component
{
    public Text? onBoardText;
    public List<Image> seatDots = new();
    public Color freeSeat = new(0.35f, 0.45f, 0.55f);
    public Color takenSeat = new(0.18f, 0.75f, 0.42f);
    public Color skippedSeat = new(0.12f, 0.15f, 0.2f);

    private int _shownOnBoard = -1;
    private int _shownSeated = -1;

    protected override void OnLateFrame()
    {
        var bus = BusControl.instance;
        if (bus == null) return;
        int onBoard = bus.station_Charats.Count;
        int seated = 0;
        foreach (var p in bus.station_Charats)
            if (p.Seated) seated++;
        if (onBoard == _shownOnBoard && seated == _shownSeated) return;
        _shownOnBoard = onBoard;
        _shownSeated = seated;
        if (onBoardText != null) onBoardText.Value = "ON BOARD " + onBoard;
        int period = bus.station_Charats.Count > 0 ? bus.station_Charats[0].a : 3;
        for (int k = 0; k < seatDots.Count; k++) seatDots[k].Color = k > 0 && period > 0 && k % period == 0 ? skippedSeat : freeSeat;
        foreach (var p in bus.station_Charats)
            if (p.Seated && p.seat >= 0 && p.seat < seatDots.Count) seatDots[p.seat].Color = takenSeat;
    }
}
