using Coachline.Kit.Paths;

namespace Coachline.Game.BusTravel;

/// <summary>A level's route: the path its bus runs along, on the level's root object.</summary>
public sealed class LevelPath : Component
{
    public CurvePath? Path;

    /// <summary>Half the road's width, for scenery and hazards.</summary>
    public float HalfWidth = 4f;
}
