using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Route;

/// <summary>
/// The bus's own component: its boarding path, interior camera and camera mount for stops, the totals of a
/// race, and its trigger handling for coins, fuel cans, lap end points and pedestrian zones. Every bus template
/// carries one.
/// </summary>
public sealed class Passengers : Component
{
    public const float FinishDelay = 2f;
    public const float CoinBurstLife = 1.5f;

    /// <summary>
    /// The player's bus: the one created last until the level has placed its player bus, which then keeps it, so
    /// buses created later (a parked row, traffic) never take the stop camera or the lap count.
    /// </summary>
    [ClassWide] public static Passengers? ins;

    /// <summary>Laps counted in the running race.</summary>
    [ClassWide] public static int lapCounter;

    public List<Transform> Point = new();
    public int Coins;
    public SceneObject? InteriorCam;
    public Transform? CamPosition;
    public int counterPosition;
    public List<int> total_Laps = new() { 2, 2, 2, 3, 3, 3, 3, 4, 4, 5 };
    public bool IsOnce;

    protected override void OnCreated()
    {
        if (LevelManager.Instance?.PlayerBus == null) ins = this;
    }

    /// <summary>Laps of the running racing level.</summary>
    public int LapsOfLevel => total_Laps[LevelManager.levelIndex - 41];

    protected override void OnTriggerEnter(Collider other)
    {
        var lm = LevelManager.Instance;
        var thing = other.Object;
        if (thing.CompareTag(Tags.Coins)) Coin(lm!, thing);
        if (thing.CompareTag(Tags.LapsEndPoint) && !IsOnce) Lap(lm!);
        if (thing.CompareTag(Tags.FuelCan))
        {
            thing.SetActive(false);
            lm!.Refuel();
        }
        if (thing.CompareTag(Tags.Padestrain)) lm!.ShowFailurePanel(FailReason.PedestrianHit);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object.CompareTag(Tags.LapsEndPoint)) IsOnce = false;
    }

    private void Coin(LevelManager lm, SceneObject coin)
    {
        if (lm.CoinCollector != null)
        {
            var burst = SceneObject.Instantiate(lm.CoinCollector, coin.Transform.Position, Quaternion.Identity);
            burst.SetActive(true);
            Destroy(burst, CoinBurstLife); // bursts would otherwise pile up along the route
        }
        coin.SetActive(false);
        Coins++;
        if (lm.NoOfCoins != null) lm.NoOfCoins.Value = ":" + LevelCatalog.Num(Coins);
        lm.CoinCollectionSound?.Play();
        lm.BusDoorSound?.Stop();
        LevelManager.Instance?.AddCoins(1);
    }

    private void Lap(LevelManager lm)
    {
        IsOnce = true;
        lapCounter++;
        int laps = LapsOfLevel;
        if (GetComponent<Race.AiPositionCounter>() is { } racer) Race.LeaderBoardManager.instance?.LapCompleted(racer, lapCounter, laps);
        if (lapCounter == laps)
        {
            lm.hud?.SetActive(false);
            lm.showparticleoncomplete?.SetActive(true);
            lm.CanvasPanelcomplete?.Show(true);
            if (lm.main_Camera?.Target?.GetComponentInParent<Body>() is { } body) body.Constraints = BodyConstraints.FreezeAll;
            CallAfter(FinishDelay, EndFunctionCall);
        }
        else if (lapCounter < laps && lapCounter - 1 < lm.LapsSounds.Count)
        {
            lm.LapsSounds[lapCounter - 1].Play();
        }
    }

    public void EndFunctionCall()
    {
        LevelManager.Instance?.LevelComplete();
        lapCounter = 0;
    }
}
