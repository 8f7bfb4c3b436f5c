using Coachline.Engine.Audio;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;

namespace Coachline.Game.Flow;

/// <summary>Scene references that route content created at run time reaches through the level controller.</summary>
public sealed partial class LevelManager
{
    // Stop sequences.
    public SceneObject? FadeInOutScren;
    public SceneObject? ControlsCanvas;
    public SceneObject? passengeranim;
    public AudioSource? BusDoorSound;
    public AudioSource? Driverchanged;
    public AudioSource? CompleteSound;
    public AudioSource? CoinsSound;
    public AudioSource? Ticket;
    public AudioSource? CCTVSounds;
    public List<AudioSource> NextStop = new();

    // The bus's own triggers.
    public Text? NoOfCoins;
    public SceneObject? CoinCollector;
    public AudioSource? CoinCollectionSound;
    public List<AudioSource> LapsSounds = new();
    public AudioSource? Drivesafesound;

    // Races and the time trial.
    public SceneObject? PosDisplay;
    public SceneObject? BonusTime;

    /// <summary>Stop events reached in this level run.</summary>
    public int StopEvents;

    /// <summary>Bound in the route content at each stop: counts the stop and reports it.</summary>
    public void stopCounter()
    {
        StopEvents++;
        AdsManager.Instance?.LogEvent("StopTrigger_" + LevelCatalog.Num(StopEvents));
    }
}
