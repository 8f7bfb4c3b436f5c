namespace Coachline.Game.Menu;

/// <summary>Shows the garage's own camera while its panel is open, so the menu's view is untouched otherwise.</summary>
public sealed class GarageView : Component
{
    public SceneObject? CameraObject;

    protected override void OnActivated() => CameraObject?.SetActive(true);

    protected override void OnDeactivated() => CameraObject?.SetActive(false);
}
