namespace Coachline.Game.Flow;

/// <summary>How a level ends: completion with its reward, failure, and the outcome panels' buttons.</summary>
public sealed partial class LevelManager
{
    /// <summary>Starts the completion sequence, once per level.</summary>
    public void LevelComplete() { }

    /// <summary>Starts the failure sequence.</summary>
    public void CallLevelFailed() { }
}
