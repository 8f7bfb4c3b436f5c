namespace Coachline.Game.People;

/// <summary>The body types of the shared person model.</summary>
public enum PersonBuild
{
    Adult,
    Child,

    /// <summary>An adult in a high-visibility vest and hard hat.</summary>
    Worker,
}
