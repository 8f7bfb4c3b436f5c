namespace Coachline.Game.Vehicle;

/// <summary>What the director has on screen.</summary>
public enum CameraShot
{
    /// <summary>The player's choice from the camera cycle.</summary>
    Gameplay,

    /// <summary>A temporary camera (a stop's, a cutscene's, an event's) over the player's choice.</summary>
    Temporary,

    /// <summary>The gameplay view is put away and no temporary camera is held.</summary>
    None,
}
