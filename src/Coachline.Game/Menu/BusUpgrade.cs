namespace Coachline.Game.Menu;

/// <summary>The stat bar fills (0..1) the garage shows for one bus.</summary>
public sealed class BusUpgrade
{
    public float speed;
    public float handling;
    public float power;
}
