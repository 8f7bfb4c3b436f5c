namespace Coachline.Game.Events;

/// <summary>Holds a cutscene camera's two references; no behaviour of its own.</summary>
public sealed class CutsceneCamMover : Component
{
    public Transform? Target;
    public Transform? LookAtTarget;
}
