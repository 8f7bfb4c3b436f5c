/*
 * Runs the load inside the first read of IsDone, Succeeded, Result or Error on or after the due
 * frame, then keeps the outcome.
 */
namespace Coachline.Kit.Content;

/// <summary>A load in progress; done from the frame it was due, when first asked.</summary>
public sealed class ContentHandle
{
    private readonly int _dueFrame;
    private bool _resolved;
    private SceneObject? _result;
    private string? _error;

    internal ContentHandle(string key, int dueFrame)
    {
        Key = key;
        _dueFrame = dueFrame;
    }

    internal Func<(SceneObject?, string?)> Resolve { get; set; } = () => (null, "nothing to load");

    public string Key { get; }

    public bool IsDone
    {
        get
        {
            if (_resolved) return true;
            // Asked for on frame 10 with a latency of 1, it stays false on 10 and resolves from
            // 11.
            if (Time.FrameCount < _dueFrame) return false;
            (_result, _error) = Resolve();
            // Set only after Resolve returns, so an exception leaves the next read to try again.
            _resolved = true;
            return true;
        }
    }

    public bool Succeeded => IsDone && _result != null;
    public SceneObject? Result => IsDone ? _result : null;
    public string? Error => IsDone ? _error : null;
}
