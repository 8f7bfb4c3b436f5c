using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Route;

/// <summary>Turns its pedestrian at the marks that bound its walk: "pedestrian-90" faces it −90°, "pedestrian90" +90°.</summary>
public sealed class PedestianChek : Component
{
    private static readonly Quaternion Minus90 = Euler.ToQuaternion(0f, -90f, 0f);
    private static readonly Quaternion Plus90 = Euler.ToQuaternion(0f, 90f, 0f);

    // The walk's own frame: the marks are placed along its x axis.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.CompareTag(Tags.PedestrianMinus90)) Transform.LocalRotation = Minus90;
        else if (other.Object.CompareTag(Tags.Pedestrian90)) Transform.LocalRotation = Plus90;
    }
}
