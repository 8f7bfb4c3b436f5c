/*
 * Creates the copy inside the first read of IsDone, Result or Error once due; a handle nobody
 * reads creates nothing.
 */
namespace Coachline.Kit.Content;

/// <summary>A copy being created; done from the frame it was due, when first asked.</summary>
public sealed class InstanceHandle
{
    private readonly int _dueFrame;
    private bool _resolved;
    private SceneObject? _result;
    private string? _error;

    internal InstanceHandle(int dueFrame) => _dueFrame = dueFrame;

    internal Func<(SceneObject?, string?)> Resolve { get; set; } = () => (null, "nothing to create");

    public bool IsDone
    {
        get
        {
            if (_resolved) return true;
            if (Time.FrameCount < _dueFrame) return false;
            (_result, _error) = Resolve();
            // Failure is final too: if the asset was still loading at this read, the handle keeps
            // that error.
            _resolved = true;
            return true;
        }
    }

    public SceneObject? Result => IsDone ? _result : null;
    public string? Error => IsDone ? _error : null;
}
