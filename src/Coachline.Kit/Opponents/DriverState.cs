namespace Coachline.Kit.Opponents;

/// <summary>What an opponent driver is doing.</summary>
public enum DriverState
{
    /// <summary>Held on the grid (kinematic or frozen body, controls off): no input.</summary>
    Waiting,
    Racing,
    /// <summary>Closing on a car ahead on a straight, out on another line to pass it.</summary>
    Overtaking,
    /// <summary>A moment of lost concentration: off the throttle or wide of the line.</summary>
    Mistake,
    /// <summary>Backing away after being stopped by a contact.</summary>
    Recovering,
}
