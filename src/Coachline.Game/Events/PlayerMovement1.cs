using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;

namespace Coachline.Game.Events;

/// <summary>A door sound for anything that comes through.</summary>
public sealed class PlayerMovement1 : Component
{
    public AudioSource? Opendoor;

    protected override void OnTriggerEnter(Collider other)
    {
        PlayTrace.Write("hazard", $"PlayerMovement1");
        Opendoor?.Play();
    }
}
