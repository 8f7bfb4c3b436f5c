using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Traffic;

/// <summary>Side detection and the swerve, what holds the car, and the bus running into it.</summary>
public sealed partial class TrafficAIRealisticNew
{
    private const float CrossingDistance = 40f;
    private const float CrashRepeatSeconds = 2f;

    private float _lastCrash = float.NegativeInfinity;

    /// <summary>
    /// Writes each side entry's offsets ("X=", "Z=") to the log. Off unless asked for: in busy traffic it is a line
    /// for every car that passes another, and a string made every few frames.
    /// </summary>
    [ClassWide] public static bool LogSides;

    /// <summary>Why <c>trafficStop</c> is set, as the car's traffic decided this frame.</summary>
    public TrafficHold Hold { get; private set; }

    /// <summary>The marker of the waypoint the car is heading for, if it has one.</summary>
    public WayPoint? CurrentMark => (uint)wayPointNumber < (uint)_marks.Length ? _marks[wayPointNumber] : null;

    /// <summary>Sets or clears <c>trafficStop</c> when the reason comes or goes, so a switch set from elsewhere stays.</summary>
    internal void SetHold(TrafficHold hold)
    {
        if ((hold == TrafficHold.None) != (Hold == TrafficHold.None)) trafficStop = hold != TrafficHold.None;
        Hold = hold;
    }

    /// <summary>A hit by the bus: the contact itself pushes the car; this reports it, once per knock.</summary>
    protected override void OnContact(Contact contact)
    {
        if (!Tags.IsPlayer(contact.Other) || Time.Now - _lastCrash < CrashRepeatSeconds) return;
        _lastCrash = Time.Now;
        _traffic?.OnBusHit(this);
    }

    /// <summary>Metres a car may move aside where its waypoint carries no <see cref="WayPoint"/> width.</summary>
    public float SwerveRoom = 2f;

    private Traffic? _traffic;

    /// <summary>The scene's traffic this car belongs to, if any.</summary>
    public Traffic? Owner => _traffic;

    /// <summary>A car or the bus came alongside, on the left-hand sensor when <paramref name="IsLeft"/>.</summary>
    public void CallTriggerEnter(bool IsLeft)
    {
        noOfVehiclesDetected++;
        if (wayPoints.Length > 0)
        {
            var offset = Transform.Position - wayPoints[currentPointNumber % wayPoints.Length].Position;
            float x = offset.X, z = offset.Z;
            if (LogSides) Log.Info($"traffic {Name}: X={x:0.##} Z={z:0.##}");
            float ax = MathF.Abs(x), az = MathF.Abs(z);
            if (az > ax) CrossingPos = new Vector3((z > 0) == IsLeft ? -CrossingDistance : CrossingDistance, 0f, 0f);
            else if (ax > az) CrossingPos = new Vector3(0f, 0f, (x > 0) == IsLeft ? CrossingDistance : -CrossingDistance);
        }
        if (noOfVehiclesDetected >= 1) IsPlayerFont = true;
    }

    /// <summary>Something left a side sensor; the swerve ends when the last one has gone.</summary>
    public void CallTriggerExit()
    {
        // An exit without its entry (a body already inside when the sensor woke) must not leave the count
        // below zero, or no later swerve would ever start.
        if (noOfVehiclesDetected <= 0)
        {
            noOfVehiclesDetected = 0;
            return;
        }
        if (noOfVehiclesDetected == 1)
        {
            IsPlayerFont = false;
            once = false;
        }
        noOfVehiclesDetected--;
    }

    /// <summary>The sideways shift, kept within the road's room at the waypoint so a swerve never reaches a building.</summary>
    private Vector3 BoundedCrossing(int index)
    {
        float room = _marks.Length > index && _marks[index] is { } mark ? mark.width * 0.5f : SwerveRoom;
        float length = CrossingPos.Length();
        return length > room && length > 0 ? CrossingPos * (room / length) : CrossingPos;
    }

    /// <summary>Sensors, counts and swerve back to rest: the car was hidden or stopped being simulated.</summary>
    internal void ClearSides()
    {
        noOfVehiclesDetected = 0;
        IsPlayerFont = false;
        once = false;
    }
}
