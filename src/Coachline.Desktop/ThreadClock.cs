using System.Runtime.InteropServices;

namespace Coachline.Desktop;

/// <summary>
/// CPU time of the calling thread, which other work on the machine does not inflate: a frame's wall time can be
/// another process's, its CPU time is its own.
/// </summary>
public static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Milliseconds of CPU this thread has used; 0 where the clock cannot be read.</summary>
    public static double Ms()
    {
        if (_unavailable) return 0;
        const int ThreadCpuClock = 3;
        try
        {
            if (ClockGetTime(ThreadCpuClock, out var t) != 0) return 0;
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return 0;
        }
    }
}
