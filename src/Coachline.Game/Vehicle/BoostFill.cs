using Coachline.Engine.Ui;

namespace Coachline.Game.Vehicle;

/// <summary>The boost bar: fills by a fixed amount each frame until it is past 0.99; spending lowers it from outside.</summary>
public sealed class BoostFill : Component
{
    public Image? boostFillimage;
    public float FillInc = 0.002f;

    protected override void OnFrame()
    {
        if (boostFillimage != null && boostFillimage.FillAmount <= 0.99f) boostFillimage.FillAmount += FillInc;
    }
}
