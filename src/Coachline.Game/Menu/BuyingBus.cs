using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;

namespace Coachline.Game.Menu;

/// <summary>A buy button that only works once the balance reaches a fixed amount.</summary>
public sealed class BuyingBus : Component
{
    public const int Needed = 2500;

    public Button? Buy;
    public Button? Drive;
    public int Coins;

    protected override void OnStart() => OnClickBuy();

    public void OnClickBuy()
    {
        Coins = StoredValues.Coins();
        if (Buy != null) Buy.Interactable = Coins >= Needed;
    }
}
