using Coachline.Engine.Device;

namespace Coachline.Game.Race;

/// <summary>The race's clock, its laps and its finishing order.</summary>
public sealed partial class LeaderBoardManager
{
    private float _startedAt = -1f;
    private int _finishers;
    private readonly List<RacerResult> _results = new();
    private bool _closed;

    public bool Started => _startedAt >= 0f;

    /// <summary>Game seconds since the start; 0 before it.</summary>
    public float RaceTime => Started ? Time.Now - _startedAt : 0f;

    /// <summary>The lights go out.</summary>
    public void RaceStart()
    {
        if (Started) return;
        _startedAt = Time.Now;
        PlayTrace.Write("race", "start");
    }

    /// <summary>A racer has crossed the line for lap <paramref name="lap"/> of <paramref name="laps"/>.</summary>
    public void LapCompleted(AiPositionCounter racer, int lap, int laps)
    {
        if (racer.FinishPlace > 0 || lap <= racer.Laps) return;
        racer.Laps = lap;
        PlayTrace.Write("race", $"lap {lap} {racer.name}");
        if (lap < laps || _closed) return;
        racer.FinishPlace = ++_finishers;
        racer.FinishTime = RaceTime;
        PlayTrace.Write("race", $"finish {racer.FinishPlace} {racer.name} {racer.FinishTime:0.00}");
        SelectionSort();
    }

    /// <summary>
    /// The result: every racer in finishing order with its time. Racers still on the track are placed by the
    /// time their pace so far brings them home, and their finish is recorded then, once.
    /// </summary>
    public IReadOnlyList<RacerResult> Results(int laps)
    {
        if (_closed) return _results;
        _closed = true;
        var running = new List<(AiPositionCounter Racer, float Time)>();
        foreach (var racer in positionCounters)
            if (racer.FinishPlace == 0) running.Add((racer, ProjectedTime(racer, laps)));
        running.Sort((a, b) => a.Time.CompareTo(b.Time));
        foreach (var (racer, time) in running)
        {
            racer.FinishPlace = ++_finishers;
            racer.FinishTime = time;
            PlayTrace.Write("race", $"finish {racer.FinishPlace} {racer.name} {time:0.00}");
        }
        var all = new List<AiPositionCounter>(positionCounters);
        all.Sort((a, b) => a.FinishPlace.CompareTo(b.FinishPlace));
        foreach (var racer in all)
            _results.Add(new RacerResult(racer.FinishPlace, racer.name, racer.FinishTime, running.Exists(r => r.Racer == racer), racer.name == you));
        SelectionSort();
        return _results;
    }

    /// <summary>The race time at which a racer still running would finish at its average pace so far.</summary>
    private float ProjectedTime(AiPositionCounter racer, int laps)
    {
        float elapsed = MathF.Max(1f, RaceTime);
        if (Circuit == null || Circuit.Points.Count < 2) return elapsed + 60f * (laps - racer.Laps);
        float length = Circuit.Length;
        float along = AlongLap(racer.Transform.Position);
        float start = racer.StartAlong;
        // The grid stands past the line, so the first lap is that much short of a whole one.
        // Past the line once per lap run; before its first crossing a racer is between its slot and the line.
        float covered = racer.Laps * length + along - start;
        if (racer.Laps == 0 && along < start - 1f) covered = length - start + along;
        float total = laps * length - start;
        float pace = MathF.Max(1f, covered / elapsed);
        return elapsed + MathF.Max(0f, total - covered) / pace;
    }

    /// <summary>Metres past the lap line round the circuit, the line being the circuit's first point.</summary>
    public float AlongLap(Vector3 position)
    {
        var pts = Circuit!.Points;
        int i = Circuit.ClosestIndex(position);
        float s = 0f;
        for (int k = 0; k < i; k++) s += Vector3.Distance(pts[k], pts[k + 1]);
        var a = pts[i];
        var b = pts[(i + 1) % pts.Count];
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(position - a, ab) / MathF.Max(1e-4f, ab.LengthSquared()), -1f, 1f);
        return (s + t * ab.Length() + Circuit.Length) % Circuit.Length;
    }

    /// <summary>Notes where each racer stands on the grid, for the distances of the result.</summary>
    public void NoteGrid()
    {
        if (Circuit == null || Circuit.Points.Count < 2) return;
        foreach (var racer in positionCounters) racer.StartAlong = AlongLap(racer.Transform.Position);
    }

    /// <summary>
    /// The player's place on the grid, 1 to 4, as the standings would have it before the first gate: one more than
    /// the racers standing further along from the line. Without a circuit the player starts last; 0 without the player.
    /// </summary>
    public int GridPlace()
    {
        AiPositionCounter? player = null;
        foreach (var racer in positionCounters)
            if (racer.name == you) player = racer;
        if (player == null) return 0;
        if (Circuit == null || Circuit.Points.Count < 2) return positionCounters.Count;
        // A slot just behind the line reads as nearly a lap along: count it as behind.
        float half = Circuit.Length * 0.5f;
        float Along(AiPositionCounter r) => r.StartAlong > half ? r.StartAlong - Circuit.Length : r.StartAlong;
        int place = 1;
        foreach (var racer in positionCounters)
            if (racer != player && Along(racer) > Along(player)) place++;
        return place;
    }
}
