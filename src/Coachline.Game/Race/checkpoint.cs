using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Race;

/// <summary>
/// One checkpoint of a route, passed once. In the time trial the chain shows only the next checkpoint, and each
/// one passed adds its <see cref="nextTime"/> to the clock with the HUD's bonus notice for 2 s; in every level it
/// tells its container, so the bus can be put back on the last one passed.
/// </summary>
public sealed class checkpoint : Component
{
    public const float HideNextDelay = 0.3f;
    public const float BonusShown = 2f;
    public const float DefaultBonus = 10f;

    [ClassWide] public static checkpoint? instance;

    public float nextTime;
    public SceneObject? nextChckP;
    public SceneObject? currentChckP;
    public bool once;

    protected override void OnStart()
    {
        instance = this;
        Time.Scale = 1f;
        if (LevelManager.levelIndex == LevelCatalog.TimeTrialLevel) CallAfter(HideNextDelay, delayOff);
    }

    public void delayOff() => nextChckP?.SetActive(false);

    public void BonusText() => LevelManager.Instance?.BonusTime?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (once || !Tags.IsPlayer(other)) return;
        once = true;
        var container = GetComponentInParent<CheckpointContainer>();
        if (LevelManager.levelIndex == LevelCatalog.TimeTrialLevel)
        {
            nextChckP?.SetActive(true);
            currentChckP?.SetActive(false);
            if (TimeCounter.instance is { } clock) clock.timeRemaining += nextTime;
            if (LevelManager.Instance?.BonusTime is { } notice)
            {
                if (notice.GetComponentInChildren<Engine.Ui.Text>() is { } caption) caption.Value = $"+{nextTime:0.#} s BONUS TIME";
                notice.SetActive(true);
            }
            CallAfter(BonusShown, BonusText);
            int n = container != null ? container.currentIndex + 1 : 0;
            PlayTrace.Write("checkpoint", $"{n} bonus {nextTime:0.##}");
        }
        container?.Passed(this);
    }
}
