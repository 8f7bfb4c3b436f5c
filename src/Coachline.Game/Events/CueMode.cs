namespace Coachline.Game.Events;

/// <summary>How a cutscene step is performed.</summary>
public enum CueMode
{
    /// <summary>As the timeline reaches it.</summary>
    Live,

    /// <summary>At once and silent: the skip button.</summary>
    Skip,

    /// <summary>At once and silent, leaving the controls, the rig and the player's view away: the level is over.</summary>
    LevelOver,
}
