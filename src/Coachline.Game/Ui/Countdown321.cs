using Coachline.Engine.Ui;

namespace Coachline.Game.Ui;

/// <summary>The race start's big "3, 2, 1, GO" over the countdown, counted from when it is shown.</summary>
public sealed class Countdown321 : Component
{
    public Text? Label;
    public float StepSeconds = 2f;

    private float _shownAt;

    protected override void OnActivated() => _shownAt = Time.Now;

    protected override void OnFrame()
    {
        if (Label == null) return;
        int step = (int)((Time.Now - _shownAt) / StepSeconds);
        Label.Value = step switch { 0 => "3", 1 => "2", 2 => "1", _ => "GO!" };
        float within = (Time.Now - _shownAt) % StepSeconds / StepSeconds;
        Label.Transform.LocalScale = Vector3.One * (1.25f - 0.25f * within);
    }
}
