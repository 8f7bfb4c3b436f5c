using System.Globalization;
using Coachline.Engine.Device;
using Coachline.Engine.Ui;
using Coachline.Kit.Opponents;
using Coachline.Kit.Paths;

namespace Coachline.Game.Race;

/// <summary>
/// The race standings: the three opponents and the player's bus, ranked by counter gates passed and written into
/// the four leaderboard lines, leader first. It also keeps the race's clock, laps and finishing order, which the
/// result panel reads.
/// </summary>
public sealed partial class LeaderBoardManager : Component
{
    [ClassWide] public static LeaderBoardManager? instance;

    public const string PlayerName = "YOU";

    public Transform[] level1aicars = Array.Empty<Transform>();
    public float[] allcarvalues = new float[4];
    public int RivalABus, RivalBBus, RivalCBus, YourBus;
    public Text[] positions = Array.Empty<Text>();
    public int[] nums = Array.Empty<int>();
    public List<AiPositionCounter> positionCounters = new();
    public string you = "", rivalA = "", rivalB = "", rivalC = "";
    public int countStarValue;

    /// <summary>The circuit raced, for the distance still to go of a racer that has not finished.</summary>
    public CircuitPath? Circuit;

    private long _passes;

    protected override void OnCreated()
    {
        instance = this;
        you = PlayerName;
        rivalA = "ORSIM";
        rivalB = "TAVI";
        rivalC = "BRENDOLK";
    }

    protected override void OnStart()
    {
        string[] start = { you, rivalA, rivalB, rivalC };
        for (int i = 0; i < positions.Length && i < start.Length; i++) positions[i].Value = start[i];
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>One more racer has passed its first gate.</summary>
    public void StartCount() => countStarValue++;

    internal long NextPass() => ++_passes;

    public void Laps() { }

    /// <summary>
    /// Ranks the racers, leader first, and redraws the lines. Until every racer has passed its first gate the
    /// board stays as it is. A finished racer keeps its finishing place; the others go by gates passed, and of
    /// two with as many gates the one that reached the count first is ahead.
    /// </summary>
    public void SelectionSort()
    {
        int n = positionCounters.Count;
        if (n == 0 || countStarValue < n) return;
        if (nums.Length < n) nums = new int[n];
        for (int i = 0; i < n; i++) nums[i] = positionCounters[i].counter;
        for (int i = 0; i < n; i++)
        {
            int best = i;
            for (int j = i + 1; j < n; j++)
                if (Ahead(positionCounters[j], positionCounters[best])) best = j;
            if (best != i)
            {
                (nums[i], nums[best]) = (nums[best], nums[i]);
                (positionCounters[i], positionCounters[best]) = (positionCounters[best], positionCounters[i]);
            }
            if (i < positions.Length) positions[i].Value = positionCounters[i].name;
        }
        ShowPlaces();
    }

    /// <summary>Whether <paramref name="a"/> is ahead of <paramref name="b"/> in the standings.</summary>
    public static bool Ahead(AiPositionCounter a, AiPositionCounter b)
    {
        if (a.FinishPlace > 0 || b.FinishPlace > 0)
            return a.FinishPlace > 0 && (b.FinishPlace == 0 || a.FinishPlace < b.FinishPlace);
        if (a.counter != b.counter) return a.counter > b.counter;
        return a.PassedAt < b.PassedAt;
    }

    /// <summary>Each opponent's driver and the player's bus learn their place (1 = leading).</summary>
    private void ShowPlaces()
    {
        for (int i = 0; i < positionCounters.Count; i++)
        {
            var racer = positionCounters[i];
            if (racer.GetComponent<OpponentDriver>() is { } driver) driver._AICArition = i + 1;
            if (racer.GetComponent<Route.Passengers>() is { } bus) bus.counterPosition = i + 1;
        }
        PlaceShown?.Invoke(PlayerPlace);
    }

    /// <summary>Raised after the standings change, with the player's place (0 when the player is not racing).</summary>
    public event Action<int>? PlaceShown;

    /// <summary>The player's place in the standings as they stand, 1 to 4; 0 without the player.</summary>
    public int PlayerPlace
    {
        get
        {
            for (int i = 0; i < positionCounters.Count; i++)
                if (positionCounters[i].name == you) return i + 1;
            return 0;
        }
    }

    /// <summary>
    /// The alternative ranking from the position values the track's displays write: the lines show, in
    /// ascending order of value, the first racer holding each value (equal values repeat a name).
    /// </summary>
    public void MovePositionForward()
    {
        int Value(int k) => k < level1aicars.Length && level1aicars[k]?.Object.GetComponent<OpponentDriver>() is { } d ? d._AICArition : 0;
        RivalABus = Value(2);
        RivalBBus = Value(1);
        RivalCBus = Value(0);
        YourBus = Route.Passengers.ins?.counterPosition ?? 0;
        if (allcarvalues.Length < 4) allcarvalues = new float[4];
        allcarvalues[0] = RivalABus;
        allcarvalues[1] = RivalBBus;
        allcarvalues[2] = RivalCBus;
        allcarvalues[3] = YourBus;
        Array.Sort(allcarvalues, 0, 4);
        int[] values = { RivalABus, RivalBBus, RivalCBus, YourBus };
        string[] names = { rivalA, rivalB, rivalC, you };
        for (int k = 0; k < 4 && k < positions.Length; k++)
            for (int r = 0; r < 4; r++)
                if (values[r] == allcarvalues[k])
                {
                    positions[k].Value = names[r];
                    break;
                }
    }

    /// <summary>Ordinal caption of a place: "1st", "2nd", "3rd", "4th".</summary>
    public static string Ordinal(int place) => place switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        4 => "4th",
        _ => place.ToString(CultureInfo.InvariantCulture) + "th",
    };
}
