namespace Coachline.Engine.Scenes;

/// <summary>Scene loading for components: the running runtime's <see cref="SceneManager"/>.</summary>
public static class Scenes
{
    private static SceneManager M => Runtime.Current.Scenes;

    public static int ActiveIndex => M.ActiveIndex;
    public static void Load(int buildIndex) => M.Load(buildIndex);
    public static void LoadAdditive(int buildIndex) => M.LoadAdditive(buildIndex);
}
