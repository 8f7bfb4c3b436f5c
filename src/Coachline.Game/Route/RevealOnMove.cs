namespace Coachline.Game.Route;

/// <summary>
/// Keeps a figure's model hidden until its object first moves: people who wait inside a bus that has not
/// arrived yet are not seen standing in the road.
/// </summary>
public sealed class RevealOnMove : Component
{
    public SceneObject? Model;

    private Vector3 _start;

    protected override void OnStart()
    {
        _start = Transform.Position;
        Model?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Model == null || Model.ActiveSelf) return;
        if (Vector3.DistanceSquared(Transform.Position, _start) > 1e-4f) Model.SetActive(true);
    }
}
