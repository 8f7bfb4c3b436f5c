namespace Coachline.Kit.Paths;

/// <summary>How a path runs between its points.</summary>
public enum PathShape
{
    /// <summary>A centripetal Catmull-Rom curve through every point: no cusps or loops, even where points bunch up.</summary>
    Smooth,

    /// <summary>Straight from point to point, for lines that are dense already or meant to have corners.</summary>
    Straight,
}
