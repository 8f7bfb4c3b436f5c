namespace Coachline.Game.Scenes;

/// <summary>Shows the owned badge exactly while the bus's buy button is hidden, so the two never disagree.</summary>
public sealed class OwnedBadge : Component
{
    public SceneObject? BuyButton;
    public SceneObject? Badge;

    protected override void OnFrame()
    {
        if (BuyButton == null || Badge == null) return;
        bool owned = !BuyButton.ActiveSelf;
        if (Badge.ActiveSelf != owned) Badge.SetActive(owned);
    }
}
