using Coachline.Engine.Ui;

namespace Coachline.Game.Race;

/// <summary>The race standings: the three opponents and the player's bus, ranked by gates passed.</summary>
public sealed class LeaderBoardManager : Component
{
    [ClassWide] public static LeaderBoardManager? instance;

    public Transform[] level1aicars = Array.Empty<Transform>();
    public Text[] positions = Array.Empty<Text>();
    public int[] nums = Array.Empty<int>();
    public List<AiPositionCounter> positionCounters = new();
    public string you = "", rivalA = "", rivalB = "", rivalC = "";

    protected override void OnCreated()
    {
        instance = this;
        you = "YOU";
        rivalA = "ORSIM";
        rivalB = "TAVI";
        rivalC = "BRENDOLK";
    }
}
