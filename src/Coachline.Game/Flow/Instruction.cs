using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Ads;

namespace Coachline.Game.Flow;

/// <summary>
/// A trigger on the route: 12.5 s after the bus first passes it, the instruction screen comes up. Once: a bus
/// that backs out and drives through again (a reversal, a route over the same street) is not told twice.
/// </summary>
public sealed class Instruction : Component
{
    public const float Delay = 12.5f;

    private bool _used;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_used || !Tags.IsPlayer(other)) return;
        _used = true;
        CallAfter(Delay, showBlurrImage);
    }

    public void showBlurrImage()
    {
        // Not over a roadside scene: it comes up a second after the scene hands back.
        if (LevelManager.Instance?.Cutscenes is { } gate && (gate.Current != null || gate.Opening != null))
        {
            CallAfter(1f, showBlurrImage);
            return;
        }
        // A level already ended shows its result panel, not advice for the road.
        if (LevelManager.Instance is { Outcome: not LevelOutcome.Playing }) return;
        PlayTrace.Write("instruction", $"show");
        LevelManager.Instance?.InstructionScreen?.SetActive(true);
        AdsManager.Instance?.ShowMRECsBanner();
    }
}
