namespace Coachline.Game.Flow;

/// <summary>The gameplay scene's level controller and registry of its scene references.</summary>
public sealed class LevelManager : Component
{
    [ClassWide] public static LevelManager? Instance;

    /// <summary>The level being played, 0..50; set by the menu before the gameplay scene loads.</summary>
    [ClassWide] public static int levelIndex;

    public SceneObject? InstructionScreen;
    public SceneObject? adLoadingPanel;

    protected override void OnCreated() => Instance = this;
}
