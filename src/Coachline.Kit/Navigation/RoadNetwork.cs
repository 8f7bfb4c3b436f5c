namespace Coachline.Kit.Navigation;

/// <summary>An environment's road graph, found by route and traffic code through <see cref="Active"/>.</summary>
public sealed class RoadNetwork : Component
{
    /// <summary>The network created last (the loaded environment's).</summary>
    [ClassWide] private static RoadNetwork? _active;

    public static RoadNetwork? Active => _active;

    public RoadGraph Graph = new();

    protected override void OnCreated() => _active = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_active, this)) _active = null;
    }
}
