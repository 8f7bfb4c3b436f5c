using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;

namespace Coachline.Game.Menu;

/// <summary>
/// Shows the owned badge exactly while the bus's buy button is hidden, so the two never disagree; a bus lent by a
/// video for this visit says so instead of claiming to be owned.
/// </summary>
public sealed class OwnedBadge : Component
{
    public const string OwnedCaption = "OWNED", LentCaption = "ON LOAN";

    public SceneObject? BuyButton;
    public SceneObject? Badge;
    public Text? Caption;
    public int BusIndex;

    protected override void OnFrame()
    {
        if (BuyButton == null || Badge == null) return;
        bool shown = !BuyButton.ActiveSelf;
        if (Badge.ActiveSelf == shown) return;
        if (shown && Caption != null)
            Caption.Value = Settings.GetInt(StoredKeys.BuyLock(BusIndex)) == 1 ? OwnedCaption : LentCaption;
        Badge.SetActive(shown);
    }
}
