namespace Coachline.Game.Vehicle;

/// <summary>Where a level played by the autopilot stands.</summary>
public enum RunOutcome
{
    Playing,
    Complete,
    Failed,
}
