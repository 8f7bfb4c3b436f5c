using System.Runtime.CompilerServices;

namespace Coachline.Engine.Device;

/// <summary>
/// The play trace of the running runtime: what happened in a level, one line per event, for players' reports and
/// soak runs. Write with an interpolated string: while tracing is off the words are never formatted, so a call
/// on a hot path costs a test and no garbage.
/// </summary>
public static class PlayTrace
{
    public static bool On => Runtime.HasCurrent && Runtime.Current.Trace.On;

    public static void Write(string subsystem, [InterpolatedStringHandlerArgument(nameof(subsystem))] ref TraceLineHandler words)
    {
        if (words.Enabled) Runtime.Current.Trace.End();
    }

    public static void Write(string subsystem, string words)
    {
        if (On) Runtime.Current.Trace.Write(subsystem, words);
    }
}
