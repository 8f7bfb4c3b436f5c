using Coachline.Kit.Opponents;

namespace Coachline.Game.Race;

/// <summary>
/// How the opponents drive from the first race to the last: faster on the straights, braver in the bends and
/// steadier. The first races go to a steady driver; the last ones need a clean drive.
/// </summary>
public static class RaceDifficulty
{
    public const int FirstRace = 41;
    public const int LastRace = 50;

    /// <summary>0 at the first race, 1 at the last.</summary>
    public static float Progress(int level) => Math.Clamp((level - FirstRace) / (float)(LastRace - FirstRace), 0f, 1f);

    /// <summary>Opponent <paramref name="car"/> (0..2) of a race: the three differ a little at every level.</summary>
    public static OpponentSkill For(int level, int car)
    {
        float t = Progress(level);
        float spread = car - 1; // -1, 0, +1
        return new OpponentSkill(
            TopKmh: 74f + 30f * t + 3f * spread,
            CornerAccel: 2.2f + 1.4f * t + 0.12f * spread,
            MistakesPerMinute: MathF.Max(0.2f, 3f - 2.6f * t - 0.3f * spread));
    }

    /// <summary>Newton-metres of drive per kilogram of car.</summary>
    public static float TorquePerKg(int level) => 0.8f + 0.25f * Progress(level);
}
