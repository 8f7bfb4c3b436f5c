using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Ads;

namespace Coachline.Game.Flow;

/// <summary>A trigger on the route: 12.5 s after the bus passes it, the instruction screen comes up.</summary>
public sealed class Instruction : Component
{
    public const float Delay = 12.5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Tags.IsPlayer(other)) CallAfter(Delay, showBlurrImage);
    }

    public void showBlurrImage()
    {
        // Not over a roadside scene: it comes up a second after the scene hands back.
        if (LevelManager.Instance?.Cutscenes is { } gate && (gate.Current != null || gate.Opening != null))
        {
            CallAfter(1f, showBlurrImage);
            return;
        }
        PlayTrace.Write("instruction", $"show");
        LevelManager.Instance?.InstructionScreen?.SetActive(true);
        AdsManager.Instance?.ShowMRECsBanner();
    }
}
