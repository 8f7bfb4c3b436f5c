using Coachline.Engine.Rendering;
using Coachline.Kit.Paths;

namespace Coachline.Game.BusTravel;

/// <summary>The explosion clip's event handlers, on the bus beside its explosion animator.</summary>
public sealed class BusAni : Component
{
    public FollowCamera? followCamera;

    /// <summary>Fire and smoke from the bus.</summary>
    public Emitter? blast;

    /// <summary>The camera's shake, enabled by the blast; any component that shakes when enabled.</summary>
    public Component? cameraShake;

    public void FunCall()
    {
        BusControl.instance?.CharactersExplosion();
        blast?.Play();
        if (followCamera != null) followCamera.Enabled = false;
        if (cameraShake != null) cameraShake.Enabled = true;
    }

    public void wait() => Time.Scale = 1f;
}
