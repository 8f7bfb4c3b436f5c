namespace Coachline.Engine.Physics;

/// <summary>Placeholder: a volume that takes part in contacts or triggers.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
