using Coachline.Game.Vehicle;

namespace Coachline.Game.Menu;

/// <summary>
/// Shows the garage's own camera while its panel is open, so the menu's view is untouched otherwise, and frames the
/// bus on display: one longer than <see cref="FitLength"/> moves the camera back along its line of sight so the
/// whole bus stays in view as the turntable turns.
/// </summary>
public sealed class GarageView : Component
{
    public SceneObject? CameraObject;
    public BusSelection? Selection;

    /// <summary>Buses up to this long fit the authored view.</summary>
    public float FitLength = 13.5f;

    /// <summary>The world point the camera looks at.</summary>
    public Vector3 LookAt;

    private Vector3 _authored;
    private int _framed = -1;

    protected override void OnCreated()
    {
        if (CameraObject != null) _authored = CameraObject.Transform.Position;
    }

    protected override void OnActivated() => CameraObject?.SetActive(true);

    protected override void OnDeactivated() => CameraObject?.SetActive(false);

    protected override void OnLateFrame()
    {
        if (CameraObject == null || Selection == null || Selection.TempBusIndex == _framed) return;
        _framed = Selection.TempBusIndex;
        if ((uint)_framed >= (uint)BusTemplates.Count) return;
        float k = MathF.Max(1f, BusTemplates.Looks[_framed].Length / FitLength);
        CameraObject.Transform.Position = LookAt + (_authored - LookAt) * k;
    }
}
