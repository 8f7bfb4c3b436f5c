namespace Coachline.Game.Ui;

/// <summary>
/// What both reward spinners are: a needle swinging while <see cref="istoRotate"/> is on, and the factor it stopped
/// at. Each spinner says what its stop button pays out.
/// </summary>
public abstract class RewardSpinner : Component
{
    public Transform? needle;
    public bool istoRotate;
    public float NeedleSpeed = 1f;
    public SceneObject? ScoreMultiplierPanel;
    public float zValue;
    public float targetRot = 100f;
    public int RewardValue;

    protected override void OnStart()
    {
        zValue = 0f;
        istoRotate = true;
    }

    protected override void OnFrame()
    {
        if (istoRotate) SpinnerNeedle.Step(ref zValue, ref targetRot, NeedleSpeed, needle);
    }
}
