using System.Runtime.InteropServices;

/// <summary>
/// The processor time this thread has run, which does not grow while the thread waits for a core: on a machine shared
/// with other work the wall clock counts the waits too, so a frame's processor time shows its own cost more steadily.
/// Linux only; elsewhere it reads NaN.
/// </summary>
static partial class ThreadClock
{
    const int ThreadProcessorTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double Microseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadProcessorTime, out var time) != 0) return double.NaN;
        return time.Seconds * 1e6 + time.Nanoseconds / 1e3;
    }
}
