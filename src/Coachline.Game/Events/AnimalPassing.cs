using Coachline.Game.Flow;
namespace Coachline.Game.Events;

/// <summary>Deer cross the road in front of the bus.</summary>
public sealed class AnimalPassing : CutsceneEvent
{
    public SceneObject? Camera;
    public SceneObject? Deer;

    /// <summary>Its own reference to the rig object.</summary>
    public SceneObject? RigCamera;

    public IEnumerator<Wait> Carslifter() => Timeline();

    protected override IEnumerator<Wait> Sequence() => Carslifter();

    protected override void Compose(CutsceneScript s, LevelManager L)
    {
        RigCamera ??= L.RigCamera;
        s.Entry.Freeze().Show(Camera).Show(Deer).Hide(RigCamera);
        s.After(10f).Release().Hide(Camera).Call(ShowOwnRig);
    }

    // The member shows its own rig reference, which the director keeps live only when it is the player's view.
    private void ShowOwnRig()
    {
        if (FindService<Vehicle.CameraDirector>() is { } d && d.Live == RigCamera) RigCamera?.SetActive(true);
    }
}
