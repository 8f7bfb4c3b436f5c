using System.Runtime.InteropServices;
using Coachline.Engine.Device;

namespace Coachline.Desktop;

/// <summary>
/// Turns SIGTERM (a session ending, a service manager, <c>kill</c>) and SIGINT (Ctrl+C) into a normal close: the
/// frame loop sees <see cref="Requested"/> and ends the way closing the window does, so the frame summary is
/// written and the settings are saved. A second signal while closing is left to end the process at once.
/// </summary>
public sealed class CloseSignal : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;
    private bool _logged;
    private PosixSignal _signal;

    public CloseSignal()
    {
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    /// <summary>Read by the frame loop; the first read after a signal writes its log line, on the main thread.</summary>
    public bool Requested
    {
        get
        {
            if (!_requested) return false;
            if (!_logged)
            {
                _logged = true;
                Log.Info($"host: {_signal} received; closing");
            }
            return true;
        }
    }

    // Runs on a signal thread: it only raises the flag, since the log is the main thread's.
    private void OnSignal(PosixSignalContext context)
    {
        if (_requested) return; // a second signal while closing is not held back
        context.Cancel = true;
        _signal = context.Signal;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
