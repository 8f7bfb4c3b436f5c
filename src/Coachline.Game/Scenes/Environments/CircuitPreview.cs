using Coachline.Engine.Scenes;

namespace Coachline.Game.Scenes.Environments;

/// <summary>The three racing circuits side by side (or one, when <see cref="Only"/> names it), for looking at them.</summary>
public static class CircuitPreview
{
    public const int BuildIndex = 98;
    public const float Gap = 1700f;

    /// <summary>4, 5 or 6 to build that circuit alone; 0 builds all three.</summary>
    [ClassWide] public static int Only;

    public static void Build(Scene scene)
    {
        for (int which = 4; which <= 6; which++)
        {
            if (Only != 0 && Only != which) continue;
            var holder = scene.Create($"Circuit {which}");
            holder.Transform.Position = Only != 0 ? Vector3.Zero : new Vector3((which - 5) * Gap, 0f, 0f);
            RaceCircuits.Build(holder, which);
        }
        // Side by side, the day look of the speedway rather than the last one built.
        if (Only == 0) RaceCircuits.ApplyLook(scene.Runtime.Render, 4);
    }
}
