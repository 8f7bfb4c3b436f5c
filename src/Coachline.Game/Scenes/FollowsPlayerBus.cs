using Coachline.Game.Flow;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Scenes;

/// <summary>Points a second camera rig at the player's bus once the level has placed it.</summary>
public sealed class FollowsPlayerBus : Component
{
    private VehicleCameraRig? _rig;

    protected override void OnCreated() => _rig = GetComponent<VehicleCameraRig>();

    protected override void OnFrame()
    {
        if (_rig != null && _rig.Target == null && LevelManager.Instance?.PlayerBus is { } bus) _rig.Target = bus;
    }
}
