using System.Globalization;
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;

namespace Coachline.Game.Race;

/// <summary>
/// The level's countdown clock: counts the remaining time down and the time taken up, in game time, and fails the
/// level once when the time runs out.
/// </summary>
public sealed class TimeCounter : Component
{
    [ClassWide] public static TimeCounter? instance;

    public float timeRemaining = 600f;
    public float timeConsumed;
    public bool timerIsRunning;
    public Text? timeText;
    public bool once;

    // The shown minutes and seconds as one number, so the text is formatted only when it changes.
    private int _shown = int.MinValue;

    protected override void OnCreated() => instance = this;

    protected override void OnStart()
    {
        instance = this;
        timerIsRunning = true;
    }

    protected override void OnFrame()
    {
        if (timerIsRunning)
        {
            if (timeRemaining > 0f)
            {
                timeRemaining -= Time.Delta;
                timeConsumed += Time.Delta;
                DisplayTime(timeRemaining);
            }
            else
            {
                timerIsRunning = false;
                timeRemaining = 0f;
                Log.Info("Time has run out!");
            }
        }
        // Checked whether running or not, so the report comes in the frame of the clamp.
        if (timeRemaining == 0f && !once)
        {
            LevelManager.Instance?.CallLevelFailed(FailReason.TimeRanOut);
            once = true;
            AudioListener.Volume = 0f;
        }
    }

    /// <summary>Shows the remaining time with one second added, so the last second reads 00:01.</summary>
    public void DisplayTime(float timeToDisplay)
    {
        float t = timeToDisplay + 1f;
        int minutes = (int)MathF.Floor(t / 60f);
        int seconds = (int)MathF.Floor(t % 60f);
        int key = minutes * 60 + seconds;
        if (key == _shown || timeText == null) return;
        _shown = key;
        timeText.Value = minutes is >= 0 and < 100 && seconds is >= 0 and < 60
            ? Texts[key] ??= Format(minutes, seconds)
            : Format(minutes, seconds);
    }

    // Each reading is made once a run and kept: the clock would otherwise make garbage every second of play.
    private static readonly string?[] Texts = new string?[100 * 60];

    private static string Format(int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
}
