using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Vehicle;

/// <summary>
/// A zone that swaps two camera rigs once per load: the bus entering shows the second rig, leaving (when it was
/// never seen entering) shows the first. The swap goes through the camera director's cycle.
/// </summary>
public sealed class CameraChangeTrigger : Component
{
    public SceneObject? firstRig;
    public SceneObject? secondRig;
    public bool Once;

    private CameraDirector? _director;

    protected override void OnCreated()
    {
        _director = FindService<CameraDirector>();
        // Route content is placed at run time: unset rigs are the first of the camera cycle (the chase rig) and the close rig.
        firstRig ??= _director is { Views.Count: > 0 } d ? d.Views[0] : null;
        secondRig ??= _director?.CloseRig;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Once || !Tags.IsPlayer(other)) return;
        Once = true;
        Swap(firstRig, secondRig);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Once || !Tags.IsPlayer(other)) return;
        Once = true;
        Swap(secondRig, firstRig);
    }

    private void Swap(SceneObject? hide, SceneObject? show)
    {
        PlayTrace.Write("camera", "zone swap");
        if (_director != null) _director.SwapView(hide, show);
        else
        {
            hide?.SetActive(false);
            show?.SetActive(true);
        }
    }
}
