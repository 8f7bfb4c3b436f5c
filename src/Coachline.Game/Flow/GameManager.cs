using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;

namespace Coachline.Game.Flow;

/// <summary>A turntable model viewer: a slider turns the model, another zooms the orthographic camera.</summary>
public sealed class GameManager : Component
{
    public SceneObject? asset;
    public Slider? rotate;
    public Slider? zoom;
    public Camera? cam;
    public Button? doorControl;

    protected override void OnFrame()
    {
        if (asset != null && rotate != null) asset.Transform.EulerAngles = new Vector3(0, rotate.Value * 360f, 0);
        if (cam != null && zoom != null) cam.OrthographicSize = zoom.Value;
    }
}
