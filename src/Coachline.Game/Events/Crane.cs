namespace Coachline.Game.Events;

/// <summary>The crane's handlers, called by its animation: each box hangs on the hook between attach and detach.</summary>
public sealed class Crane : Component
{
    public SceneObject? CraneBox;
    public SceneObject? CraneBox2;
    public SceneObject? CraneBox3;
    public Transform? CarParent;

    public void AttachCar() => Loads.Attach(CraneBox, CarParent);
    public void DeAttachCar() => Loads.Detach(CraneBox);
    public void AttachCar2() => Loads.Attach(CraneBox2, CarParent);
    public void DeAttachCar2() => Loads.Detach(CraneBox2);
    public void AttachCar3() => Loads.Attach(CraneBox3, CarParent);
    public void DeAttachCar3() => Loads.Detach(CraneBox3);
}
