namespace Coachline.Game.Menu;

/// <summary>
/// The instant level offer: asks for the menu's coin video and opens the chosen city level at once, without
/// waiting for the video, then closes its panel.
/// </summary>
public sealed class unlockByReward : Component
{
    public SceneObject? okPanel;

    public void Rewarded()
    {
        var menu = MainMenu.instance;
        menu?.Rewarded();
        menu?.OnSingleLevelUnlock();
        okPanel?.SetActive(false);
    }
}
