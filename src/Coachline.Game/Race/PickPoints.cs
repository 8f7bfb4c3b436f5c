namespace Coachline.Game.Race;

/// <summary>The route's pick-up point markers, one shared list the stops show and hide.</summary>
public sealed class PickPoints : Component
{
    [ClassWide] public static PickPoints? Instance;

    public List<SceneObject> PointsToPick = new();

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
