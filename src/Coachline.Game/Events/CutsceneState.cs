namespace Coachline.Game.Events;

/// <summary>Where a cutscene member is in its one run.</summary>
public enum CutsceneState
{
    /// <summary>Waiting for the player's bus.</summary>
    Idle,

    /// <summary>Entered while another scene held the bus; it starts when that one hands back.</summary>
    Waiting,

    /// <summary>Its scene holds the bus.</summary>
    Running,

    /// <summary>Control is back; later steps (props, screen drops) may still run.</summary>
    HandedBack,

    /// <summary>Dropped unplayed: the level ended while it waited.</summary>
    Dropped,
}
