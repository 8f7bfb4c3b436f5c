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

    public CloseSignal()
    {
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    public bool Requested => _requested;

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested) return;
        context.Cancel = true;
        _requested = true;
        Log.Info($"host: {context.Signal} received; closing");
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
