using Coachline.Game.Flow;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Scenes;

/// <summary>Shows the steering of the player's chosen layout: the arrow pads, or the steering wheel.</summary>
public sealed class DriveLayout : Component
{
    public SceneObject? Left, Right, Wheel;

    private ControlType? _shown;

    public ControlType Shown => _shown ?? ControlType.Buttons;

    protected override void OnFrame()
    {
        var type = LevelManager.Instance?.PlayerVehicle?.ControlType ?? ControlType.Buttons;
        if (_shown == type) return;
        _shown = type;
        bool wheel = type == ControlType.SteeringWheel;
        Wheel?.SetActive(wheel);
        Left?.SetActive(!wheel);
        Right?.SetActive(!wheel);
    }
}
