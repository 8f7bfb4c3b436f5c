namespace Coachline.Kit.Opponents;

/// <summary>
/// How well an opponent drives: its top speed on the straights (km/h), the sideways pull it dares in a bend
/// (m/s²), and how often it makes a mistake (per minute of racing: a lift, a late brake, running wide).
/// </summary>
public readonly record struct OpponentSkill(float TopKmh, float CornerAccel, float MistakesPerMinute)
{
    /// <summary>A steady club driver.</summary>
    public static OpponentSkill Club => new(85f, 2.8f, 1.5f);
}
