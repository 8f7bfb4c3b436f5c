namespace Coachline.Game.Events;

/// <summary>A cutscene's timeline: the entry step, then steps each waiting after the one before.</summary>
public sealed class CutsceneScript
{
    public List<CueStep> Steps { get; } = new() { new CueStep(0f) };

    /// <summary>The actions run on entry, before the sequence starts.</summary>
    public CueStep Entry => Steps[0];

    /// <summary>A step <paramref name="seconds"/> of real time after the previous one.</summary>
    public CueStep After(float seconds)
    {
        var step = new CueStep(seconds);
        Steps.Add(step);
        return step;
    }

    /// <summary>Seconds from entry to the step that releases the bus (the last one that does).</summary>
    public float HandBackAt
    {
        get
        {
            float t = 0f, at = 0f;
            foreach (var s in Steps)
            {
                t += s.Wait;
                if (s.Releases) at = t;
            }
            return at;
        }
    }
}
