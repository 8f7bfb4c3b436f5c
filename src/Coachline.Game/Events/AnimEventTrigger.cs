namespace Coachline.Game.Events;

/// <summary>A target for animation events; its one handler does nothing.</summary>
public sealed class AnimEventTrigger : Component
{
    public void CallGameStart() { }
}
