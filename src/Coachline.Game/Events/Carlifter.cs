namespace Coachline.Game.Events;

/// <summary>The car lifter's handlers, called by its animation: the cars ride the platform between attach and detach.</summary>
public sealed class Carlifter : Component
{
    public SceneObject? Car;
    public SceneObject? Car2;
    public Transform? CarParent;

    public void AttachCar() => Loads.Attach(Car, CarParent);
    public void DeAttachCar1() => Loads.Detach(Car);
    public void AttachCar2() => Loads.Attach(Car2, CarParent);
    public void DeAttachCar2() => Loads.Detach(Car2);
}
