namespace Coachline.Game.Vehicle;

/// <summary>Where one light of an LED chain is in its wave.</summary>
public enum LightState
{
    INCR = 0,
    DECR = 1,
    IDLE = 2,
}
