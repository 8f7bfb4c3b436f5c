namespace Coachline.Game.Race;

/// <summary>
/// One line of a race's result: place, name and race time in seconds. A racer still on the track when the
/// result is drawn up gets the time its pace so far would bring it home in (<see cref="Projected"/>).
/// </summary>
public readonly record struct RacerResult(int Place, string Name, float Time, bool Projected, bool IsPlayer);
