namespace Coachline.Game.Flow;

/// <summary>Where a level stands: still being played, or ended one way. A level ends once.</summary>
public enum LevelOutcome
{
    Playing,

    /// <summary>A failure has been called (its panel may still be on its way); a revive returns to play.</summary>
    Failed,

    /// <summary>The completion sequence has started.</summary>
    Completed,
}
