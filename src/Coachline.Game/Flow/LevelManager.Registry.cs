namespace Coachline.Game.Flow;

/// <summary>Scene references that route content created at run time reaches through the level controller.</summary>
public sealed partial class LevelManager
{
}
